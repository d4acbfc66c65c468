namespace Tossworks.Engine.Raylib;

/// <summary>
/// Remembers that the game's window opened on the X server now running, so that the next start on that same
/// server leaves out the probe's child process (<see cref="WindowProbe"/>, most of a start's time). The probe
/// guards against the window library faulting natively on a display that answers the check and then breaks;
/// since the display check keeps its connection open, the server cannot reset under the window, and a server
/// that took the game's window once takes it again. A server is known by its local socket: a new server on
/// the same display number makes a new socket, and a display without one (on another machine) is always
/// probed. The proof is used up when it is read and written again once the window has opened, so a start that
/// faults anyway leaves none behind and the next start on that server probes again.
/// </summary>
public sealed class ProvenDisplay
{
    /// <summary>Where a local X server listens: one socket per display number, "X" and the number.</summary>
    public const string SOCKET_FOLDER = "/tmp/.X11-unix";

    private readonly string proofFile;
    private readonly string server;

    private ProvenDisplay(string proofFile, string server)
    {
        this.proofFile = proofFile;
        this.server = server;
    }

    /// <summary>
    /// The display that DISPLAY names, when it is a local server; null otherwise (it is always probed). The proof
    /// lives in the user's own runtime folder (XDG_RUNTIME_DIR, which only that user can write), never in the
    /// shared temp folder, where another user could lay a file or a link in its place; without that folder every
    /// start probes.
    /// </summary>
    public static ProvenDisplay? Current()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.IsPathRooted(runtime) || !Directory.Exists(runtime)) return null;
        return For(Environment.GetEnvironmentVariable("DISPLAY"), SOCKET_FOLDER, runtime);
    }

    /// <summary>
    /// The display named <paramref name="display"/> (":0", ":0.1", "unix:0"), whose server's socket is in
    /// <paramref name="socketFolder"/>, with its proof kept in <paramref name="proofFolder"/>; null when the
    /// name is not a local display's or its server has no socket there.
    /// </summary>
    public static ProvenDisplay? For(string? display, string socketFolder, string proofFolder)
    {
        if (display == null) return null;
        string local = display.StartsWith("unix:", StringComparison.Ordinal) ? display["unix".Length..] : display;
        if (!local.StartsWith(':')) return null;
        int dot = local.IndexOf('.', StringComparison.Ordinal);
        string number = dot < 0 ? local[1..] : local[1..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        var socket = new FileInfo(Path.Combine(socketFolder, "X" + number));
        if (!socket.Exists) return null;
        string server = socket.CreationTimeUtc.Ticks + " " + socket.LastWriteTimeUtc.Ticks;
        return new ProvenDisplay(Path.Combine(proofFolder, "tossworks-window-" + Environment.UserName + "-" + number), server);
    }

    /// <summary>Whether the game's window opened on this very server before; the proof is used up either way.</summary>
    public bool TakeProof()
    {
        try
        {
            if (!File.Exists(proofFile)) return false;
            string proof = File.ReadAllText(proofFile);
            File.Delete(proofFile);
            return proof == server;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Records that the window opened on this server (a folder that cannot be written only means the next start probes).</summary>
    public void Prove()
    {
        try
        {
            File.WriteAllText(proofFile, server);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is lost: without a proof the next start runs the probe.
        }
    }
}
