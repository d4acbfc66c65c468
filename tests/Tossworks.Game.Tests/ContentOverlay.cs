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
