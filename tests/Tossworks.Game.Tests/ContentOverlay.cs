namespace Tossworks.Game.Tests;

/// <summary>A temporary content folder whose files add to or override the shipped ones; deleted on dispose.</summary>
public sealed class ContentOverlay : IDisposable
{
    public ContentOverlay() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tossworks-overlay-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes content/<paramref name="path"/>.json with <paramref name="json"/>.</summary>
    public ContentOverlay With(string path, string json)
    {
        string file = Path.Combine(Folder, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    /// <summary>Writes the level as content/Levels/Level_1.json, the level a fresh start plays.</summary>
    public ContentOverlay With(LevelBuilder level) => With("Levels/Level_1", level.Json);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // A leftover temp folder harms nothing.
        }
    }
}
