namespace Tossworks.Engine;

/// <summary>Keyframed local poses of an object and its named descendants, over <see cref="length"/> seconds.</summary>
public sealed class AnimationClip
{
    /// <summary>Seconds; zero or less means the time of the last keyframe.</summary>
    public float length;

    /// <summary>A looping clip starts over at its end; a clip that does not loop holds its last pose.</summary>
    public bool loop;

    /// <summary>The tracks the clip plays together, each one value of one object.</summary>
    public List<AnimationTrack> tracks = new();

    /// <summary>The length in effect: <see cref="length"/>, or the last keyframe time when none is given.</summary>
    public float Duration
    {
        get
        {
            if (length > 0f) return length;
            float last = 0f;
            foreach (var track in tracks)
                if (track.keys.Count > 0) last = MathF.Max(last, track.keys[^1].time);
            return last;
        }
    }
}
