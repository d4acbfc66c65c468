namespace Tossworks.Engine;

/// <summary>
/// Opens a web page in the system browser, or one of the game's own folders in the desktop's file manager.
/// Anything but an absolute http or https link, or an existing folder named by its full path, is refused with
/// an exception.
/// </summary>
public interface IWebLinkOpener
{
    void Open(string url);

    /// <summary>Shows the folder (the data folder) in the desktop's file manager.</summary>
    void OpenFolder(string folder);
}
