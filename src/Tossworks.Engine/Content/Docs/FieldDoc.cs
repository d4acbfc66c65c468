namespace Tossworks.Engine;

/// <summary>
/// What a field that content sets means, for people who edit content: the one line of its doc comment (what it
/// is, its unit and range in words) and the values the loader keeps it to (<see cref="ContentRangeAttribute"/>),
/// null where there is no bound.
/// </summary>
public readonly record struct FieldDoc(string Text, double? Min, double? Max);
