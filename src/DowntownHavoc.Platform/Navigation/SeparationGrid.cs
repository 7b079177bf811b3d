namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// The agents that take part in separation, sorted into square ground cells as wide as the widest pair of
/// them could overlap (twice the largest radius), so that every pair closer than the sum of its radii lies
/// in the same or neighbouring cells. Cells are ordered row by row, so the three cells of a row next to an
/// agent are one run of the sorted list. Rebuilt every frame; allocates only while it grows.
/// </summary>
internal sealed class SeparationGrid
{
    private long[] keys = new long[64];
    private int[] slots = new int[64];
    private int[] near = new int[64];
    private (int X, int Z)[] cells = new (int, int)[64];
    private int count;
    private float cellSize = 1f;

    /// <summary>Each agent's ground position (x, z) as the separation reads it, by agent index.</summary>
    public Vector2[] Positions { get; private set; } = new Vector2[64];

    public void Build(IReadOnlyList<NavMeshAgent> agents)
    {
        var n = agents.Count;
        if (keys.Length < n)
        {
            var size = Math.Max(n, keys.Length * 2);
            keys = new long[size];
            slots = new int[size];
            near = new int[size];
            Positions = new Vector2[size];
            cells = new (int, int)[size];
        }

        var widest = 0f;
        for (var i = 0; i < n; i++)
        {
            if (agents[i].CanSeparate)
            {
                widest = MathF.Max(widest, agents[i].Radius);
            }
        }

        cellSize = MathF.Max(2f * widest, 1e-3f);
        count = 0;
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.CanSeparate)
            {
                continue;
            }

            var p = a.SurfacePosition;
            Positions[i] = new Vector2(p.X, p.Z);
            var cell = (Cell(p.X), Cell(p.Z));
            cells[i] = cell;
            keys[count] = Key(cell.Item1, cell.Item2);
            slots[count] = i;
            count++;
        }

        // Sorting the agents' indices along with their keys keeps each cell's run in index order.
        Array.Sort(keys, slots, 0, count);
    }

    /// <summary>
    /// The separating agents after <paramref name="index"/> in the nine cells around it, in index order,
    /// as the first <paramref name="found"/> entries of the returned array.
    /// </summary>
    public int[] Near(int index, out int found)
    {
        found = 0;
        var (cx, cz) = cells[index];
        for (var dz = -1; dz <= 1; dz++)
        {
            var row = (long)cz + dz;
            if (row is < int.MinValue or > int.MaxValue)
            {
                continue;
            }

            var first = Key(Math.Max(cx, int.MinValue + 1) - 1, (int)row);
            var last = Key(Math.Min(cx, int.MaxValue - 1) + 1, (int)row);
            for (var s = LowerBound(first); s < count && keys[s] <= last; s++)
            {
                var j = slots[s];
                if (j > index)
                {
                    near[found++] = j;
                }
            }
        }

        // A handful at most: an insertion sort puts them in index order without a comparer.
        for (var a = 1; a < found; a++)
        {
            var v = near[a];
            var b = a - 1;
            while (b >= 0 && near[b] > v)
            {
                near[b + 1] = near[b];
                b--;
            }

            near[b + 1] = v;
        }

        return near;
    }

    // Row first, then column with its sign bit flipped, so a long's order is the cells' row-by-row order.
    private static long Key(int cx, int cz) => ((long)cz << 32) | (uint)(cx ^ int.MinValue);

    private int LowerBound(long key)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid] < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // Far-off or broken positions land in the outermost cells instead of overflowing.
    private int Cell(float v)
    {
        var c = MathF.Floor(v / cellSize);
        return float.IsNaN(c) ? 0 : c >= int.MaxValue - 1 ? int.MaxValue - 1 : c <= int.MinValue + 1 ? int.MinValue + 1 : (int)c;
    }
}
