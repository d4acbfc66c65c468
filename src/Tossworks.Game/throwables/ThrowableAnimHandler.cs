using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>Maps a throwable's hooks onto named animation triggers; an empty name sets nothing.</summary>
public sealed class ThrowableAnimHandler : Component
{
    private Animator? animator;

    /// <summary>The animation trigger for idle; empty sets none.</summary>
    public string idleTrigger = "";
    /// <summary>The animation trigger for aiming; empty sets none.</summary>
    public string aimTrigger = "";
    /// <summary>The animation trigger for flight; empty sets none.</summary>
    public string flyTrigger = "";
    /// <summary>The animation trigger for a won level; empty sets none.</summary>
    public string winTrigger = "";
    /// <summary>The animation trigger for a lost level; empty sets none.</summary>
    public string loseTrigger = "";

    protected override void OnStart() => animator = GetComponentInChildren<Animator>();

    public void TriggerAnimIdle() => SetTrigger(idleTrigger);

    public void TriggerAnimAim() => SetTrigger(aimTrigger);

    public void TriggerAnimFly() => SetTrigger(flyTrigger);

    public void TriggerAnimWin() => SetTrigger(winTrigger);

    public void TriggerAnimLose() => SetTrigger(loseTrigger);

    private void SetTrigger(string trigger)
    {
        if (trigger.Length == 0) return;
        animator?.SetTrigger(trigger);
    }
}
