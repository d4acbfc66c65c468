using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// Which trigger boxes a box can touch, without testing every trigger: the boxes are kept sorted by their low x
/// (an insertion sort, nearly free when little moved since the last sort). A query (a trigger's box, a body's
/// path through the step) starts where a box could first reach it, found by halving: the boxes no wider than a
/// few times the average, in x order, from their low x less the widest of them; the few wider ones (a play
/// area's bounds) are tested each. Hits come out in trigger order.
/// </summary>
internal sealed class TriggerBroadPhase
{
    /// <summary>Boxes wider than this many times the average are tested by every query: they would widen every search.</summary>
    private const double WIDE = 4.0;

    private readonly List<int> order = new();
    private readonly List<int> narrow = new();
    private readonly List<int> wide = new();
    private double narrowWidest;
    private List<JBoundingBox> boxes = new();

    /// <summary>Takes this step's boxes (index = trigger index), for the queries until the next sort.</summary>
    public void Sort(List<JBoundingBox> stepBoxes)
    {
        boxes = stepBoxes;
        // The order holds every index once; when triggers came or went it starts again from index order.
        if (order.Count != boxes.Count) ResetOrder();
        for (int i = 1; i < order.Count; i++)
        {
            int moving = order[i];
            int k = i - 1;
            while (k >= 0 && Before(moving, order[k]))
            {
                order[k + 1] = order[k];
                k--;
            }
            order[k + 1] = moving;
        }
        SplitByWidth();
    }

    private void SplitByWidth()
    {
        narrow.Clear();
        wide.Clear();
        narrowWidest = 0.0;
        double sum = 0.0;
        int finite = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            double w = Width(boxes[i]);
            if (double.IsFinite(w))
            {
                sum += w;
                finite++;
            }
        }
        double limit = finite > 0 ? WIDE * sum / finite : 0.0;
        for (int i = 0; i < order.Count; i++)
        {
            int index = order[i];
            double w = Width(boxes[index]);
            // Not a number, or wide: tested by every query.
            if (!(w <= limit)) wide.Add(index);
            else
            {
                narrow.Add(index);
                narrowWidest = Math.Max(narrowWidest, w);
            }
        }
    }

    private static double Width(in JBoundingBox box) => (double)box.Max.X - box.Min.X;

    /// <summary>Indices of the boxes not disjoint from <paramref name="box"/>, ascending.</summary>
    public void Query(in JBoundingBox box, List<int> hits)
    {
        hits.Clear();
        if (!float.IsFinite(box.Min.X) || !float.IsFinite(box.Max.X))
        {
            // A path that is not a number meets every box (their test is never false), as in a plain loop.
            for (int i = 0; i < order.Count; i++)
                if (!JBoundingBox.Disjoint(boxes[order[i]], box)) hits.Add(order[i]);
            hits.Sort();
            return;
        }
        for (int i = 0; i < wide.Count; i++)
            if (!JBoundingBox.Disjoint(boxes[wide[i]], box)) hits.Add(wide[i]);
        for (int i = FirstReaching(box.Min.X - narrowWidest); i < narrow.Count; i++)
        {
            int index = narrow[i];
            var other = boxes[index];
            if (other.Min.X > box.Max.X) break;
            if (!JBoundingBox.Disjoint(other, box)) hits.Add(index);
        }
        hits.Sort();
    }

    /// <summary>The first of the narrow boxes whose low x is at least <paramref name="x"/>: none before it reaches that far.</summary>
    private int FirstReaching(double x)
    {
        int low = 0, high = narrow.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (boxes[narrow[mid]].Min.X < x) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    // A box whose low x is not a number goes first: its end stops no scan, so it is still tested against every
    // other box, as it would be by a plain double loop. Ties keep index order, so the sort is the same every run.
    private bool Before(int a, int b)
    {
        float x = boxes[a].Min.X, y = boxes[b].Min.X;
        bool oddX = float.IsNaN(x), oddY = float.IsNaN(y);
        if (oddX != oddY) return oddX;
        if (oddX || x == y) return a < b;
        return x < y;
    }

    private void ResetOrder()
    {
        order.Clear();
        for (int i = 0; i < boxes.Count; i++) order.Add(i);
    }
}
