namespace Tossworks.Engine;

/// <summary>
/// Where a service client (analytics, remote configuration) does its work: on the thread pool, as the device
/// libraries it stands for do, or at once on the calling thread, which completes the returned task before the
/// call returns. Continuations scheduled on the frame loop then run on the next frame whatever the machine's
/// timing, so a game whose every frame must come out the same (the solver's) does not race the pool.
/// </summary>
internal static class ServiceWork
{
    public static Task Run(bool onCaller, Action work) => Run(onCaller, () =>
    {
        work();
        return true;
    });

    public static Task<T> Run<T>(bool onCaller, Func<T> work)
    {
        if (!onCaller) return Task.Run(work);
        try
        {
            return Task.FromResult(work());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    /// <summary>Starts asynchronous work: on the pool, or on the caller up to its first wait.</summary>
    public static Task Run(bool onCaller, Func<Task> work) => onCaller ? work() : Task.Run(work);
}
