/*
 * Gives each loader test its own pair of folders on disk and a log sink to read messages from. The
 * constructor creates both and registers the probe components, tests then call `Write` and
 * `Loader`, and `Dispose` undoes the sink and the files.
 */
namespace Tossworks.Engine.Tests.Content;

/// <summary>A throw-away content folder (with an overlay folder beside it) and a capture of the error log.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tossworks-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder()
    {
        Directory.CreateDirectory(Main);
        Directory.CreateDirectory(Overlay);
        // `Twin` and `Twins.Twin` share a short name on purpose, which makes "Twin" ambiguous in
        // JSON.
        foreach (var type in new[] { typeof(LoaderProbe), typeof(LoaderTarget), typeof(DerivedTarget), typeof(ShadowingTarget), typeof(Twin), typeof(Twins.Twin) })
            ComponentTypes.Register(type);
        Log.AddSink(Sink);
    }

    public string Main => Path.Combine(root, "content");
    public string Overlay => Path.Combine(root, "overlay");
    public MemoryLogSink Sink { get; } = new();
    /// <summary>
    /// Holds warnings as well as errors.
    /// </summary>
    public List<string> Errors => Sink.ErrorLines;

    public ContentFolder Write(string path, string json, string? folder = null)
    {
        var file = Path.Combine(folder ?? Main, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public Engine.Content Loader(bool withOverlay = false) => new(Main, withOverlay ? Overlay : null);

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        Directory.Delete(root, recursive: true);
    }
}
