using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A pea shooter that bobs for joy when the level is won.</summary>
public sealed class PeaShooter_Target : TargetBase
{
    private const string WIN_TRIGGER = "win";

    public override void OnWinning()
    {
        base.OnWinning();
        if (animator == null) return;
        Log.Debug("Pea Shotter win");
        animator.SetTrigger(WIN_TRIGGER);
    }
}
