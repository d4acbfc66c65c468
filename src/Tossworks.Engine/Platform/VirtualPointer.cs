using System.Numerics;

namespace Tossworks.Engine;

/// <summary>A pointer driven by code: the script runner and the tests move and press it.</summary>
public sealed class VirtualPointer : IPointer
{
    public Vector2 Position { get; set; }
    public bool IsDown { get; set; }
}
