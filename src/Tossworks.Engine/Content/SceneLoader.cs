using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// Loads content/Scenes/&lt;name&gt;.json and replaces the open scene with it. The work is spread over frames as
/// steps posted to the world's main-thread queue (each step posts the next, which therefore runs one frame
/// later): parsing in the first frame, then one root object of the scene per frame, then the replacement at
/// the end of the frame after the last one. A loading screen keeps drawing in between. A scene this run loaded
/// before replaces at once; one that an earlier run sharing the content cache built is not built again, but
/// takes the same frames, so that a run plays the same whether or not another ran before it in the process.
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
        private (SceneObject template, int children)? prebuilt;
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
            if (loaded == null && builder == null && prebuilt == null)
            {
                loaded = content.CachedScene(path);
                if (loaded == null)
                {
                    prebuilt = content.BuiltScene(path);
                    if (prebuilt == null) builder = content.BeginTemplate(path, out document);
                    operation.Progress = 0.1f;
                    return true;
                }
            }
            if (loaded != null) return !Activate(loaded);
            int children = builder?.ChildCount ?? prebuilt!.Value.children;
            if (built < children)
            {
                builder?.BuildChild(built);
                built++;
                operation.Progress = 0.1f + 0.8f * built / (children + 1);
                return true;
            }
            loaded = builder?.Finish() ?? prebuilt!.Value.template;
            Dispose();
            content.CacheScene(path, loaded, children);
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
