using System.Numerics;
using Tossworks.Editor;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// Runs the level editor headlessly, as <c>tossworks edit --headless --script</c> does, with both logs kept:
/// one harness per test, disposed to detach its log.
/// </summary>
public sealed class EditorHarness : IDisposable
{
    private EditorHarness(EditorLoop loop, MemoryLogSink log)
    {
        Loop = loop;
        Log = log;
    }

    public EditorLoop Loop { get; }
    public LevelEditor Editor => Loop.Editor;
    public MemoryLogSink Log { get; }

    /// <summary>The editor's messages, without their "editor: " prefix.</summary>
    public List<string> Said => Log.DebugLines.Where(l => l.StartsWith("editor: ", StringComparison.Ordinal)).Select(l => l["editor: ".Length..]).ToList();

    /// <param name="level">The level to open; null opens a new one (<c>--new</c>).</param>
    /// <param name="overlayFolder">The designer's folder, where saves go.</param>
    /// <param name="samples">The solve's samples.</param>
    public static EditorHarness Open(int? level, string overlayFolder, int samples = 40)
    {
        Engine.Log.ClearSinks();
        var log = new MemoryLogSink();
        Engine.Log.AddSink(log);
        string[] which = level is { } n ? ["--level", n.ToString(System.Globalization.CultureInfo.InvariantCulture)] : ["--new"];
        var options = CommandLine.Parse(["edit", "--headless", "--frames", "1", .. which,
            "--content", overlayFolder, "--samples", samples.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // --headless wants a script or a frame count on the command line; the harness plays its scripts one by one.
        options.Frames = null;
        return new EditorHarness(EditRun.Open(options), log);
    }

    /// <summary>The "press X Y" line of a world point, through the editor's camera (fitted to the screen in the first frame).</summary>
    public string At(string verb, Vector3 world)
    {
        var p = Editor.Camera.WorldToScreenPoint(world);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{verb} {p.X:0.##} {p.Y:0.##}");
    }

    /// <summary>Plays script lines to their end.</summary>
    public void Play(params string[] lines) => Loop.Headless(Script.Parse(lines));

    public void Dispose() => Engine.Log.RemoveSink(Log);
}
