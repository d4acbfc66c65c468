using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>The files a player dropped on the window since the last frame, by their paths.</summary>
internal static unsafe class DroppedFiles
{
    public static void Take(Action<string> handle)
    {
        if (!IsFileDropped()) return;
        var list = LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < list.Count; i++)
                if (Marshal.PtrToStringUTF8((nint)list.Paths[i]) is { } path) handle(path);
        }
        finally
        {
            UnloadDroppedFiles(list);
        }
    }
}
