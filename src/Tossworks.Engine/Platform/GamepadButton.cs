namespace Tossworks.Engine;

/// <summary>
/// The buttons the game reads, by their place on the pad: A is the lower face button, B the right one, the pad's
/// left and right arrows are those of its cross, and the shoulders are the upper buttons on its back.
/// </summary>
public enum GamepadButton { A, B, Left, Right, LeftShoulder, RightShoulder }
