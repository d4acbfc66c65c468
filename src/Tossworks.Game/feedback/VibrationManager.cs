using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>Makes the device vibrate after an optional delay: "nope" for Normal, "peek" for Light.</summary>
public sealed class VibrationManager : Component
{
    /// <summary>The running world's VibrationManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static VibrationManager Instance => ServiceRegistry.OfRunning<VibrationManager>()!;

    protected override void OnStart()
    {
        World.Services.Register(this);
        World.Platform.Vibration.Init();
    }

    protected override void OnDestroyed() => World.Services.Unregister(this);

    /// <summary>The switch is read now: a request made while it is on fires even if it is turned off meanwhile.</summary>
    public void DoVibrating(VibrationType type, float delay)
    {
        if (!GameBase.IsVibrateOn) return;
        World.Tweens.Delay(delay, new DelayedVibration(type, World.Platform.Vibration).Vibrate);
    }

    private sealed class DelayedVibration(VibrationType type, DeviceVibration device)
    {
        public void Vibrate()
        {
            if (type == VibrationType.Normal) device.Nope();
            else if (type == VibrationType.Light) device.Peek();
        }
    }
}
