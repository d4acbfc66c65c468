using System.Globalization;

namespace Tossworks.Engine;

/// <summary>
/// The values a designer may give a number field. Content that sets a value outside is not refused: the
/// loader writes one warning naming the file and the place and uses the nearest allowed value, so a level with
/// a slip (no throws, a negative bounce) still plays, the way its designer most likely meant.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRangeAttribute(double min, double max = double.MaxValue) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>The value clamped into the range, with the reason when it had to be moved.</summary>
    internal object Clamp(object value, out string? reason)
    {
        reason = null;
        double v = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        if (v >= Min && v <= Max) return value;
        double bound = v < Min ? Min : Max;
        reason = Format(v) + " is " + (v < Min ? "below the least" : "above the greatest") + " allowed value, " + Format(bound) + "; using " + Format(bound);
        return Convert.ChangeType(bound, value.GetType(), CultureInfo.InvariantCulture);
    }

    private static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);
}
