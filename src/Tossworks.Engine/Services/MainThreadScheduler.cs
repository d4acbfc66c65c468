namespace Tossworks.Engine;

/// <summary>
/// Runs task continuations on the frame loop: a continuation scheduled here runs at the start of the next frame,
/// whatever thread completed the task. Client libraries complete on their own threads; the game never does.
/// </summary>
public sealed class MainThreadScheduler(MainThreadContext context) : TaskScheduler
{
    protected override void QueueTask(Task task) => context.Post(static state =>
    {
        var (scheduler, t) = ((MainThreadScheduler, Task))state!;
        scheduler.TryExecuteTask(t);
    }, (this, task));

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task>? GetScheduledTasks() => null;
}
