using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// My levels of a data folder, as the game plays them: each kept file's level and templates are written, the first
/// time it is played, into a content folder of its own below a temporary folder of this run, and loaded by a loader
/// of its own over the shipped content, so its templates never mix with another level's.
/// </summary>
public sealed class MyLevelsFolder(string dataDir) : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "tossworks-my-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>The kept levels, read afresh from the data folder.</summary>
    public IReadOnlyList<MyLevel> Levels() =>
        SharedLevels.Mine(dataDir).Select(kept => Playable(Path.GetFileNameWithoutExtension(kept.File), kept.Level)).ToArray();

    private MyLevel Playable(string id, SharedLevel level)
    {
        Content? content = null;
        return new MyLevel(id, level.Title, () =>
        {
            if (content == null)
            {
                var folder = Path.Combine(work, id);
                level.WriteContent(folder, 1);
                content = new Content(Content.DefaultFolder, folder);
            }
            return content.LoadTemplate("Levels/Level_1");
        });
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}
