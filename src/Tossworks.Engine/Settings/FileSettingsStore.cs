using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// Settings kept in settings.json in the data folder. Every write goes to the disk at once and atomically:
/// the whole map is written to a temporary file of this store's own, flushed to the disk, then renamed over
/// the old file, so a crash or a kill at any moment leaves either the old or the new file, never a torn one.
/// A key whose value is not a 32-bit integer reads as absent and is reported; the other keys are kept. A file
/// that cannot be read at all, or is not one JSON object, is moved aside for the player to keep and the game
/// starts from defaults; a folder that cannot be written leaves the game running on the values in memory.
/// Each of these is reported once. A read-only store (a second game on a folder another game holds) loads the
/// file and never writes it.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FILE_NAME = "settings.json";

    /// <summary>
    /// The largest settings file read. Each level a player reaches adds two keys (about 57 bytes), so a player
    /// on the highest level, 1,000,000, with every level won, has a file of about 57 MB: the cap lies well past
    /// it, so that it never refuses a file the game wrote itself, and still keeps out a file no game could write.
    /// </summary>
    public const long MAX_FILE_BYTES = 256 * RegularFile.MEGABYTE;

    private const string TEMP_SUFFIX = ".tmp";

    private readonly string tempPath;
    private readonly bool writable;
    private bool writeFailed;

    /// <param name="dataDir">The data folder.</param>
    /// <param name="writable">False reads the file once and keeps every change in memory only.</param>
    public FileSettingsStore(string dataDir, bool writable = true)
    {
        FilePath = Path.Combine(dataDir, FILE_NAME);
        this.writable = writable;
        // Never shared with another process: two writers of one temporary file tear each other's saves.
        tempPath = FilePath + "." + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8] + TEMP_SUFFIX;
        Load();
        if (writable) RemoveLeftoverTemps();
    }

    public string FilePath { get; }

    public override void SetInt(string key, int value)
    {
        base.SetInt(key, value);
        Save();
    }

    public override void DeleteAll()
    {
        base.DeleteAll();
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath) && !IsDanglingLink()) return;
        try
        {
            using var document = JsonDocument.Parse(RegularFile.WithoutByteOrderMark(RegularFile.ReadAllBytes(FilePath, MAX_FILE_BYTES)));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value)) Values[property.Name] = value;
                else
                {
                    Values.Remove(property.Name);
                    Log.Error("ERROR while reading " + FilePath + ": '" + property.Name + "' holds " + Shorten(property.Value.GetRawText())
                        + ", not a 32-bit integer; it reads as unset, the other settings are kept");
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            Log.Error("ERROR while reading " + FilePath + ": " + e.Message + "; " + (writable ? MoveAside() : "left as it is") + ", starting from defaults");
        }
    }

    private bool IsDanglingLink() => new FileInfo(FilePath).LinkTarget != null;

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    // Temporary files of games that were killed in the middle of a save; only the folder's owner clears them.
    private void RemoveLeftoverTemps()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            if (!Directory.Exists(folder)) return;
            foreach (var leftover in Directory.EnumerateFiles(folder, FILE_NAME + ".*" + TEMP_SUFFIX)) File.Delete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot go does no harm: it is never read.
        }
    }

    private string MoveAside()
    {
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            return "kept it as " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not move it aside (" + e.Message + ")";
        }
    }

    private void Save()
    {
        if (!writable) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in Values) writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, FilePath, overwrite: true);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteTemp();
            if (writeFailed) return;
            writeFailed = true;
            Log.Error("ERROR while saving settings to " + FilePath + ": " + e.Message + "; keeping them in memory");
        }
    }

    // A half-written temporary file would only take the space a later save needs.
    private void DeleteTemp()
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start of the folder's owner clears it.
        }
    }
}
