namespace Tossworks.Engine;

/// <summary>The buttons the game reads, by their place on the pad (A is the lower face button).</summary>
public enum GamepadButton { A, B }
