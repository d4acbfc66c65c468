namespace Tossworks.Game;

public sealed partial class InteractBase
{
    /// <summary>The axis and sense of an obstacle's spin, by the local Euler angle that grows or falls.</summary>
    public enum RotateDirection
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
        Forward = 4,
        Backward = 5,
    }
}
