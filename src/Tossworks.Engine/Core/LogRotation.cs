namespace Tossworks.Engine;

/// <summary>
/// Keeps the logs of the last runs, so that a relaunch after a crash does not wipe its evidence:
/// tossworks.log is this run's, tossworks.1.log the run before, up to <see cref="KEPT_RUNS"/> runs in all.
/// Each start shifts them by one rename each (the oldest goes), before the new log opens.
/// </summary>
public static class LogRotation
{
    public const int KEPT_RUNS = 5;

    /// <summary>The log of the run <paramref name="runsAgo"/> runs before this one (0: this run's).</summary>
    public static string PathOf(string currentLog, int runsAgo) =>
        runsAgo == 0 ? currentLog : Path.ChangeExtension(currentLog, runsAgo + Path.GetExtension(currentLog));

    /// <summary>
    /// Moves every kept log one run back; a log that cannot be moved says so once on standard error. Only the
    /// game's own plain files move: a link, a pipe or a folder at the current log's name leaves them all where they
    /// are, for the log's open to refuse in its one line.
    /// </summary>
    public static void Rotate(string currentLog)
    {
        if (!RegularFile.IsPlainFile(currentLog)) return;
        for (int runsAgo = KEPT_RUNS - 1; runsAgo >= 1; runsAgo--)
        {
            var from = PathOf(currentLog, runsAgo - 1);
            if (!RegularFile.IsPlainFile(from)) continue;
            try
            {
                File.Move(from, PathOf(currentLog, runsAgo), overwrite: true);
            }
            catch (FileNotFoundException)
            {
                // No log of that run: nothing to keep.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SayOnce.ToStandardError("ERROR while keeping the earlier log " + from + ": " + e.Message);
            }
        }
    }
}
