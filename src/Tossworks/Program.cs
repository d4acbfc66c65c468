/*
 * Turns the command line into one run and its exit code. Main parses the arguments and any script
 * first, then hands the options to the first verb that matches: solve, export, import, levels
 * report or editor, and failing those the game itself, headless or in a window. Usage and script
 * errors are caught in both stages and give their message on standard error with exit code 2.
 */
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks;

/// <summary>The entry point: reads the command line and runs the game in the host it asks for.</summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

    public static int Main(string[] args)
    {
        // The probe's child run is recognised only when its option is the sole argument, and it is
        // answered before CommandLine sees the arguments.
        if (args is [WindowProbe.CHILD_OPTION]) return WindowProbe.RunChild();
        Options options;
        List<ScriptCommand>? script = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Help)
            {
                Console.Out.WriteLine(CommandLine.USAGE);
                return EXIT_OK;
            }
            if (options.Version)
            {
                Console.Out.WriteLine(ProgramVersion.Line);
                return EXIT_OK;
            }
            // Parsed before any verb runs, so a malformed script ends with exit code 2 before a
            // world or window is opened.
            if (options.ScriptFile != null) script = Script.ParseFile(options.ScriptFile);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            Console.Error.WriteLine(e.Message);
            return EXIT_USAGE;
        }

        try
        {
            if (options.Solve) return Solver.Run(options, Console.In, Console.Out, Console.Error, result => WinMap.Write(options, result, Console.Error));
            if (options.ExportFile != null) return ShareRun.Export(options);
            if (options.ImportFile != null) return ShareRun.Import(options);
            if (options.LevelsReport != null) return LevelsReport.Write(new EditFolders(options.ContentDir), options.LevelsReport, Console.Error);
            // Reached only by the editor and the game: the verbs above have returned by now, with
            // their result lines written to the console streams directly.
            Log.AddSink(new ConsoleLogSink());
            if (options.Edit) return EditRun.Run(options, script);
            return options.Headless ? RunHeadless(options, script) : WindowRun.Run(options, script);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            Console.Error.WriteLine(e.Message);
            return EXIT_USAGE;
        }
    }

    private static int RunHeadless(Options options, List<ScriptCommand>? script)
    {
        using var session = new GameSession(options);
        if (options.Screenshot != null) Log.Error("--screenshot needs the window: a headless run draws nothing");
        var host = new HeadlessHost(session.World, options.Frames);
        host.Run(script == null ? null : session.CreateRunner(script, host));
        return EXIT_OK;
    }
}
