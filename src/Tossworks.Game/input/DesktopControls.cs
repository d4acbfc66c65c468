using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The keyboard and a gamepad, for desktop habits and for players who cannot drag. Every key presses a button
/// the player could have clicked, or moves the drag input's own aim, so no rule differs from the mouse's. The
/// keys are the player's own (<see cref="PlayerSettings.KeyFor"/>); by default: R presses restart; Esc (pad B)
/// presses the topmost popup's back button, which on the in-game bar opens the home popup, or cancels a key aim;
/// Space (pad A), and Enter always, throws a key aim, or else presses the topmost popup's main button; the arrows
/// (the left stick) move the aim point from the throwable, and over any other popup the left and right aim keys
/// (the pad's arrows and shoulders) press its previous and next buttons (the level grid's pages). While the keys
/// page waits for a new key, every key goes to it. While a full-screen ad shows, only the back key (pad B)
/// works, and only once the ad's own close button is there.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>World units per second that a held arrow key, or a stick pushed all the way, moves the aim point.</summary>
    private const float AIM_SPEED = 3f;

    private const float STICK_DEAD_ZONE = 0.2f;

    /// <summary>The in-game restart button, pressed by R.</summary>
    public Button? restartButton;

    /// <summary>The full-screen ad's close button, pressed by Esc once it shows.</summary>
    public Button? adCloseButton;

    private bool padAWasDown, padBWasDown, padLeftWasDown, padRightWasDown, padLeftShoulderWasDown, padRightShoulderWasDown;

    protected override void OnUpdate()
    {
        var keys = World.Keys;
        var pad = World.Platform.Gamepad;
        World.Platform.FullscreenKey = PlayerSettings.KeyFor(ControlAction.Fullscreen);
        bool padA = PadPressed(pad, GamepadButton.A, ref padAWasDown);
        bool padB = PadPressed(pad, GamepadButton.B, ref padBWasDown);
        bool padPrevious = PadPressed(pad, GamepadButton.Left, ref padLeftWasDown) | PadPressed(pad, GamepadButton.LeftShoulder, ref padLeftShoulderWasDown);
        bool padNext = PadPressed(pad, GamepadButton.Right, ref padRightWasDown) | PadPressed(pad, GamepadButton.RightShoulder, ref padRightShoulderWasDown);
        // Keys that went into a text field are typing.
        if (World.Ui.KeyboardCaptured) return;
        var ui = UIManager.Instance;
        var top = ui.TopmostPopup();
        if (top is PopupKeys { WaitingFor: not null } keysPage)
        {
            keysPage.TakeKey(keys);
            return;
        }
        bool back = keys.WasPressed(PlayerSettings.KeyFor(ControlAction.Back)) || padB;
        if (World.Platform.Ads.Showing != null)
        {
            if (back && adCloseButton != null && adCloseButton.IsActive) Press(adCloseButton);
            return;
        }

        var swipe = ui.swipeReceiver;
        if (keys.WasPressed(PlayerSettings.KeyFor(ControlAction.Restart)) && top == ui.popupInGame) Press(restartButton);
        if (back)
        {
            if (swipe.IsKeyAiming) swipe.ResetInput();
            else Press(top?.backButton);
            return;
        }
        if (top != null && top != ui.popupInGame)
        {
            if (keys.WasPressed(PlayerSettings.KeyFor(ControlAction.AimLeft)) || padPrevious) Press(top.previousButton);
            if (keys.WasPressed(PlayerSettings.KeyFor(ControlAction.AimRight)) || padNext) Press(top.nextButton);
        }
        var aim = Aim(keys, pad);
        if (aim != Vector2.Zero && top == ui.popupInGame && GameManager.Instance.gameState == GameState.Playing && swipe.StartKeyAim())
            swipe.MoveKeyAim(aim * (AIM_SPEED * World.Time.DeltaTime));
        if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.KpEnter) || keys.WasPressed(PlayerSettings.KeyFor(ControlAction.Throw)) || padA)
        {
            if (swipe.IsKeyAiming) swipe.StopDrag();
            else Press(top?.mainButton);
        }
    }

    /// <summary>The arrows held and the stick, each axis −1 to 1, y up.</summary>
    private static Vector2 Aim(KeyInput keys, IGamepad pad)
    {
        var aim = new Vector2(
            (keys.IsDown(PlayerSettings.KeyFor(ControlAction.AimRight)) ? 1f : 0f) - (keys.IsDown(PlayerSettings.KeyFor(ControlAction.AimLeft)) ? 1f : 0f),
            (keys.IsDown(PlayerSettings.KeyFor(ControlAction.AimUp)) ? 1f : 0f) - (keys.IsDown(PlayerSettings.KeyFor(ControlAction.AimDown)) ? 1f : 0f));
        if (!pad.IsAvailable) return aim;
        var stick = pad.LeftStick;
        if (stick.Length() > STICK_DEAD_ZONE) aim += stick;
        return Vector2.Clamp(aim, -Vector2.One, Vector2.One);
    }

    private static bool PadPressed(IGamepad pad, GamepadButton button, ref bool wasDown)
    {
        bool down = pad.IsAvailable && pad.IsButtonDown(button);
        bool pressed = down && !wasDown;
        wasDown = down;
        return pressed;
    }

    private void Press(Button? button)
    {
        if (button != null) World.Ui.Click(button);
    }
}
