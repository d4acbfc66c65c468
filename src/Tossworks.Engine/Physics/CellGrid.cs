using Jitter2.LinearMath;

namespace Tossworks.Engine;

/// <summary>
/// Which filed boxes a box can touch, without testing every one: a spatial hash of square cells on the ground
/// plane. The triggers' boxes are filed in one, the boxes of the solids that stand still in another. A box is filed in
/// every cell its x and z cover, and a query tests only what its own cells hold, so the cost follows what is near, not
/// how many boxes the level has. A box is filed again only when the cells it covers
/// change. Boxes over too many cells (a play area's bounds) and boxes whose numbers went bad are tested by every
/// query instead; a query whose numbers went bad tests every box (the plain test is never false for it).
/// The buckets hold their entries as chains through one shared pool of links, made with room for every entry's
/// cells as entries join, so that filing a box in cells it never covered before allocates nothing.
/// </summary>
internal sealed class CellGrid<TEntry>
    where TEntry : CellEntry
{
    /// <summary>The side of a cell: about the size of a target's volume, a few throwables' triggers.</summary>
    private const float CELL = 1f;

    /// <summary>A box over more cells than this is tested by every query rather than filed.</summary>
    private const int MAX_CELLS = 64;

    private const int BUCKETS = 1024;

    /// <summary>Links the pool makes room for per entry: a box up to a cell wide covers four cells, a target's volume nine.</summary>
    private const int LINKS_PER_ENTRY = 9;

    private const int NONE = -1;

    // The first link of each bucket; each link names its entry and the next link of its bucket, or the next free one.
    private readonly int[] heads = NewHeads();
    private TEntry?[] linkEntries = [];
    private int[] linkNext = [];
    private int freeLink = NONE;
    private int linksMade;
    private int linksInUse;
    private readonly List<TEntry> wide = new();
    private readonly List<TEntry> all = new();
    private long queryMark;

    /// <summary>Takes a new entry's box, or a moved one's.</summary>
    public void Place(TEntry entry, in JBoundingBox box)
    {
        entry.Box = box;
        bool wideNow = !CellRange(box, out int x0, out int z0, out int x1, out int z1);
        if (entry.Filed && entry.Wide == wideNow && (wideNow || (entry.X0 == x0 && entry.Z0 == z0 && entry.X1 == x1 && entry.Z1 == z1))) return;
        if (entry.Filed) Unfile(entry);
        else
        {
            entry.AllIndex = all.Count;
            all.Add(entry);
        }
        entry.Filed = true;
        entry.Wide = wideNow;
        if (wideNow)
        {
            wide.Add(entry);
            return;
        }
        (entry.X0, entry.Z0, entry.X1, entry.Z1) = (x0, z0, x1, z1);
        // Room for twice the links in use, so that boxes moving over more cells later find it made.
        int need = linksInUse + (x1 - x0 + 1) * (z1 - z0 + 1);
        if (need > linkNext.Length) GrowLinks(2 * need);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int bucket = Bucket(x, z);
                int link = NewLink();
                linkEntries[link] = entry;
                linkNext[link] = heads[bucket];
                heads[bucket] = link;
            }
        }
    }

    /// <summary>
    /// Room in the pool of links for this many entries, made as they join rather than in the step they move: twice
    /// that, so that a level's entries joining together leave room for those it shows later (a spawned throwable's).
    /// </summary>
    public void Reserve(int entries)
    {
        all.EnsureCapacity(entries);
        int room = entries * LINKS_PER_ENTRY;
        if (room > linkNext.Length) GrowLinks(2 * room);
    }

    /// <summary>A free link: one given back, or the next never used (<see cref="Place"/> has made room for it).</summary>
    private int NewLink()
    {
        linksInUse++;
        if (freeLink == NONE) return linksMade++;
        int link = freeLink;
        freeLink = linkNext[link];
        return link;
    }

    private void GrowLinks(int size)
    {
        Array.Resize(ref linkEntries, size);
        Array.Resize(ref linkNext, size);
    }

    private static int[] NewHeads()
    {
        var heads = new int[BUCKETS];
        Array.Fill(heads, NONE);
        return heads;
    }

    public void Remove(TEntry entry)
    {
        if (!entry.Filed) return;
        Unfile(entry);
        // The last entry takes the place of the one leaving, so that bodies waking in a crowd leave in no time.
        var last = all[^1];
        all[entry.AllIndex] = last;
        last.AllIndex = entry.AllIndex;
        all.RemoveAt(all.Count - 1);
        entry.Filed = false;
    }

    /// <summary>The entries whose boxes are not disjoint from <paramref name="box"/>, each once, in no set order.</summary>
    public void Query(in JBoundingBox box, List<TEntry> hits)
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
                for (int link = heads[Bucket(x, z)]; link != NONE; link = linkNext[link]) Test(linkEntries[link]!, box, mark, hits);
        }
    }

    private static void Test(TEntry entry, in JBoundingBox box, long mark, List<TEntry> hits)
    {
        if (entry.QueryMark == mark || JBoundingBox.Disjoint(entry.Box, box)) return;
        entry.QueryMark = mark;
        hits.Add(entry);
    }

    private void Unfile(TEntry entry)
    {
        if (entry.Wide)
        {
            wide.Remove(entry);
            return;
        }
        for (int x = entry.X0; x <= entry.X1; x++)
            for (int z = entry.Z0; z <= entry.Z1; z++) Unlink(Bucket(x, z), entry);
    }

    /// <summary>Takes the entry's link out of one bucket (cells that share a bucket each hold a link of their own).</summary>
    private void Unlink(int bucket, TEntry entry)
    {
        int previous = NONE;
        for (int link = heads[bucket]; link != NONE; previous = link, link = linkNext[link])
        {
            if (linkEntries[link] != entry) continue;
            if (previous == NONE) heads[bucket] = linkNext[link];
            else linkNext[previous] = linkNext[link];
            linkEntries[link] = null;
            linkNext[link] = freeLink;
            freeLink = link;
            linksInUse--;
            return;
        }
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
