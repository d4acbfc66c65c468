/*
 * Simulates a screen whose size and focus change only when code sets them.
 */
namespace Tossworks.Engine;

public sealed class VirtualScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool InForeground { get; set; } = true;
}
