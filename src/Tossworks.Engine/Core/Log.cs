namespace Tossworks.Engine;

/// <summary>
/// The game's two logs: the debug log and the error log, plain lines. Sinks are added by the host
/// (console, file) and by tests (memory), each for the thread it adds them on: a game writes its log on the
/// thread that runs its frames, so two games on two threads (two tests side by side) each write to their own.
/// Writing a line never throws: a sink that fails (a full disk, a closed pipe) is said to have failed once on
/// standard error and is dropped, and the other sinks go on.
/// </summary>
public static class Log
{
    [ThreadStatic] private static List<ILogSink>? sinks;

    private static List<ILogSink> Sinks => sinks ??= new();

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);
    public static void ClearSinks() => Sinks.Clear();

    /// <summary>This thread's sinks as they are now, for work of the same game that runs on another thread for a while.</summary>
    public static ILogSink[] SinksOfThisThread() => [.. Sinks];

    public static void Debug(string line)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            try
            {
                Sinks[i].Debug(line);
            }
            catch (Exception e)
            {
                Drop(ref i, e);
            }
        }
    }

    public static void Error(string line)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            try
            {
                Sinks[i].Error(line);
            }
            catch (Exception e)
            {
                Drop(ref i, e);
            }
        }
    }

    private static void Drop(ref int index, Exception e)
    {
        var sink = Sinks[index];
        Sinks.RemoveAt(index--);
        SayOnce.ToStandardError("ERROR while writing the log to " + sink.GetType().Name + ": " + e.Message + "; that log is switched off");
    }
}
