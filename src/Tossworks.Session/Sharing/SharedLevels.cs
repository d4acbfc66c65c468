using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// Bringing a shared level in: checked with the loader's own rules on its own content folder, then played by its
/// script from a fresh start, headlessly, to prove it can be won; only then is it written into My levels (the
/// data folder's "levels" folder, one file per level, named by its check). A level that fails any step is
/// refused with one line and nothing is written.
/// </summary>
public static class SharedLevels
{
    /// <summary>My levels: below the data folder, apart from the numbered levels and their progress.</summary>
    public const string FOLDER = "levels";

    /// <summary>How long a script may play before its level counts as not won: two minutes of game time.</summary>
    public const int MAX_REPLAY_FRAMES = 120 * 60;

    /// <summary>The file a shared level is kept in below <paramref name="dataDir"/>.</summary>
    public static string FileOf(string dataDir, SharedLevel level) => Path.Combine(dataDir, FOLDER, level.Check[..16] + ".json");

    /// <summary>The shared levels kept in My levels, by file, those that still read.</summary>
    public static IReadOnlyList<(string File, SharedLevel Level)> Mine(string dataDir)
    {
        var folder = Path.Combine(dataDir, FOLDER);
        if (!Directory.Exists(folder)) return [];
        var mine = new List<(string, SharedLevel)>();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                mine.Add((file, SharedLevel.Read(file)));
            }
            catch (SharedLevelException e)
            {
                Log.Error("ERROR while reading the shared level " + file + ": " + e.Message);
            }
        }
        return mine;
    }

    /// <summary>Checks and proves the file, then keeps it in My levels; returns where it is kept.</summary>
    public static string Import(string file, string dataDir)
    {
        var level = SharedLevel.Read(file);
        int frames = Prove(level);
        var kept = FileOf(dataDir, level);
        if (File.Exists(kept)) throw new SharedLevelException("it is already in My levels (" + kept + ")");
        AtomicFile.Write(kept, level.Write());
        Log.Debug("Imported \"" + level.Title + "\" into My levels, won by its script in " + frames + " frames: " + kept);
        return kept;
    }

    /// <summary>
    /// Loads the level with the loader's rules and plays its script from a fresh start; returns the frames it took
    /// to win. Throws <see cref="SharedLevelException"/> with the loader's line, or saying the script does not win.
    /// </summary>
    public static int Prove(SharedLevel level)
    {
        var folder = Directory.CreateTempSubdirectory("tossworks-shared-").FullName;
        var watch = new Watch();
        Log.AddSink(watch);
        try
        {
            level.WriteContent(folder, 1);
            GameSession.RegisterContentTypes();
            var content = new Content(Content.DefaultFolder, folder);
            if (content.LoadTemplate("Levels/Level_1") == null || watch.FirstError != null)
                throw new SharedLevelException(watch.FirstError?.Replace(folder + Path.DirectorySeparatorChar, "", StringComparison.Ordinal) ?? "its level does not load");
            List<ScriptCommand> commands;
            try
            {
                commands = Script.Parse(level.Script, "its script");
            }
            catch (ScriptException e)
            {
                throw new SharedLevelException(e.Message);
            }
            using var session = new GameSession(new Options { Headless = true, Reset = true, Level = 1, Seed = 1 }, persistent: false, content: content, warmUp: false);
            var host = new HeadlessHost(session.World, MAX_REPLAY_FRAMES);
            int frames = host.Run(session.CreateRunner(commands, host), () => session.Outcomes.Wins > 0);
            if (session.Outcomes.Wins == 0) throw new SharedLevelException("its script does not win it (" + frames + " frames played)");
            return frames;
        }
        catch (ScriptException e)
        {
            throw new SharedLevelException(e.Message);
        }
        finally
        {
            Log.RemoveSink(watch);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Notes the loader's first refusal while a shared level is checked.</summary>
    private sealed class Watch : ILogSink
    {
        public string? FirstError { get; private set; }

        public void Debug(string line)
        {
        }

        public void Error(string line)
        {
            if (FirstError == null && line.StartsWith("ERROR while loading", StringComparison.Ordinal)) FirstError = line;
        }
    }
}
