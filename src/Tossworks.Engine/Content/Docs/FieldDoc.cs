namespace Tossworks.Engine;

/// <summary>
/// What a field that content sets means, for people who edit content: the one line of its doc comment (what it
/// is, its unit and range in words) and the range from its <see cref="RangeAttribute"/>, null where unbounded.
/// </summary>
public readonly record struct FieldDoc(string Text, float? Min, float? Max);
