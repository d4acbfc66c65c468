/*
 * Turns the words of the command line into one Options object, or throws a UsageException whose
 * message tells the user what is wrong. Parse looks at the first word: levels, export and import
 * go to parsers of their own, while solve and edit set their presets and then share the option
 * loop with a plain game run. Helpers read one value each and check its form and range; rules that
 * join several options are checked once the loop has seen them all. Nothing is kept between calls,
 * but folder options do look at the disk.
 */
using System.Globalization;
using Tossworks.Game;

namespace Tossworks;

/// <summary>The options of one run, as given on the command line.</summary>
public sealed class Options
{
    /// <summary>
    /// Also true without the flag for the solve, export and import verbs, which set it themselves.
    /// </summary>
    public bool Headless { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Fullscreen { get; set; }
    /// <summary>
    /// Null means no limit. Zero is a limit too: it satisfies the headless check, and the headless
    /// host then runs no frame.
    /// </summary>
    public int? Frames { get; set; }
    public string? ScriptFile { get; set; }
    /// <summary>
    /// The folder need not exist yet; null leaves the choice of folder to the session.
    /// </summary>
    public string? DataDir { get; set; }
    public string? ContentDir { get; set; }
    public int? Level { get; set; }
    public bool Reset { get; set; }
    /// <summary>
    /// Null lets GameSession choose: 1 for a headless run, the system's tick count for one with a
    /// window.
    /// </summary>
    public int? Seed { get; set; }
    public string? Screenshot { get; set; }
    public bool Phone { get; set; }
    public bool Debug { get; set; }

    /// <summary>--help or -h: print <see cref="CommandLine.USAGE"/> and exit 0; nothing else runs.</summary>
    public bool Help { get; set; }

    /// <summary>--version: print the program's name and version and exit 0; nothing else runs.</summary>
    public bool Version { get; set; }
    /// <summary>
    /// Kept as plain text here; GameSession checks that it is http or https and throws the same
    /// UsageException, so a bad address fails when the session is built and not in Parse.
    /// </summary>
    public string? RemoteConfigUrl { get; set; }
    /// <summary>
    /// Null leaves the platform's own fill rate untouched, as a null AdLatency does for the load
    /// time.
    /// </summary>
    public float? AdFillRate { get; set; }
    public float? AdLatency { get; set; }

    /// <summary>The solver's verb: <c>tossworks solve --level N</c>.</summary>
    public bool Solve { get; set; }
    /// <summary>
    /// The default of the solve verb; edit replaces it before its options are read, so --samples
    /// still wins there.
    /// </summary>
    public int SolveSamples { get; set; } = 400;

    /// <summary>The solver writes "solve: sample N of M" to standard error as it goes (the editor's progress bar).</summary>
    public bool SolveProgress { get; set; }

    /// <summary>The solver measures, at every success of a sampled throw, the gap between the drawn shapes that touch.</summary>
    public bool SolveContact { get; set; }

    /// <summary>The level editor's verb: <c>tossworks edit --level N</c>.</summary>
    public bool Edit { get; set; }

    /// <summary>The export verb's file: <c>tossworks export --level N FILE</c>.</summary>
    public string? ExportFile { get; set; }

    /// <summary>The import verb's file: <c>tossworks import FILE</c>.</summary>
    public string? ImportFile { get; set; }

    /// <summary><c>tossworks edit --new</c>: the editor opens a new level at the next free number.</summary>
    public bool NewLevel { get; set; }

    /// <summary><c>solve --map FILE.png</c>: the picture of the level's wins over the plane of drags.</summary>
    public string? MapFile { get; set; }

    /// <summary><c>solve --samples-out FILE</c>: every sampled drag and what it did, for tools (the editor's map).</summary>
    public string? SamplesFile { get; set; }

    /// <summary><c>tossworks levels --report FILE</c>: the difficulty curve of the stored levels, as an HTML page or a PNG picture.</summary>
    public string? LevelsReport { get; set; }

    /// <summary>Processes the solver spreads its samples over; null: one per core.</summary>
    public int? SolveWorkers { get; set; }

    /// <summary>This process is one of a solver's workers (<c>tossworks solve-worker</c>), started by the solver itself.</summary>
    public bool SolveWorker { get; set; }
}

/// <summary>A bad option: the message names the option and the reason; the program exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

public static class CommandLine
{
    /// <summary>
    /// Size of the editor's window or virtual screen when edit is given no --size.
    /// </summary>
    public const int EDITOR_WIDTH = 1280;
    public const int EDITOR_HEIGHT = 960;
    public const int EDITOR_SOLVE_SAMPLES = 10000;

    /// <summary>
    /// Appended to the errors for unknown options as well as printed for help. Options, ranges and
    /// defaults are typed out by hand, so a change to the switch or the constants must be repeated
    /// here. The closing quotes set the margin cut from each line; no line of text may be indented
    /// less.
    /// </summary>
    public const string USAGE = """
        tossworks [options]
          --headless          no window: a virtual screen of --size pixels, fixed time step, as fast as possible
          --size WxH          window or virtual screen size in pixels (default 540x960)
          --fullscreen        start in fullscreen (F11 toggles it in play)
          --frames N          stop after N frames
          --script FILE       play the commands in FILE; the program ends after the last command,
                              or earlier at quit or after --frames (headless needs a script or --frames)
          --data-dir DIR      folder for settings, logs and analytics (default: the per-user data folder)
          --content DIR       an extra content folder whose files add to or override the shipped ones
          --level N           store N (1 to 1000000) as the current level before start
          --reset             delete every stored setting before start
          --seed N            seed of the game's random numbers
          --screenshot FILE   write a PNG of the last frame when the program ends (window mode)
          --help, -h          print this text and exit
          --version           print the version and exit
        development options:
          --debug             offer the developer panel on the home popup: jump to a level, delete all progress
                              (after a confirmation); a player's run has no debug button
          --phone             report the platform as a phone, so level analytics are written
          --remote-config URL address of the remote configuration document (http or https; at most 1 MB,
                              3 redirects, only to http or https; the host it came from is logged)
          --ad-fill F         share of ad requests that load, 0 to 1 (default 1)
          --ad-latency S      seconds an ad takes to load (default 1)
        tossworks solve --level N [--samples K] [--content DIR] [--seed N] [--workers W] [--progress] [--contact]
                        [--map FILE.png] [--samples-out FILE]
                              sample throws for level N headlessly, print a winning script and the share
                              of sampled throws that win; W processes share the samples (default: one per
                              core); --progress reports each sample on standard error; --contact adds the
                              largest gap between the drawn throwable and target over every success;
                              --map draws where the level's wins lie over the plane of drags,
                              --samples-out writes each sampled drag and what it did
        tossworks export --level N FILE [--content DIR]
                              write level N as one shared file: the level, the templates of DIR it
                              uses, and its winning script (the stored one, else one the solver finds)
        tossworks import FILE [--data-dir DIR]
                              check a shared level with the loader's rules, play its script to prove it
                              is won, and keep it in My levels; a file that fails is refused, exit 1
        tossworks edit --level N [--content DIR] [--samples K] [--seed N]
        tossworks edit --new [--content DIR] [--samples K] [--seed N]
                              open level N, or a new level at the next free number, in the level editor
                              (default size 1280x960); saves go into DIR with --content, else into the
                              shipped content folder; --headless and --script work as in play
        tossworks levels --report FILE.html|FILE.png [--content DIR]
                              plot each level's difficulty figure (the first line of its stored script)
                              against its number, marked with its goal and its new idea
        """;

    /// <summary>
    /// Reads left to right, so a repeated option keeps its last value and the first bad word ends
    /// the parse. For example, "solve --level 3 --samples 50" gives Solve and Headless true, Level
    /// 3 and SolveSamples 50, with the size left at 540x960.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        int i = 0;
        if (args.Count > 0 && args[0] == "levels") return ParseLevels(args);
        // Remembers that --size was given, which the numbers alone can't tell: "edit --size
        // 540x960" must keep the size that is also the default, while a plain edit gets 1280x960.
        bool sized = false;
        // The "or" belongs to the pattern, so the count check guards both verbs and an empty list
        // never reaches args[0].
        if (args.Count > 0 && args[0] is "solve" or Solver.WORKER_VERB)
        {
            o.Solve = true;
            o.SolveWorker = args[0] == Solver.WORKER_VERB;
            o.Headless = true;
            // Steps over the verb, which the loop would otherwise refuse as an unknown option.
            i = 1;
        }
        else if (args.Count > 0 && args[0] is "export" or "import")
        {
            // These verbs take a bare file name, which the shared loop has no case for.
            return ParseShare(args);
        }
        else if (args.Count > 0 && args[0] == "edit")
        {
            // Headless stays off here: the editor opens a window unless --headless is given.
            o.Edit = true;
            // The editor's solve measures the figure levels are numbered by.
            o.SolveSamples = EDITOR_SOLVE_SAMPLES;
            i = 1;
        }
        // Value moves the same index past an option's value, so each turn of the loop starts on an
        // option and not on a value.
        for (; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--reset": o.Reset = true; break;
                case "--phone": o.Phone = true; break;
                case "--debug": o.Debug = true; break;
                case "--size": (o.Width, o.Height) = ParseSize(a, Value(args, ref i)); sized = true; break;
                case "--frames": o.Frames = ParseInt(a, Value(args, ref i), min: 0); break;
                case "--script": o.ScriptFile = Value(args, ref i); break;
                case "--data-dir": o.DataDir = ParseDataDir(a, Value(args, ref i)); break;
                case "--content": o.ContentDir = ParseFolder(a, Value(args, ref i)); break;
                case "--level": o.Level = ParseInt(a, Value(args, ref i), min: 1, max: GameBase.MAX_LEVEL); break;
                // The lowest int as minimum opens the whole range, so negative seeds pass.
                case "--seed": o.Seed = ParseInt(a, Value(args, ref i), min: int.MinValue); break;
                case "--screenshot": o.Screenshot = Value(args, ref i); break;
                case "--remote-config": o.RemoteConfigUrl = Value(args, ref i); break;
                case "--ad-fill": o.AdFillRate = ParseFloat(a, Value(args, ref i), 0f, 1f); break;
                case "--ad-latency": o.AdLatency = ParseFloat(a, Value(args, ref i), 0f, 3600f); break;
                // The "when" guards tie an option to its verb; without that verb it falls through
                // to the default case and is reported as unknown.
                case "--samples" when o.Solve || o.Edit: o.SolveSamples = ParseInt(a, Value(args, ref i), min: 1, max: Solver.MAX_SAMPLES); break;
                case "--workers" when o.Solve: o.SolveWorkers = ParseInt(a, Value(args, ref i), min: 1, max: SolverWorkers.MAX_WORKERS); break;
                case "--progress" when o.Solve: o.SolveProgress = true; break;
                case "--contact" when o.Solve: o.SolveContact = true; break;
                case "--map" when o.Solve: o.MapFile = Value(args, ref i); break;
                case "--samples-out" when o.Solve: o.SamplesFile = Value(args, ref i); break;
                case "--new" when o.Edit: o.NewLevel = true; break;
                // Returns a fresh object, dropping what was read so far and skipping the checks
                // below, so "solve --help" works without a level. A bad option standing before it
                // still throws first.
                case "--help" or "-h": return new Options { Help = true };
                case "--version": return new Options { Version = true };
                default: throw new UsageException("unknown option " + a + "\n" + USAGE);
            }
        }
        if (o.Solve && o.Level == null) throw new UsageException("solve needs --level N");
        if (o.Edit && o.NewLevel && o.Level != null) throw new UsageException("edit takes --level N or --new, not both");
        // "is not > 0" is also true for null, which is the case that matters here, since ParseInt
        // has already refused numbers below 1.
        if (o.Edit && !o.NewLevel && o.Level is not > 0) throw new UsageException("edit needs --level N with N of 1 or more, or --new");
        // Has to wait for the end of the loop, because --size may stand anywhere among the
        // options.
        if (o.Edit && !sized) (o.Width, o.Height) = (EDITOR_WIDTH, EDITOR_HEIGHT);
        // Without a window nobody can close the run, so something must end it. Solve is exempt
        // although it is headless, as it needs neither option; "edit --headless" is not.
        if (o.Headless && !o.Solve && o.ScriptFile == null && o.Frames == null)
            throw new UsageException("--headless needs --script FILE or --frames N");
        return o;
    }

    /// <summary>
    /// Accepts the report file and a content folder and refuses other options, those of a game run
    /// included.
    /// </summary>
    private static Options ParseLevels(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 1; i < args.Count; i++)
        {
            if (args[i] == "--report") o.LevelsReport = Value(args, ref i);
            else if (args[i] == "--content") o.ContentDir = ParseFolder(args[i], Value(args, ref i));
            else throw new UsageException("unknown option " + args[i] + " for levels\n" + USAGE);
        }
        if (o.LevelsReport == null) throw new UsageException("levels needs --report FILE.html or FILE.png");
        // Lower case is used for the comparison alone, so "curve.PNG" passes and keeps its
        // spelling. A name without an extension gives an empty string and is refused.
        string extension = Path.GetExtension(o.LevelsReport).ToLowerInvariant();
        return extension is ".html" or ".png" ? o : throw new UsageException("levels --report writes a .html or a .png file, not '" + o.LevelsReport + "'");
    }

    /// <summary>
    /// Reads export and import, whose one bare word is the file and may stand before or after the
    /// options.
    /// </summary>
    private static Options ParseShare(IReadOnlyList<string> args)
    {
        var o = new Options { Headless = true };
        bool export = args[0] == "export";
        string? file = null;
        for (int i = 1; i < args.Count; i++)
        {
            switch (args[i])
            {
                // Arguments are evaluated left to right, so args[i] still names the option before
                // Value moves the index on to its value.
                case "--level" when export: o.Level = ParseInt(args[i], Value(args, ref i), min: 1, max: GameBase.MAX_LEVEL); break;
                case "--content" when export: o.ContentDir = ParseFolder(args[i], Value(args, ref i)); break;
                case "--data-dir" when !export: o.DataDir = ParseDataDir(args[i], Value(args, ref i)); break;
                default:
                    // Refuses a second file name, and options of the other verb too: "import
                    // --level 3" ends here because the guard on --level fails.
                    if (args[i].StartsWith('-') || file != null) throw new UsageException("unknown option " + args[i] + " for " + args[0] + "\n" + USAGE);
                    file = args[i];
                    break;
            }
        }
        if (string.IsNullOrWhiteSpace(file)) throw new UsageException(args[0] + " needs a FILE");
        if (export && o.Level == null) throw new UsageException("export needs --level N");
        if (export) o.ExportFile = file;
        else o.ImportFile = file;
        return o;
    }

    /// <summary>
    /// Expects the index on the option and leaves it on the value, so the loop's own step goes on
    /// to the next word: with "--frames 60" it moves from 0 to 1, then 2. A value may begin with a
    /// dash, which "--seed -5" relies on.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new UsageException(args[i] + " needs a value");
        return args[++i];
    }

    /// <summary>
    /// Both bounds are inclusive. A number too large for an int fails to parse and gets the same
    /// message as a word.
    /// </summary>
    private static int ParseInt(string option, string text, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            // Names just the bounds that were set: " from 1 to 16" with both, " of 0 or more" for
            // --frames, nothing for --seed.
            string range = max < int.MaxValue ? " from " + min + " to " + max : min > int.MinValue ? " of " + min + " or more" : "";
            throw new UsageException(option + ": '" + text + "' is not a whole number" + range);
        }
        return v;
    }

    // An empty name would silently fall back to the player's own folder, the one a test or a second copy must not touch.
    private static string ParseDataDir(string option, string text)
    {
        if (text.Trim().Length == 0) throw new UsageException(option + ": the folder name is empty");
        if (File.Exists(text)) throw new UsageException(option + ": '" + text + "' is a file, not a folder");
        return text;
    }

    /// <summary>
    /// Unlike the data folder, this one must already exist, so a mistyped name stops the run here.
    /// </summary>
    private static string ParseFolder(string option, string text)
    {
        if (Directory.Exists(text)) return text;
        throw new UsageException(option + ": '" + text + "' is " + (File.Exists(text) ? "a file, not a folder" : "not an existing folder"));
    }

    private static float ParseFloat(string option, string text, float min, float max)
    {
        // The range test is written as a negated "inside" because NaN parses as a float and fails
        // every comparison; testing for below or above would let it through. The invariant culture
        // makes "0.5" read the same on every system.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= min && v <= max))
            throw new UsageException(option + ": '" + text + "' is not a number from " + min + " to " + max);
        return v;
    }

    private static (int, int) ParseSize(string option, string text)
    {
        // Three or more parts, as in "540x960x2", fail the length check below. NumberStyles.None
        // allows digits alone, so signs and spaces are refused, and each side must lie between 1
        // and 16384.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        throw new UsageException(option + ": '" + text + "' is not a size like 540x960");
    }
}
