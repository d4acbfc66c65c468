using System.Globalization;

namespace Tossworks.Bench;

/// <summary>The median of repeated measurements with their spread (lowest and highest), as one printed figure.</summary>
internal readonly record struct Spread(double Median, double Low, double High, int Count)
{
    public static Spread Of(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        double median = sorted.Length % 2 == 1
            ? sorted[sorted.Length / 2]
            : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return new Spread(median, sorted[0], sorted[^1], sorted.Length);
    }

    /// <summary>"1.234 (median of 9, 1.201..1.260)", the format of every bench line that has a spread.</summary>
    public string Format(string number) => string.Create(CultureInfo.InvariantCulture,
        $"{Median.ToString(number, CultureInfo.InvariantCulture)} (median of {Count}, {Low.ToString(number, CultureInfo.InvariantCulture)}..{High.ToString(number, CultureInfo.InvariantCulture)})");
}
