using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>Makes the device vibrate after an optional delay: "nope" for Normal, "peek" for Light.</summary>
public sealed class VibrationManager : Component
{
    public static VibrationManager Instance { get; private set; } = null!;

    protected override void OnStart()
    {
        Instance = this;
        World.Platform.Vibration.Init();
    }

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
