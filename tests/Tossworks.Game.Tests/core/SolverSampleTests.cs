using System.Globalization;

namespace Tossworks.Game.Tests;

/// <summary>
/// The solver's samples are played side by side in worker processes, which is only sound if a sample's outcome
/// depends on nothing but its own drag: these play the worker's side of the exchange in this process.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class SolverSampleTests
{
    private static readonly Options Level1 = new() { Headless = true, Solve = true, Level = 1 };

    [Fact]
    public void A_worker_answers_each_sample_as_a_game_of_its_own_whatever_it_played_before()
    {
        var script = GameHarness.WinScript(1).Where(l => l.Length > 0 && l[0] != '#').ToArray();
        string[] prefix = [script[0]];
        var winning = script[1].Split(' ');
        (float dx, float dy) win = (Float(winning[1]), Float(winning[2])), miss = (0f, -4f);
        var expected = new[] { miss, win }.Select(d => Solver.Attempt(Level1, prefix, d.dx, d.dy)).ToArray();

        // The other order, through the worker's line protocol.
        var input = new StringReader("prefix\t" + prefix[0] + "\n" + Line(win) + "\n" + Line(miss) + "\n");
        var output = new StringWriter();
        Assert.Equal(0, SolverWorkers.Serve(Level1, input, output, TextWriter.Null));

        var answers = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Solver.Outcome.Won, expected[1].Outcome);
        Assert.Equal([Answer(expected[1]), Answer(expected[0])], answers);
    }

    public static TheoryData<int, int> Throws => new()
    {
        { 1, 0 }, // ball and board
        { ShippedLevels.MovingBoard, 0 }, // a moving board: its motion is part of what is put back
        { ShippedLevels.TwoDarts, 1 }, // the second dart, after the first one's drag and wait
        { ShippedLevels.Ragdoll, 0 }, // the ragdoll, with his joints
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_worker_plays_each_sample_from_the_saved_moment_exactly_as_in_a_fresh_game(int level, int throwIndex)
    {
        var options = new Options { Headless = true, Solve = true, Level = level };
        var script = GameHarness.WinScript(level).Where(l => l.Length > 0 && l[0] != '#').ToArray();
        string[] prefix = script[..(1 + 2 * throwIndex)];
        var stored = script[1 + 2 * throwIndex].Split(' ');
        (float dx, float dy)[] drags = [(Float(stored[1]), Float(stored[2])), (0f, -4f), (3.1f, 2.2f), (-4.5f, 4.9f), (Float(stored[1]), Float(stored[2]))];
        var fresh = drags.Select(d => Answer(Solver.Attempt(options, prefix, d.dx, d.dy))).ToArray();

        var input = new StringReader("prefix\t" + string.Join('\t', prefix) + "\n" + string.Join("\n", drags.Select(Line)) + "\n");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, SolverWorkers.Serve(options, input, output, errors));

        Assert.Equal("", errors.ToString());
        Assert.Equal(fresh, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_worker_plays_the_next_throw_on_from_its_saved_game_exactly_as_in_a_fresh_game()
    {
        var options = new Options { Headless = true, Solve = true, Level = ShippedLevels.TwoDarts };
        var script = GameHarness.WinScript(ShippedLevels.TwoDarts).Where(l => l.Length > 0 && l[0] != '#').ToArray();
        string[] first = script[..1], second = script[..3];
        var kept = script[1].Split(' ');
        // The kept drag is not the last one played: the next throw must start from the saved moment, not from
        // where the last sample left the game.
        (float dx, float dy)[] drags = [(Float(kept[1]), Float(kept[2])), (0f, -4f), (3.1f, 2.2f)];
        var fresh = drags.Select(d => Answer(Solver.Attempt(options, first, d.dx, d.dy)))
            .Concat(drags.Select(d => Answer(Solver.Attempt(options, second, d.dx, d.dy)))).ToArray();

        var samples = string.Join("\n", drags.Select(Line)) + "\n";
        var input = new StringReader("prefix\t" + string.Join('\t', first) + "\n" + samples + "prefix\t" + string.Join('\t', second) + "\n" + samples);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, SolverWorkers.Serve(options, input, output, errors));

        Assert.Equal("", errors.ToString());
        Assert.Equal(fresh, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("wait 30")] // fewer frames than the worker's first game has already run
    [InlineData("wait 2s")] // not counted in frames
    public void A_worker_whose_script_starts_otherwise_than_its_first_game_plays_from_a_fresh_start(string wait)
    {
        string[] prefix = [wait];
        (float dx, float dy)[] drags = [(0f, -4f), (3.1f, 2.2f)];
        var fresh = drags.Select(d => Answer(Solver.Attempt(Level1, prefix, d.dx, d.dy))).ToArray();

        var input = new StringReader("prefix\t" + wait + "\n" + string.Join("\n", drags.Select(Line)) + "\n");
        var output = new StringWriter();
        Assert.Equal(0, SolverWorkers.Serve(Level1, input, output, TextWriter.Null));

        Assert.Equal(fresh, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Every_sample_numbers_its_physics_shapes_and_bodies_from_the_same_start()
    {
        // Jitter2 meets touching pairs in the order of these numbers: a sample numbered on from the samples before
        // it could end otherwise than the same drag played first in a fresh worker.
        string[] prefix = [GameHarness.WinScript(1).First(l => l.StartsWith("wait", StringComparison.Ordinal))];
        var after = new ulong[2];
        for (int i = 0; i < after.Length; i++)
        {
            Solver.Attempt(Level1, prefix, 0f, -4f);
            after[i] = Jitter2.World.RequestId();
        }
        Assert.Equal(after[0], after[1]);
    }

    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static string Line((float dx, float dy) d) => string.Create(CultureInfo.InvariantCulture, $"{d.dx:R} {d.dy:R}");

    private static string Answer(Solver.Sample s) => (int)s.Outcome + " " + s.SettleFrames + " " + (int)s.How;
}
