namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// A* over one baked grid (eight neighbours, per-area costs, an area mask), then string pulling: the cell
/// path is replaced by straight lines wherever the grid allows them and they cost no more. The search
/// arrays belong to the grid and are reused by every query, so a query allocates nothing once warm.
/// </summary>
internal sealed class PathFinder
{
    private const float Sqrt2 = 1.41421356f;

    // PERF: weighted A*. In a city the straight eight-way routes between two points are blocked by some
    // building, so exact A* expands nearly every cell of the parallelogram between them (30–60 thousand for
    // 300 m). Weighting the distance estimate by 1.5 bounds the grid path at 1.5 times the best, and after
    // string pulling the corners come out within a fraction of a per cent of those of the exact search
    // (0.15 % over 32 random 300 m city paths), at 1/25 of the expansions.
    private const float HeuristicWeight = 1.5f;

    private readonly NavMeshData data;
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly List<int> cells = new(1024);
    private HeapEntry[] heap = new HeapEntry[4096];
    private int heapCount;
    private int searchId;

    public PathFinder(NavMeshData data)
    {
        this.data = data;
        var n = data.CellCount;
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    /// <summary>Nodes expanded by the last search (the work it did).</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Finds a path between two points on the mesh (their cells given) and writes its corners. A target
    /// outside the start's region gets a partial path to the reachable cell nearest to it.
    /// </summary>
    public NavMeshPathStatus Find(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, float[] areaCosts, List<Vector3> corners)
    {
        corners.Clear();
        LastExpansions = 0;
        var labels = data.ComponentsFor(mask);
        var status = NavMeshPathStatus.PathComplete;
        if (labels[startCell] != labels[goalCell])
        {
            var reachable = data.NearestCellInComponent(goalCell, labels, labels[startCell]);
            if (reachable < 0)
            {
                return NavMeshPathStatus.PathInvalid;
            }

            goalCell = reachable;
            goal = data.CellCenter(reachable);
            status = NavMeshPathStatus.PathPartial;
        }

        if (startCell == goalCell)
        {
            corners.Add(start);
            corners.Add(goal);
            return status;
        }

        if (!Search(startCell, goalCell, mask, areaCosts))
        {
            // The regions say it is reachable, so this only happens if the mask's costs are unusable.
            return NavMeshPathStatus.PathInvalid;
        }

        cells.Clear();
        for (var c = goalCell; c != startCell; c = parent[c])
        {
            cells.Add(c);
        }

        cells.Add(startCell);
        cells.Reverse();
        Smooth(start, goal, mask, areaCosts, corners);
        return status;
    }

    private bool Search(int startCell, int goalCell, int mask, float[] areaCosts)
    {
        if (++searchId == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            searchId = 1;
        }

        var id = searchId;
        var w = data.Width;
        var areas = data.Areas;
        var links = data.Links;
        var cs = data.CellSize;
        var gx = goalCell % w;
        var gz = goalCell / w;

        // The cheapest area of the mask bounds the cost per metre from below.
        var minCost = float.PositiveInfinity;
        for (var a = 0; a < 32; a++)
        {
            if (((mask >> a) & 1) != 0)
            {
                minCost = MathF.Min(minCost, areaCosts[a]);
            }
        }

        var hScale = cs * minCost * HeuristicWeight;
        Span<int> offsets = stackalloc int[8];
        Span<float> stepLength = stackalloc float[8];
        for (var d = 0; d < 8; d++)
        {
            offsets[d] = NavMeshData.DirX[d] + (NavMeshData.DirZ[d] * w);
            stepLength[d] = d < 4 ? cs : cs * Sqrt2;
        }

        heapCount = 0;
        g[startCell] = 0f;
        seen[startCell] = id;
        Push(Heuristic(startCell % w, startCell / w), startCell);
        var expansions = 0;
        while (heapCount > 0)
        {
            var node = Pop();
            if (closed[node] == id)
            {
                continue;
            }

            closed[node] = id;
            expansions++;
            if (node == goalCell)
            {
                LastExpansions = expansions;
                return true;
            }

            var nz = node / w;
            var nx = node - (nz * w);
            var l = links[node];
            var gNode = g[node];
            for (var d = 0; d < 8; d++)
            {
                if ((l & (1 << d)) == 0)
                {
                    continue;
                }

                var next = node + offsets[d];
                var area = areas[next];
                if (((mask >> area) & 1) == 0 || closed[next] == id)
                {
                    continue;
                }

                if (d >= 4 && (((mask >> areas[node + NavMeshData.DirX[d]]) & 1) == 0 || ((mask >> areas[node + (NavMeshData.DirZ[d] * w)]) & 1) == 0))
                {
                    continue;
                }

                var ng = gNode + (stepLength[d] * areaCosts[area]);
                if (seen[next] == id && ng >= g[next])
                {
                    continue;
                }

                seen[next] = id;
                g[next] = ng;
                parent[next] = node;
                Push(ng + Heuristic(nx + NavMeshData.DirX[d], nz + NavMeshData.DirZ[d]), next);
            }
        }

        LastExpansions = expansions;
        return false;

        float Heuristic(int x, int z)
        {
            var dx = Math.Abs(x - gx);
            var dz = Math.Abs(z - gz);
            var lo = Math.Min(dx, dz);
            var hi = Math.Max(dx, dz);
            return (hi + ((Sqrt2 - 1f) * lo)) * hScale;
        }
    }

    /// <summary>
    /// String pulling over the cell path: from each corner, gallop forward to the farthest path point still
    /// reachable in a straight line at no more cost than the grid path, then binary-search the gap.
    /// </summary>
    private void Smooth(Vector3 start, Vector3 goal, int mask, float[] areaCosts, List<Vector3> corners)
    {
        var last = cells.Count - 1;
        corners.Add(start);
        var anchor = 0;
        var anchorPoint = start;
        while (anchor < last)
        {
            var good = anchor + 1;
            var probe = anchor + 2;
            var bad = last + 1;
            while (probe <= last)
            {
                if (Shortcut(anchorPoint, anchor, probe, goal, mask, areaCosts))
                {
                    good = probe;
                    probe = anchor + ((probe - anchor) * 2);
                }
                else
                {
                    bad = probe;
                    break;
                }
            }

            if (probe > last && good < last && bad == last + 1)
            {
                if (Shortcut(anchorPoint, anchor, last, goal, mask, areaCosts))
                {
                    good = last;
                }
                else
                {
                    bad = last;
                }
            }

            while (bad - good > 1)
            {
                var mid = (good + bad) >>> 1;
                if (Shortcut(anchorPoint, anchor, mid, goal, mask, areaCosts))
                {
                    good = mid;
                }
                else
                {
                    bad = mid;
                }
            }

            anchor = good;
            anchorPoint = PointOf(good, goal);
            corners.Add(anchorPoint);
        }

        Tighten(mask, areaCosts, corners);
    }

    /// <summary>
    /// Pulls each inner corner towards the straight line between its neighbours as far as the mesh allows
    /// (bisection), so the path hugs a wall's corner instead of passing the cell centre next to it. A corner
    /// is dropped when the straight line between its neighbours passes the line check at no more cost.
    /// </summary>
    private void Tighten(int mask, float[] areaCosts, List<Vector3> corners)
    {
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var a = corners[i - 1];
            var c = corners[i];
            var b = corners[i + 1];
            var oldCost = data.LineCost(a, c, mask, areaCosts) + data.LineCost(c, b, mask, areaCosts);
            if (!float.IsFinite(oldCost))
            {
                continue;
            }

            var target = ClosestOnSegment(a, b, c);
            if (Vector2.DistanceSquared(new Vector2(c.X, c.Z), new Vector2(target.X, target.Z)) < 1e-6f)
            {
                continue;
            }

            // Drop the corner only when the straight line between its neighbours is itself on the mesh. The
            // two halves through the target can both pass while the whole line does not: the target is rounded
            // off the line, and near a wall's corner that puts the halves on the open side and the line on the
            // blocked one.
            if (data.LineCost(a, b, mask, areaCosts) <= oldCost + 1e-4f)
            {
                corners.RemoveAt(i);
                i -= 2;
                i = Math.Max(i, 0);
                continue;
            }

            var lo = 0f;
            var hi = 1f;
            var best = c;
            for (var step = 0; step < 7; step++)
            {
                var mid = (lo + hi) * 0.5f;
                if (Feasible(Vector3.Lerp(c, target, mid), out var p))
                {
                    lo = mid;
                    best = p;
                }
                else
                {
                    hi = mid;
                }
            }

            corners[i] = best;

            bool Feasible(Vector3 candidate, out Vector3 onMesh)
            {
                onMesh = candidate;
                var cell = data.CellAt(candidate.X, candidate.Z);
                if (!data.Passable(cell, mask))
                {
                    return false;
                }

                onMesh.Y = data.HeightAt(cell, candidate.X, candidate.Z);
                var cost = data.LineCost(a, onMesh, mask, areaCosts) + data.LineCost(onMesh, b, mask, areaCosts);
                return cost <= oldCost + 1e-4f;
            }
        }
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var len2 = Vector2.Dot(ab, ab);
        var t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Lerp(a, b, t);
    }

    private bool Shortcut(Vector3 from, int fromIndex, int toIndex, Vector3 goal, int mask, float[] areaCosts)
    {
        var to = PointOf(toIndex, goal);
        var lineCost = data.LineCost(from, to, mask, areaCosts);
        if (float.IsPositiveInfinity(lineCost))
        {
            return false;
        }

        // Around the grid's cell centres the g values are the cost of the cell path between the two points.
        var gridCost = g[cells[toIndex]] - g[cells[fromIndex]];
        return lineCost <= gridCost + (data.CellSize * 0.75f * areaCosts[data.Areas[cells[fromIndex]]]);
    }

    private Vector3 PointOf(int index, Vector3 goal) => index == cells.Count - 1 ? goal : data.CellCenter(cells[index]);

    private void Push(float f, int node)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }

        var i = heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heap[p].F <= f)
            {
                break;
            }

            heap[i] = heap[p];
            i = p;
        }

        heap[i] = new HeapEntry(f, node);
    }

    private int Pop()
    {
        var top = heap[0].Node;
        var item = heap[--heapCount];
        var i = 0;
        var half = heapCount >> 1;
        while (i < half)
        {
            var child = (2 * i) + 1;
            if (child + 1 < heapCount && heap[child + 1].F < heap[child].F)
            {
                child++;
            }

            if (heap[child].F >= item.F)
            {
                break;
            }

            heap[i] = heap[child];
            i = child;
        }

        heap[i] = item;
        return top;
    }

    private readonly record struct HeapEntry(float F, int Node);
}
