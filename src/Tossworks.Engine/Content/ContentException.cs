namespace Tossworks.Engine;

/// <summary>
/// One failed load: the file, the place in it and the reason. Thrown inside the loader only; the public
/// entry points turn it into the single error line and a null result.
/// </summary>
internal sealed class ContentException(string file, string jsonPath, string reason) : Exception(reason)
{
    public string File { get; } = file;
    public string JsonPath { get; } = jsonPath;

    public string LogLine => "ERROR while loading " + File + ": " + JsonPath + ": " + Message;
}
