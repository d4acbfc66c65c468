using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// Loads content/Scenes/&lt;name&gt;.json and replaces the open scene with it. The work is spread over frames as
/// steps posted to the world's main-thread queue (each step posts the next, which therefore runs one frame
/// later): parsing in the first frame, then one root object of the scene per frame, then the replacement at
/// the end of the frame after the last one. A loading screen keeps drawing in between.
/// </summary>
public static class SceneLoader
{
    public static SceneLoadOperation LoadSceneAsync(World world, string name)
    {
        var operation = new SceneLoadOperation(name);
        var load = new SceneLoad(world, "Scenes/" + name, operation);
        world.MainThread.Post(static s => ((SceneLoad)s!).Step(), load);
        return operation;
    }

    private sealed class SceneLoad(World world, string path, SceneLoadOperation operation)
    {
        private TemplateBuilder? builder;
        private JsonDocument? document;
        private SceneObject? loaded;
        private int built;

        public void Step()
        {
            try
            {
                if (Advance()) world.MainThread.Post(static s => ((SceneLoad)s!).Step(), this);
            }
            catch (ContentException e)
            {
                Fail(e.LogLine);
            }
            catch (Exception e)
            {
                Fail("ERROR while loading " + path + ".json: $: " + e.Message);
            }
        }

        /// <summary>Does this frame's share of the work; true while more frames are needed.</summary>
        private bool Advance()
        {
            var content = world.Platform.Content;
            loaded ??= content.Cached(path);
            if (loaded != null) return !Activate(loaded);
            if (builder == null)
            {
                builder = content.BeginTemplate(path, out document);
                operation.Progress = 0.1f;
                return true;
            }
            if (built < builder.ChildCount)
            {
                builder.BuildChild(built++);
                operation.Progress = 0.1f + 0.8f * built / (builder.ChildCount + 1);
                return true;
            }
            loaded = builder.Finish();
            Dispose();
            content.Cache(path, loaded);
            return !Activate(loaded);
        }

        /// <summary>Replaces the open scene at the end of this frame, unless activation is held; true once it is on its way.</summary>
        private bool Activate(SceneObject template)
        {
            operation.Progress = 0.9f;
            if (!operation.AllowSceneActivation) return false;
            world.ReplaceScene(template, operation.Name, () =>
            {
                operation.Progress = 1f;
                operation.IsDone = true;
            });
            return true;
        }

        private void Fail(string line)
        {
            Dispose();
            Log.Error(line);
            operation.HasError = true;
            operation.IsDone = true;
        }

        private void Dispose()
        {
            document?.Dispose();
            document = null;
        }
    }
}
