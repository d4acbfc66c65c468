using System.Numerics;

namespace Tossworks.Engine;

/// <summary>A keyframe: a value at a time in seconds from the clip's start.</summary>
public sealed class AnimationKey
{
    /// <summary>When the key's value holds, in seconds from the clip's start, 0 or more.</summary>
    public float time;
    /// <summary>The value at that time [x, y, z], in the unit of the track's property.</summary>
    public Vector3 value;
}
