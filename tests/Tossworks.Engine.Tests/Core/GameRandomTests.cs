/*
 * Draws the same mixed sequence twice from one seed, then checks the range of each kind of value.
 * Draw and the checking loop share a layout of four values per round, so a change to one must be
 * made in the other.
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
        GameRandom.Seed(42);
        var first = Draw();
        GameRandom.Seed(42);
        Assert.Equal(first, Draw());

        for (int i = 0; i < first.Count; i += 4)
        {
            Assert.InRange(first[i], 0f, 0.99999994f);
            Assert.InRange(first[i + 1], -3f, 5f);
            // The upper bound of the integer range is exclusive: Range(2, 4) gives 2 or 3.
            Assert.InRange(first[i + 2], 2f, 3f);
            Assert.InRange(first[i + 3], 0f, 1f);
        }
    }
}
