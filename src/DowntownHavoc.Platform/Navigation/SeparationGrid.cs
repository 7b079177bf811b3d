namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// The agents that take part in separation, sorted into square ground cells as wide as the widest pair of
/// them could overlap (twice the largest radius), so that every pair closer than the sum of its radii lies
/// in the same or neighbouring cells. Rebuilt every frame; allocates only while it grows.
/// </summary>
internal sealed class SeparationGrid
{
    // A cell's key for each sorted slot, the agent in it, and where each cell's run of slots starts.
    private readonly Dictionary<long, int> cellStart = [];
    private long[] keys = new long[64];
    private int[] slots = new int[64];
    private long[] agentCell = new long[64];
    private int count;
    private float cellSize = 1f;

    public void Build(IReadOnlyList<NavMeshAgent> agents)
    {
        var n = agents.Count;
        if (keys.Length < n)
        {
            var size = Math.Max(n, keys.Length * 2);
            keys = new long[size];
            slots = new int[size];
            agentCell = new long[size];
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
            var key = Key(Cell(p.X), Cell(p.Z));
            agentCell[i] = key;
            keys[count] = key;
            slots[count] = i;
            count++;
        }

        // Sorting the agents' indices along with their keys keeps each cell's run in index order.
        Array.Sort(keys, slots, 0, count);
        cellStart.Clear();
        for (var s = 0; s < count; s++)
        {
            if (s == 0 || keys[s] != keys[s - 1])
            {
                cellStart[keys[s]] = s;
            }
        }
    }

    /// <summary>The separating agents after <paramref name="index"/> in the nine cells around it, in index order.</summary>
    public void Near(int index, List<int> result)
    {
        result.Clear();
        var key = agentCell[index];
        var cx = (int)(key >> 32);
        var cz = (int)key;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (!cellStart.TryGetValue(Key(cx + dx, cz + dz), out var s))
                {
                    continue;
                }

                var cell = keys[s];
                for (; s < count && keys[s] == cell; s++)
                {
                    if (slots[s] > index)
                    {
                        result.Add(slots[s]);
                    }
                }
            }
        }

        result.Sort();
    }

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    // Far-off or broken positions land in the outermost cells instead of overflowing.
    private int Cell(float v)
    {
        var c = MathF.Floor(v / cellSize);
        return c >= int.MaxValue - 1 ? int.MaxValue - 1 : c <= int.MinValue + 1 ? int.MinValue + 1 : float.IsNaN(c) ? 0 : (int)c;
    }
}
