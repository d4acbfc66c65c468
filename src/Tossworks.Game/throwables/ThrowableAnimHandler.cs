using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>Maps a throwable's hooks onto named animation triggers; an empty name sets nothing.</summary>
public sealed class ThrowableAnimHandler : Component
{
    private Animator? animator;

    public string idleTrigger = "";
    public string aimTrigger = "";
    public string flyTrigger = "";
    public string winTrigger = "";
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
