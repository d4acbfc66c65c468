using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>Plays a target's idle, win and lose animation triggers by name; an empty name sets nothing.</summary>
public sealed class TargetAnimHandler : Component
{
    /// <summary>The animation trigger of the idle reaction; empty sets none.</summary>
    public string idleTrigger = "";
    /// <summary>The animation trigger of the win reaction; empty sets none.</summary>
    public string winTrigger = "";
    /// <summary>The animation trigger of the lose reaction; empty sets none.</summary>
    public string loseTrigger = "";

    private Animator? animator;

    protected override void OnStart() =>
        animator = GetComponentInChildren<Animator>() ?? GetComponentInParent<Animator>();

    public void TriggerAnimIdle()
    {
        if (idleTrigger.Length != 0) animator?.SetTrigger(idleTrigger);
    }

    public void TriggerAnimWin()
    {
        Log.Debug("winnn anim");
        if (winTrigger.Length == 0) return;
        Log.Debug("settrigger win " + winTrigger);
        animator?.SetTrigger(winTrigger);
    }

    public void TriggerAnimLose()
    {
        if (loseTrigger.Length != 0) animator?.SetTrigger(loseTrigger);
    }
}
