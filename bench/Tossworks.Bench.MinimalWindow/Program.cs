using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Bench.MinimalWindow;

/// <summary>
/// The least a Raylib-cs program does to show one frame: open a window of the game's size, clear it, present it,
/// close. The startup bench times it beside the game, as the floor the game's own start is measured against.
/// </summary>
internal static class Program
{
    private static void Main()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "minimal");
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
        CloseWindow();
    }
}
