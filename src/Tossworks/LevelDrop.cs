using System.Diagnostics;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// A shared level dropped on the window goes to My levels as <c>tossworks import</c> takes it, in a process of its
/// own: its proof plays a whole game of its own, which must not share this game's world, and the game plays on
/// meanwhile. A toast tells the import's one line when it is done.
/// </summary>
public static class LevelDrop
{
    public const string CHECKING_TOAST = "Checking the dropped level...";
    public const string ADDED_TOAST = "Added to My levels";

    /// <summary>What the window calls with a dropped file's path; <paramref name="added"/> runs on the frame loop after a level is kept.</summary>
    public static Action<string> Into(World world, string? dataDir, Action added) => path =>
    {
        if (dataDir == null)
        {
            world.Ui.ShowToast(PopupOptions.NO_DATA_FOLDER_TOAST);
            return;
        }
        world.Ui.ShowToast(CHECKING_TOAST);
        Task.Run(() => Import(path, dataDir)).ContinueWith(
            done => world.MainThread.Post(_ => Told(world, path, done.Result, added), null), TaskScheduler.Default);
    };

    /// <summary>The import's exit code and its one line.</summary>
    public static (int ExitCode, string Line) Import(string path, string dataDir)
    {
        var start = ProgramCommand.Start(ProgramCommand.Again(typeof(LevelDrop).Assembly), ["import", path, "--data-dir", dataDir]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            var line = (errors.Length > 0 ? errors : output.Result).Trim().Split('\n')[0];
            return (process.ExitCode, line);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return (Program.EXIT_FAILURE, "ERROR while importing " + path + ": " + e.Message);
        }
    }

    private static void Told(World world, string path, (int ExitCode, string Line) result, Action added)
    {
        if (result.ExitCode == Program.EXIT_OK)
        {
            Log.Debug(result.Line);
            added();
            world.Ui.ShowToast(ADDED_TOAST + ": " + Path.GetFileName(path));
        }
        else
        {
            Log.Error(result.Line);
            world.Ui.ShowToast("Not added: " + Reason(result.Line, path));
        }
    }

    // The reason alone, for a toast: the line less its "ERROR while importing FILE: " and "; nothing was written".
    private static string Reason(string line, string path)
    {
        var prefix = "ERROR while importing " + path + ": ";
        var reason = line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : line;
        return reason.Replace("; nothing was written", "", StringComparison.Ordinal);
    }
}
