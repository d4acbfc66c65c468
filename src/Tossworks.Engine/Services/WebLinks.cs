namespace Tossworks.Engine;

/// <summary>The one rule every link opener applies before a link leaves the game.</summary>
public static class WebLinks
{
    /// <summary>The link as an absolute http or https address; anything else (a file, a command, a relative path) throws.</summary>
    public static Uri Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) throw new ArgumentException("The link is empty.");
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) throw new ArgumentException("Not a web link: " + url);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("Only http and https links are opened, not " + uri.Scheme + ": " + url);
        return uri;
    }

    /// <summary>The folder as a file address; a relative path or a folder that does not exist throws.</summary>
    public static Uri CheckFolder(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder)) throw new ArgumentException("Not a full folder path: " + folder);
        if (!Directory.Exists(folder)) throw new ArgumentException("No such folder: " + folder);
        return new Uri(folder);
    }
}
