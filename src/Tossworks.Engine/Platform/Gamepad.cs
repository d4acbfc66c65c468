using System.Numerics;

namespace Tossworks.Engine;

/// <summary>The buttons the game reads, by their place on the pad (A is the lower face button).</summary>
public enum GamepadButton { A, B }

/// <summary>The first gamepad, when one is plugged in.</summary>
public interface IGamepad
{
    bool IsAvailable { get; }

    /// <summary>The left stick, each axis −1 to 1, with y up.</summary>
    Vector2 LeftStick { get; }

    bool IsButtonDown(GamepadButton button);
}

/// <summary>No pad, or one driven by code in tests.</summary>
public sealed class VirtualGamepad : IGamepad
{
    private readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];

    public bool IsAvailable { get; set; }
    public Vector2 LeftStick { get; set; }
    public bool IsButtonDown(GamepadButton button) => buttons[(int)button];
    public void SetButton(GamepadButton button, bool isDown) => buttons[(int)button] = isDown;
}
