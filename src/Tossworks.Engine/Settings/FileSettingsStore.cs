using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// Settings kept in settings.json in the data folder. Every write goes to the disk at once and atomically:
/// the whole map is written to a temporary file, flushed to the disk, then renamed over the old file, so a
/// crash or a kill at any moment leaves either the old or the new file, never a torn one. A file that cannot
/// be read is moved aside for the player to keep and the game starts from defaults; a folder that cannot be
/// written leaves the game running on the values in memory. Each of these is reported once.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FILE_NAME = "settings.json";

    private readonly string tempPath;
    private bool writeFailed;

    public FileSettingsStore(string dataDir)
    {
        FilePath = Path.Combine(dataDir, FILE_NAME);
        tempPath = FilePath + ".tmp";
        Load();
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
        if (!File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!property.Value.TryGetInt32(out int value)) throw new FormatException("'" + property.Name + "' is not a 32-bit integer");
                Values[property.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            Log.Error("ERROR while reading " + FilePath + ": " + e.Message + "; " + MoveAside() + ", starting from defaults");
        }
    }

    private string MoveAside()
    {
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside);
            return "kept it as " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not move it aside (" + e.Message + ")";
        }
    }

    private void Save()
    {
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
            if (writeFailed) return;
            writeFailed = true;
            Log.Error("ERROR while saving settings to " + FilePath + ": " + e.Message + "; keeping them in memory");
        }
    }
}
