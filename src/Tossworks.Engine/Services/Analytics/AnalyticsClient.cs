using System.Text;
using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// The analytics client of the desktop build. Nothing leaves the machine: every event that would be sent is
/// written as one JSON line to the events file in the data folder (when a file is given), so a developer can
/// read exactly what a phone would report. The last lines are also kept in memory. An events file that is not
/// a plain file of the game's own (a link, a pipe) is said once and left alone.
/// </summary>
public sealed class AnalyticsClient(string? eventsFile = null)
{
    public const string EVENT_LOGIN = "login";
    public const int MAX_NAME_LENGTH = 40;
    private const int KEPT_LINES = 256;

    private readonly Queue<string> lines = new();
    private bool fileFailed;

    /// <summary>What the dependency check reports; a test or a developer may set another status.</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public bool IsCollectionEnabled { get; private set; } = true;

    public string? EventsFile { get; } = eventsFile;

    /// <summary>The most recent event lines, oldest first.</summary>
    public IReadOnlyCollection<string> RecentLines => lines;

    /// <summary>True: the work runs on the calling thread (see <see cref="ServiceWork"/>); false: on the thread pool.</summary>
    public bool RunsOnCaller { get; init; }

    /// <summary>Completes on another thread, as the phone client's check does (unless <see cref="RunsOnCaller"/>).</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => ServiceWork.Run(RunsOnCaller, () => Dependencies);

    public void SetAnalyticsCollectionEnabled(bool enabled) => IsCollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, []);

    /// <summary>Records an event; a name the service would reject throws. Nothing is recorded while collection is off.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        CheckName(name);
        foreach (var p in parameters) CheckName(p.Name);
        if (!IsCollectionEnabled) return;
        Write(Format(name, parameters));
    }

    private static void CheckName(string name)
    {
        bool valid = name.Length is > 0 and <= MAX_NAME_LENGTH && char.IsAsciiLetter(name[0]);
        foreach (char c in name) valid &= char.IsAsciiLetterOrDigit(c) || c == '_';
        if (!valid) throw new ArgumentException("Invalid analytics name: \"" + name + "\"");
    }

    /// <summary>An event's line as it is written; the boot's warm-up formats one that is never written.</summary>
    internal static string Format(string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow);
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var p in parameters) json.WriteString(p.Name, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Write(string line)
    {
        lines.Enqueue(line);
        if (lines.Count > KEPT_LINES) lines.Dequeue();
        if (EventsFile == null || fileFailed) return;
        try
        {
            using var file = RegularFile.OpenForWriting(EventsFile, append: true);
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            Log.Error("ERROR while writing analytics to " + EventsFile + ": " + e.Message);
        }
    }
}
