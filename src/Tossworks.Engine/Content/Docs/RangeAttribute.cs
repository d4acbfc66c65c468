namespace Tossworks.Engine;

/// <summary>
/// The values a number field of content is meant to take, inclusive: the schema checks them and the level editor
/// offers them. The loader does not clamp: a value outside still loads, as the game has always read it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(float min, float max = float.PositiveInfinity) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}
