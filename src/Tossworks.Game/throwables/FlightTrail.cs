using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Leaves a fading trail behind the throwable in flight: the trail follows the level's current throwable while it
/// is flying and stops dropping dots once it has landed, stuck or been put away. The trail lives outside the
/// level, so a level's win framing never measures it, and it is emptied when another level copy comes in.
/// </summary>
public sealed class FlightTrail : Component
{
    /// <summary>The trail it steers.</summary>
    public TrailRenderer? trail;

    private Level? followedLevel;

    protected override void OnUpdate()
    {
        if (trail == null) return;
        var level = LevelManager.Instance?.CurrentLevel;
        if (level != followedLevel)
        {
            followedLevel = level;
            trail.Clear();
        }
        var throwable = level != null && level.Exists ? level.CurrentThrowable : null;
        bool flying = throwable != null && throwable.Exists && throwable.State == ThrowableState.Flying && throwable.SceneObject.ActiveInHierarchy;
        trail.target = flying ? throwable!.Transform : null;
        trail.emitting = flying;
    }
}
