using System.Runtime.InteropServices;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The depth test's comparison, which raylib leaves at "nearer or as near" and does not let a caller change, set
/// straight through the system's OpenGL library. With "always" a pass writes the depth of every pixel it covers,
/// whatever the buffer held, so a pass that needs only the depth it writes itself need not clear the buffer
/// first: on a software renderer the screen's clear costs about as much as a bare window's whole frame. Where the
/// library or the function cannot be found, <see cref="IsAvailable"/> is false and the screen is cleared as before.
/// </summary>
internal static unsafe class DepthTest
{
    private const int GL_ALWAYS = 0x0207;
    private const int GL_LEQUAL = 0x0203;

    private static readonly delegate* unmanaged[Cdecl]<int, void> SetFunction = Find();

    public static bool IsAvailable => SetFunction != null;

    /// <summary>Every fragment passes and, with depth writes on, writes its depth; call after flushing raylib's batch.</summary>
    public static void Always() => SetFunction(GL_ALWAYS);

    /// <summary>Back to raylib's own comparison; call after flushing the batch drawn with <see cref="Always"/>.</summary>
    public static void Default() => SetFunction(GL_LEQUAL);

    private static delegate* unmanaged[Cdecl]<int, void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glDepthFunc", out var function)) return null;
        return (delegate* unmanaged[Cdecl]<int, void>)function;
    }
}
