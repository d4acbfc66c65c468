using Jitter2.LinearMath;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>A cell grid finds exactly what a plain loop over every box finds, as boxes move, come and go.</summary>
public class CellGridTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 40)]
    public void Queries_match_a_plain_loop_among_small_wide_and_broken_boxes(int seed, int wide)
    {
        var random = new Random(seed);
        var entries = new List<TriggerEntry>();
        var broadPhase = new CellGrid<TriggerEntry>();
        for (int i = 0; i < 300; i++)
        {
            var at = new JVector(random.NextSingle() * 40f - 20f, random.NextSingle() * 10f, random.NextSingle() * 8f - 4f);
            float size = i < wide ? 5f + random.NextSingle() * 30f : 0.2f + random.NextSingle();
            var entry = new TriggerEntry(new BoxCollider(), null!);
            broadPhase.Place(entry, new JBoundingBox(at, at + new JVector(size, size, size)));
            entries.Add(entry);
        }
        // A box whose numbers went bad meets everything, as the plain test says.
        broadPhase.Place(entries[7], new JBoundingBox(new JVector(float.NaN, 0f, 0f), new JVector(float.NaN, 1f, 1f)));
        var hits = new List<TriggerEntry>();
        for (int step = 0; step < 4; step++)
        {
            for (int q = 0; q < 60; q++)
            {
                var at = new JVector(random.NextSingle() * 50f - 25f, random.NextSingle() * 10f, random.NextSingle() * 10f - 5f);
                // The last queries reach far (a fast throw's path) or went bad themselves.
                var query = q switch
                {
                    58 => new JBoundingBox(at, at + new JVector(30f, 1f, 9f)),
                    59 => new JBoundingBox(at, new JVector(float.PositiveInfinity, at.Y + 1f, at.Z + 1f)),
                    _ => new JBoundingBox(at, at + new JVector(random.NextSingle() * 6f, 1f, random.NextSingle() * 2f)),
                };
                broadPhase.Query(query, hits);
                var expected = entries.Where(e => !JBoundingBox.Disjoint(e.Box, query)).ToHashSet();
                Assert.Equal(expected.Count, hits.Count);
                Assert.True(expected.SetEquals(hits));
            }
            // The next step's boxes moved, some across cells and some far; a few triggers leave.
            for (int i = 0; i < entries.Count; i++)
            {
                var shift = new JVector(random.NextSingle() - 0.5f, 0f, (random.NextSingle() - 0.5f) * (i % 10 == 0 ? 20f : 1f));
                broadPhase.Place(entries[i], new JBoundingBox(entries[i].Box.Min + shift, entries[i].Box.Max + shift));
            }
            for (int i = 0; i < 5; i++)
            {
                int gone = random.Next(entries.Count);
                broadPhase.Remove(entries[gone]);
                entries.RemoveAt(gone);
            }
        }
    }
}
