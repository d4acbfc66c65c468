using System.Diagnostics;

namespace Tossworks.Engine;

/// <summary>
/// Hands a checked link to the desktop's own opener as a single argument, never through a shell, so nothing in
/// the link can become a command.
/// </summary>
public sealed class SystemWebLinkOpener : IWebLinkOpener
{
    public void Open(string url)
    {
        var uri = WebLinks.Check(url);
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
