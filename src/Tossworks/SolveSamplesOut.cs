using Tossworks.Editor;

namespace Tossworks;

/// <summary>
/// <c>tossworks solve --samples-out FILE</c>: every sampled drag and what the throw did, in the form the level
/// editor reads back to draw its map of wins (<see cref="SolveSamples"/>). The picture of the same map as a PNG
/// file is a designer's tool outside the shipped program (tools/Tossworks.Tools, <c>map</c>).
/// </summary>
public static class SolveSamplesOut
{
    /// <summary>Writes the samples when the options ask for them; a file that cannot be written is one line on <paramref name="errors"/>, and the solve goes on.</summary>
    public static void Write(Options options, Solver.Result result, TextWriter errors)
    {
        if (options.SamplesFile is not { } file) return;
        try
        {
            File.WriteAllText(file, SolveSamples.Write(Throws(result)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("ERROR while writing " + file + ": " + e.Message);
        }
    }

    public static List<MapThrow> Throws(Solver.Result result) => result.Throws.Select(t => new MapThrow(
        t.Drags.Select((d, i) => new MapSample(d.dx, d.dy, KindOf(t.Played[i]))).ToList(), t.Kept, t.DeadZone)).ToList();

    public static SampleKind KindOf(Solver.Sample sample) => sample.Outcome != Solver.Outcome.None ? SampleKind.Win : sample.How switch
    {
        Solver.Miss.OutOfBounds => SampleKind.OutOfBounds,
        Solver.Miss.StillMoving => SampleKind.StillMoving,
        _ => SampleKind.Resting,
    };
}
