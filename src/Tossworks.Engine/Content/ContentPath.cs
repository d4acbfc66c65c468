namespace Tossworks.Engine;

/// <summary>
/// Turns a content path such as "Levels/Level_3" into a file inside one of the content folders. A path is
/// names separated by '/', nothing else: no root, no drive, no backslash, no "." or ".." part, and the full
/// resolved file must still lie inside the folder, so a level name typed in a debug box cannot reach other files.
/// </summary>
internal static class ContentPath
{
    public static bool IsValid(string path, out string? reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(path)) reason = "the path is empty";
        else if (path.Contains('\\')) reason = "the path contains a backslash";
        else if (path.Contains(':')) reason = "the path contains a drive or scheme";
        else if (path.StartsWith('/') || Path.IsPathRooted(path)) reason = "the path is absolute";
        else if (path.AsSpan().IndexOfAny('\0', '*', '?') >= 0) reason = "the path contains a forbidden character";
        else
        {
            foreach (var part in path.Split('/'))
            {
                if (part is "" or "." or "..")
                {
                    reason = "the path has an empty, '.' or '..' part";
                    break;
                }
            }
        }
        return reason == null;
    }

    /// <summary>The full file name inside <paramref name="folder"/>, or null when it would lie outside.</summary>
    public static string? Resolve(string folder, string path)
    {
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, path + ".json"));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
