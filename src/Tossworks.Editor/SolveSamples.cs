using System.Globalization;
using System.Text;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>What a sampled throw did, as the map of a level's wins colours it.</summary>
public enum SampleKind { Win, Resting, OutOfBounds, StillMoving }

/// <summary>One sampled drag, in world units, and what the throw did.</summary>
public readonly record struct MapSample(float Dx, float Dy, SampleKind Kind);

/// <summary>The samples of one throw of a solve, the one the script keeps (-1 for none), and how many drags fell in the dead zone.</summary>
public sealed record MapThrow(IReadOnlyList<MapSample> Samples, int Kept, int DeadZone);

/// <summary>
/// The samples of a solve as the solver writes them for tools (<c>tossworks solve --samples-out FILE</c>) and the
/// map's colours and words for each kind, which the editor's map and the picture the solver writes share. The
/// file has a line per sample, "sample THROW DX DY KIND", and two per throw: the drag kept, "kept THROW INDEX",
/// and the drags left out in the dead zone, "deadzone THROW COUNT".
/// </summary>
public static class SolveSamples
{
    /// <summary>The colours and legend words of the kinds, in the order the legend lists them.</summary>
    public static readonly (SampleKind kind, string words, Color colour)[] Legend =
    [
        (SampleKind.Win, "win", new Color(0.18f, 0.65f, 0.3f)),
        (SampleKind.Resting, "came to rest", new Color(0.55f, 0.57f, 0.62f)),
        (SampleKind.OutOfBounds, "left the play area", new Color(0.85f, 0.3f, 0.25f)),
        (SampleKind.StillMoving, "still moving", new Color(0.95f, 0.7f, 0.15f)),
    ];

    /// <summary>The largest drag the solver samples on each axis, in world units: the map's plane runs from minus this to this.</summary>
    public const float EXTENT = 5f;

    /// <summary>"902 wins of 9,909 throws (0.091)", the figure in words.</summary>
    public static string WinsWords(int wins, int throws) =>
        string.Create(CultureInfo.InvariantCulture, $"{wins:N0} wins of {throws:N0} throws ({wins / (double)Math.Max(1, throws):F3})");

    /// <summary>"91 drags inside the dead zone not counted".</summary>
    public static string DeadZoneWords(int drags) =>
        string.Create(CultureInfo.InvariantCulture, $"{drags:N0} drag{(drags == 1 ? "" : "s")} inside the dead zone not counted");

    public static string Write(IReadOnlyList<MapThrow> throws)
    {
        var text = new StringBuilder();
        for (int t = 0; t < throws.Count; t++)
        {
            foreach (var s in throws[t].Samples)
                text.Append(CultureInfo.InvariantCulture, $"sample {t} {s.Dx:R} {s.Dy:R} {s.Kind}\n");
            text.Append(CultureInfo.InvariantCulture, $"kept {t} {throws[t].Kept}\ndeadzone {t} {throws[t].DeadZone}\n");
        }
        return text.ToString();
    }

    /// <summary>The throws of a samples file; lines it does not know are skipped.</summary>
    public static List<MapThrow> Parse(string text)
    {
        var samples = new List<List<MapSample>>();
        var kept = new List<int>();
        var deadZone = new List<int>();
        foreach (var line in text.Split('\n'))
        {
            var p = line.Split(' ');
            if (p.Length < 3 || !int.TryParse(p[1], CultureInfo.InvariantCulture, out int t) || t is < 0 or > 100) continue;
            while (samples.Count <= t)
            {
                samples.Add(new List<MapSample>());
                kept.Add(-1);
                deadZone.Add(0);
            }
            if (p[0] == "kept" && int.TryParse(p[2], CultureInfo.InvariantCulture, out int k)) kept[t] = k;
            else if (p[0] == "deadzone" && int.TryParse(p[2], CultureInfo.InvariantCulture, out int n)) deadZone[t] = n;
            else if (p[0] == "sample" && p.Length == 5 && float.TryParse(p[2], CultureInfo.InvariantCulture, out float dx)
                && float.TryParse(p[3], CultureInfo.InvariantCulture, out float dy) && Enum.TryParse<SampleKind>(p[4], out var kind))
                samples[t].Add(new MapSample(dx, dy, kind));
        }
        return samples.Select((s, i) => new MapThrow(s, kept[i], deadZone[i])).ToList();
    }
}
