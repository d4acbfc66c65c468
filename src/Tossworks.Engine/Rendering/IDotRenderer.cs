using System.Numerics;

namespace Tossworks.Engine;

/// <summary>A renderer drawn as a set of small round dots in world space (particles, trails), see-through, back to front.</summary>
public interface IDotRenderer
{
    /// <summary>Slots to ask <see cref="TryGetDot"/> about; some may be empty.</summary>
    int DotCount { get; }

    /// <summary>The dot in that slot as drawn now; false when the slot holds nothing to draw.</summary>
    bool TryGetDot(int index, out Vector3 position, out float size, out Color color);
}
