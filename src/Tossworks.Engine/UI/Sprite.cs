namespace Tossworks.Engine;

/// <summary>
/// A picture drawn from a few shapes in the unit box of its rect, so it is sharp at any size.
/// Shapes are drawn in order, the first at the back.
/// </summary>
public sealed class Sprite(string name, SpriteShape[] shapes)
{
    public string Name { get; } = name;
    public SpriteShape[] Shapes { get; } = shapes;

    public override string ToString() => Name;
}
