using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A bear that cheers when the level is won.</summary>
public sealed class Bear_Target : TargetBase
{
    private static readonly int WIN_TRIGGER = Animator.StringToHash("win");

    public override void OnWinning()
    {
        base.OnWinning();
        animator?.SetTrigger(WIN_TRIGGER);
    }
}
