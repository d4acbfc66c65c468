/*
 * Checks that the random generator repeats after seeding, keeps to its ranges and belongs to the
 * current world. Draw appends four values a round in a fixed order, and both tests depend on that
 * layout: one reads the list in steps of four, the other repeats the same four calls. The calls
 * are static, so a world must be current before Seed or a draw reaches its generator.
 */
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class GameRandomTests
{
    private static List<float> Draw()
    {
        var values = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            values.Add(GameRandom.Value);
            values.Add(GameRandom.Range(-3f, 5f));
            values.Add(GameRandom.Range(2, 4));
            values.Add(GameRandom.InsideUnitSphere.Length());
        }
        return values;
    }

    [Fact]
    public void Seeded_runs_repeat_and_stay_in_their_ranges()
    {
        using var world = new World();
        GameRandom.Seed(42);
        var first = Draw();
        GameRandom.Seed(42);
        Assert.Equal(first, Draw());

        for (int i = 0; i < first.Count; i += 4)
        {
            // The upper limit is the largest float below 1, so a drawn 1 fails.
            Assert.InRange(first[i], 0f, 0.99999994f);
            Assert.InRange(first[i + 1], -3f, 5f);
            // Integer arguments exclude the upper end: Range(2, 4) may give 2 or 3.
            Assert.InRange(first[i + 2], 2f, 3f);
            Assert.InRange(first[i + 3], 0f, 1f);
        }
    }

    [Fact]
    public void Each_world_draws_from_its_own_generator_whatever_the_other_draws()
    {
        using var alone = new World();
        GameRandom.Seed(42);
        var expected = Draw();

        using var first = new World();
        GameRandom.Seed(42);
        using var second = new World();
        GameRandom.Seed(42);
        second.MakeCurrent();
        var interleaved = new List<float>();
        for (int i = 0; i < expected.Count / 4; i++)
        {
            first.MakeCurrent();
            interleaved.Add(GameRandom.Value);
            interleaved.Add(GameRandom.Range(-3f, 5f));
            interleaved.Add(GameRandom.Range(2, 4));
            interleaved.Add(GameRandom.InsideUnitSphere.Length());
            second.MakeCurrent();
            // With one shared generator this extra draw would shift the first world's sequence,
            // and the lists would differ from the second round on.
            GameRandom.Range(0f, 1f);
        }
        Assert.Equal(expected, interleaved);
    }
}
