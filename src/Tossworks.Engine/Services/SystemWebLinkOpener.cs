using System.Diagnostics;

namespace Tossworks.Engine;

/// <summary>
/// Hands a checked link (a web page, or a folder of the game's own as a file address) to the desktop's own opener as a single argument, never through a shell, so nothing in
/// the link can become a command.
/// </summary>
[CompiledWhereItRuns]
public sealed class SystemWebLinkOpener : IWebLinkOpener
{
    public void Open(string url) => Start(WebLinks.Check(url));

    public void OpenFolder(string folder) => Start(WebLinks.CheckFolder(folder));

    private static void Start(Uri uri)
    {
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The link opener did not start.");
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
