using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>The first gamepad the window library sees, read live.</summary>
internal sealed class WindowGamepad : IGamepad
{
    private const int PAD = 0;

    public bool IsAvailable => IsGamepadAvailable(PAD);

    // The library's stick reads y downwards.
    public Vector2 LeftStick => IsAvailable
        ? new Vector2(GetGamepadAxisMovement(PAD, GamepadAxis.LeftX), -GetGamepadAxisMovement(PAD, GamepadAxis.LeftY))
        : Vector2.Zero;

    public bool IsButtonDown(GamepadButton button) => IsAvailable && IsGamepadButtonDown(PAD,
        button == GamepadButton.A ? Raylib_cs.GamepadButton.RightFaceDown : Raylib_cs.GamepadButton.RightFaceRight);
}
