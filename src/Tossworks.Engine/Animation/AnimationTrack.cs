using System.Numerics;

namespace Tossworks.Engine;

/// <summary>One local value of one target object over time, as keyframes in time order.</summary>
public sealed class AnimationTrack
{
    /// <summary>The target, by names relative to the animator's object ("Body/Wing"); empty is the object itself.</summary>
    public string path = "";

    /// <summary>Which local value of the target the track drives: Position (world units), Rotation (degrees) or Scale.</summary>
    public AnimatedProperty property;

    /// <summary>The keyframes, in time order.</summary>
    public List<AnimationKey> keys = new();

    /// <summary>The value at <paramref name="time"/>: linear between keys, held before the first and after the last.</summary>
    public Vector3 Sample(float time)
    {
        int n = keys.Count;
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < n; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : Vector3.Lerp(a.value, b.value, (time - a.time) / span);
        }
        return keys[n - 1].value;
    }
}
