namespace Tossworks.Engine;

/// <summary>
/// One controller state made ready to play on one animator: its clip's tracks bound to their target
/// transforms, found once, so that sampling a frame touches no names and allocates nothing.
/// </summary>
internal sealed class AnimatorStatePlayer
{
    private readonly AnimationTrack[] tracks;
    private readonly Transform[] targets;
    private readonly bool loop;

    public AnimatorStatePlayer(AnimatorState state, Transform root, string ownerName)
    {
        Name = state.name;
        var clip = state.clip;
        Duration = clip?.Duration ?? 0f;
        loop = clip?.loop ?? false;
        var boundTracks = new List<AnimationTrack>();
        var boundTargets = new List<Transform>();
        foreach (var track in clip?.tracks ?? [])
        {
            var target = track.path.Length == 0 ? root : root.Find(track.path);
            if (target == null)
                Log.Error("Animator on " + ownerName + ": state " + state.name + " animates missing object " + track.path);
            else if (track.keys.Count == 0)
                Log.Error("Animator on " + ownerName + ": state " + state.name + " has a track without keys for " + track.path);
            else
            {
                boundTracks.Add(track);
                boundTargets.Add(target);
            }
        }
        tracks = boundTracks.ToArray();
        targets = boundTargets.ToArray();
    }

    public string Name { get; }
    public float Duration { get; }
    public int Next { get; set; } = -1;
    public AnimatorLink[] Links { get; set; } = [];

    /// <summary>Sets every bound target to the clip's pose at <paramref name="stateTime"/> seconds into the state.</summary>
    public void Apply(float stateTime)
    {
        float t = loop ? (Duration > 0f ? stateTime % Duration : 0f) : MathF.Min(stateTime, Duration);
        for (int i = 0; i < tracks.Length; i++)
        {
            var value = tracks[i].Sample(t);
            var target = targets[i];
            switch (tracks[i].property)
            {
                case AnimatedProperty.Position: target.LocalPosition = value; break;
                case AnimatedProperty.Rotation: target.LocalEulerAngles = value; break;
                case AnimatedProperty.Scale: target.LocalScale = value; break;
            }
        }
    }
}
