/*
 * Reports the pad state that code last set; a button stays down until SetButton releases it.
 */
using System.Numerics;

namespace Tossworks.Engine;

/// <summary>No pad, or one driven by code in tests.</summary>
public sealed class VirtualGamepad : IGamepad
{
    /// <summary>
    /// Indexed by enum value, so GamepadButton must run from 0 without gaps.
    /// </summary>
    private readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];

    public bool IsAvailable { get; set; }
    public Vector2 LeftStick { get; set; }
    public bool IsButtonDown(GamepadButton button) => buttons[(int)button];
    public void SetButton(GamepadButton button, bool isDown) => buttons[(int)button] = isDown;
}
