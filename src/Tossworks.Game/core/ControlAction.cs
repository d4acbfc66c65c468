namespace Tossworks.Game;

/// <summary>What a player can give a key of their own to (<see cref="PlayerSettings.KeyFor"/>).</summary>
public enum ControlAction { AimUp, AimDown, AimLeft, AimRight, Throw, Restart, Back, Fullscreen }
