using Jitter2.LinearMath;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>The trigger broad phase finds exactly what a plain loop over every box finds, in the same order, as the boxes move.</summary>
public class TriggerBroadPhaseTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 40)]
    public void Queries_match_a_plain_loop_among_small_wide_and_broken_boxes(int seed, int wide)
    {
        var random = new Random(seed);
        var boxes = new List<JBoundingBox>();
        for (int i = 0; i < 300; i++)
        {
            var at = new JVector(random.NextSingle() * 40f - 20f, random.NextSingle() * 10f, random.NextSingle() * 4f);
            float size = i < wide ? 5f + random.NextSingle() * 30f : 0.2f + random.NextSingle();
            boxes.Add(new JBoundingBox(at, at + new JVector(size, size, size)));
        }
        // A box whose numbers went bad meets everything, as the plain test says.
        boxes[7] = new JBoundingBox(new JVector(float.NaN, 0f, 0f), new JVector(float.NaN, 1f, 1f));
        var broadPhase = new TriggerBroadPhase();
        for (int step = 0; step < 3; step++)
        {
            broadPhase.Sort(boxes);
            var hits = new List<int>();
            for (int q = 0; q < 50; q++)
            {
                var at = new JVector(random.NextSingle() * 50f - 25f, random.NextSingle() * 10f, random.NextSingle() * 4f);
                var query = new JBoundingBox(at, at + new JVector(random.NextSingle() * 6f, 1f, 1f));
                broadPhase.Query(query, hits);
                Assert.Equal(Enumerable.Range(0, boxes.Count).Where(i => !JBoundingBox.Disjoint(boxes[i], query)), hits);
            }
            // The next step's boxes moved a little, as bodies do.
            for (int i = 0; i < boxes.Count; i++)
            {
                var shift = new JVector(random.NextSingle() - 0.5f, 0f, 0f);
                boxes[i] = new JBoundingBox(boxes[i].Min + shift, boxes[i].Max + shift);
            }
        }
    }
}
