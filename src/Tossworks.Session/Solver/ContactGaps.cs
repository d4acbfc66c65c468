using System.Globalization;

namespace Tossworks;

/// <summary>
/// The solver's contact check (<c>--contact</c>): how many successes were measured and the largest gap between the
/// drawn throwable and the drawn target among them (see <see cref="Game.SuccessContact"/>).
/// </summary>
public readonly record struct ContactGaps(int Successes, float LargestGap)
{
    public ContactGaps With(float gap) => new(Successes + 1, MathF.Max(LargestGap, gap));

    public ContactGaps With(ContactGaps other) => new(Successes + other.Successes, MathF.Max(LargestGap, other.LargestGap));

    /// <summary>The line the solver prints after its script.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture, $"contact.largest_gap {LargestGap:0.###} ({Successes} successes)\n");

    /// <summary>What a worker adds to its answer: nothing when no success was measured.</summary>
    public string Answer() => Successes == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" {Successes} {LargestGap:R}");

    public static ContactGaps Parse(ReadOnlySpan<string> parts) => parts.Length < 2 ? default
        : new ContactGaps(int.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
}
