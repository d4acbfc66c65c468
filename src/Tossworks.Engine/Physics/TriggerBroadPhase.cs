using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// Which trigger boxes a box can touch, without testing every trigger: a spatial hash of square cells on the ground
/// plane. A box is filed in every cell its x and z cover, and a query tests only what its own cells hold, so the cost
/// follows what is near, not how many triggers the level has. A box is filed again only when the cells it covers
/// change. Boxes over too many cells (a play area's bounds) and boxes whose numbers went bad are tested by every
/// query instead; a query whose numbers went bad tests every box (the plain test is never false for it).
/// Buckets are made the first time a cell lands in them, and there is a fixed number of them, so a world that has
/// played a while files and queries without allocating.
/// </summary>
internal sealed class TriggerBroadPhase
{
    /// <summary>The side of a cell: about the size of a target's volume, a few throwables' triggers.</summary>
    private const float CELL = 1f;

    /// <summary>A box over more cells than this is tested by every query rather than filed.</summary>
    private const int MAX_CELLS = 64;

    private const int BUCKETS = 1024;

    private readonly List<TriggerEntry>?[] buckets = new List<TriggerEntry>?[BUCKETS];
    private readonly List<TriggerEntry> wide = new();
    private readonly List<TriggerEntry> all = new();
    private long queryMark;

    /// <summary>Takes a new trigger's box, or a moved one's.</summary>
    public void Place(TriggerEntry entry, in JBoundingBox box)
    {
        entry.Box = box;
        bool wideNow = !CellRange(box, out int x0, out int z0, out int x1, out int z1);
        if (entry.Filed && entry.Wide == wideNow && (wideNow || (entry.X0 == x0 && entry.Z0 == z0 && entry.X1 == x1 && entry.Z1 == z1))) return;
        if (entry.Filed) Unfile(entry);
        else all.Add(entry);
        entry.Filed = true;
        entry.Wide = wideNow;
        if (wideNow)
        {
            wide.Add(entry);
            return;
        }
        (entry.X0, entry.Z0, entry.X1, entry.Z1) = (x0, z0, x1, z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) (buckets[Bucket(x, z)] ??= new()).Add(entry);
    }

    public void Remove(TriggerEntry entry)
    {
        if (!entry.Filed) return;
        Unfile(entry);
        all.Remove(entry);
        entry.Filed = false;
    }

    /// <summary>The triggers whose boxes are not disjoint from <paramref name="box"/>, each once, in no set order.</summary>
    public void Query(in JBoundingBox box, List<TriggerEntry> hits)
    {
        hits.Clear();
        long mark = ++queryMark;
        if (!float.IsFinite(box.Min.X) || !float.IsFinite(box.Max.X) || !float.IsFinite(box.Min.Z) || !float.IsFinite(box.Max.Z)
            || !CellRange(box, out int x0, out int z0, out int x1, out int z1))
        {
            for (int i = 0; i < all.Count; i++) Test(all[i], box, mark, hits);
            return;
        }
        for (int i = 0; i < wide.Count; i++) Test(wide[i], box, mark, hits);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                var bucket = buckets[Bucket(x, z)];
                if (bucket == null) continue;
                for (int i = 0; i < bucket.Count; i++) Test(bucket[i], box, mark, hits);
            }
        }
    }

    private static void Test(TriggerEntry entry, in JBoundingBox box, long mark, List<TriggerEntry> hits)
    {
        if (entry.QueryMark == mark || JBoundingBox.Disjoint(entry.Box, box)) return;
        entry.QueryMark = mark;
        hits.Add(entry);
    }

    private void Unfile(TriggerEntry entry)
    {
        if (entry.Wide)
        {
            wide.Remove(entry);
            return;
        }
        for (int x = entry.X0; x <= entry.X1; x++)
            for (int z = entry.Z0; z <= entry.Z1; z++) buckets[Bucket(x, z)]!.Remove(entry);
    }

    /// <summary>The cells a box covers; false when its numbers went bad or it covers too many to file.</summary>
    private static bool CellRange(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        double lowX = Math.Floor(box.Min.X / CELL), highX = Math.Floor(box.Max.X / CELL);
        double lowZ = Math.Floor(box.Min.Z / CELL), highZ = Math.Floor(box.Max.Z / CELL);
        // Not a number fails every comparison, so it lands here too.
        if (!(highX >= lowX && highZ >= lowZ && (highX - lowX + 1) * (highZ - lowZ + 1) <= MAX_CELLS)) return false;
        if (!(Math.Abs(lowX) < int.MaxValue / 2 && Math.Abs(highX) < int.MaxValue / 2 && Math.Abs(lowZ) < int.MaxValue / 2 && Math.Abs(highZ) < int.MaxValue / 2)) return false;
        (x0, x1, z0, z1) = ((int)lowX, (int)highX, (int)lowZ, (int)highZ);
        return true;
    }

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (BUCKETS - 1));
}
