namespace Tossworks.Engine;

/// <summary>Opens a web page in the system browser. Anything but an absolute http or https link is refused with an exception.</summary>
public interface IWebLinkOpener
{
    void Open(string url);
}
