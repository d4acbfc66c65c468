namespace Tossworks.Engine;

/// <summary>
/// The opener of a run without a desktop (tests, headless scripts): it checks links like the real one and keeps
/// the ones it would have opened.
/// </summary>
public sealed class HeadlessWebLinkOpener : IWebLinkOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(WebLinks.Check(url).AbsoluteUri);

    public void OpenFolder(string folder) => Opened.Add(WebLinks.CheckFolder(folder).AbsoluteUri);
}
