namespace Tossworks.Game;

/// <summary>The two vibration patterns: a normal buzz and a light tap.</summary>
public enum VibrationType
{
    Normal = 0,
    Light = 1,
}
