/*
 * Answers the engine's gamepad queries by polling raylib on each read and keeping no state, so an
 * absent pad gives a centred stick and released buttons.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>The first gamepad the window library sees, read live.</summary>
internal sealed class WindowGamepad : IGamepad
{
    /// <summary>
    /// A pad that raylib puts in another slot is not read.
    /// </summary>
    private const int PAD = 0;

    public bool IsAvailable => IsGamepadAvailable(PAD);

    // The library's stick reads y downwards.
    public Vector2 LeftStick => IsAvailable
        ? new Vector2(GetGamepadAxisMovement(PAD, GamepadAxis.LeftX), -GetGamepadAxisMovement(PAD, GamepadAxis.LeftY))
        : Vector2.Zero;

    /// <summary>
    /// Left and Right are the directional pad, not the stick; any value without its own arm reads
    /// the right shoulder button.
    /// </summary>
    public bool IsButtonDown(GamepadButton button) => IsAvailable && IsGamepadButtonDown(PAD, button switch
    {
        GamepadButton.A => Raylib_cs.GamepadButton.RightFaceDown,
        GamepadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.Left => Raylib_cs.GamepadButton.LeftFaceLeft,
        GamepadButton.Right => Raylib_cs.GamepadButton.LeftFaceRight,
        GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        _ => Raylib_cs.GamepadButton.RightTrigger1,
    });
}
