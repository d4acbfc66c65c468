using System.Numerics;

namespace Tossworks.Engine;

/// <summary>The first gamepad, when one is plugged in.</summary>
public interface IGamepad
{
    bool IsAvailable { get; }

    /// <summary>The left stick, each axis −1 to 1, with y up.</summary>
    Vector2 LeftStick { get; }

    bool IsButtonDown(GamepadButton button);
}
