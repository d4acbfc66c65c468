namespace Tossworks.Game.Tests;

/// <summary>
/// The same throw plays the same in every process. Each process gets its own seed for the hashing in the physics
/// engine's pair table, so a replay that depended on the order in which the engine meets touching pairs would land
/// elsewhere in some processes: the difficulty figure would move and a proven level could be lost.
/// </summary>
public sealed class ReplayDeterminismTests
{
    private const int PROCESSES = 10;

    [Fact]
    public void Every_stored_script_and_a_tumbling_throw_play_frame_by_frame_alike_in_fresh_processes()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "levels");
        var scripts = Directory.GetFiles(folder, "Level_*.win").Order()
            .Append(Path.Combine(folder, "throws", "Level_19.tumble.win")).ToArray();
        var runs = new ChildProcess.Result[PROCESSES];
        Parallel.For(0, PROCESSES, i => runs[i] = ChildProcess.Run("Tossworks.ReplayFold.dll", scripts, TimeSpan.FromMinutes(3)));
        foreach (var run in runs) Assert.True(run.ExitCode == 0, run.ToString());
        var first = runs[0].Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(scripts.Length, first.Length);
        Assert.All(first.Take(scripts.Length - 1), line => Assert.EndsWith(" won", line, StringComparison.Ordinal));
        for (int i = 1; i < PROCESSES; i++)
            Assert.Equal(first, runs[i].Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
