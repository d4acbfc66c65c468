namespace Tossworks.Engine;

/// <summary>The kind of device the game believes it runs on; the level analytics are sent from phones only.</summary>
public enum DevicePlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
