/*
 * Runs the base hook first on idle, aim, flight and win, so the optional handler's named trigger
 * is set before the bird's own on the animator found in the base's OnStart.
 */
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A bird that flaps: every hook also sets the bird's own trigger on its animation controller.</summary>
public sealed class Bird_Throw : ThrowableBase
{
    /// <summary>
    /// Hashed once for the type, so the hooks pass a ready int instead of a name.
    /// </summary>
    private static readonly int IDLE_TRIGGER = Animator.StringToHash("idle");
    private static readonly int AIM_TRIGGER = Animator.StringToHash("aim");
    private static readonly int FLY_TRIGGER = Animator.StringToHash("fly");
    private static readonly int WIN_TRIGGER = Animator.StringToHash("win");

    public override void OnIdle()
    {
        base.OnIdle();
        animator?.SetTrigger(IDLE_TRIGGER);
    }

    public override void OnAiming()
    {
        base.OnAiming();
        animator?.SetTrigger(AIM_TRIGGER);
    }

    public override void OnFlying()
    {
        base.OnFlying();
        animator?.SetTrigger(FLY_TRIGGER);
    }

    public override void OnWinning()
    {
        base.OnWinning();
        // A bird that was never spawned has no animator yet, and its win trigger is skipped.
        animator?.SetTrigger(WIN_TRIGGER);
    }
}
