using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// A baked navigation grid: square cells on the xz plane, each with a height and an area index (or none),
/// and a bit set of the neighbours an agent can step to (eight directions; diagonals only where both
/// orthogonal neighbours are passable too, so paths never cut a corner).
/// </summary>
public sealed class NavMeshData
{
    /// <summary>Area byte of a cell that is not part of the mesh.</summary>
    internal const byte NoArea = 255;

    // Directions 0..3 orthogonal (+x, +z, −x, −z), 4..7 diagonal (+x+z, −x+z, −x−z, +x−z).
    internal static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private readonly Dictionary<int, int[]> componentsByMask = [];

    internal NavMeshData(NavMeshBuildSettings settings, float originX, float originZ, int width, int depth)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        Heights = new float[width * depth];
        Areas = new byte[width * depth];
        Links = new byte[width * depth];
        Array.Fill(Areas, NoArea);
    }

    /// <summary>The settings the grid was baked with.</summary>
    public NavMeshBuildSettings Settings { get; }

    /// <summary>Edge length of a cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>World x of the grid's low edge.</summary>
    public float OriginX { get; }

    /// <summary>World z of the grid's low edge.</summary>
    public float OriginZ { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>Cells that are part of the mesh.</summary>
    public int WalkableCellCount { get; internal set; }

    /// <summary>Seconds the bake took (measured on the machine that baked it).</summary>
    public double BakeSeconds { get; internal set; }

    internal float[] Heights { get; }

    internal byte[] Areas { get; }

    internal byte[] Links { get; }

    internal int CellCount => Width * Depth;

    /// <summary>The height of the cell under a world point, when that cell is on the mesh.</summary>
    public bool TryGetHeight(Vector3 position, out float height)
    {
        var cell = CellAt(position.X, position.Z);
        if (cell < 0 || Areas[cell] == NoArea)
        {
            height = 0f;
            return false;
        }

        height = HeightAt(cell, position.X, position.Z);
        return true;
    }

    /// <summary>The area index of the cell under a world point, or −1 off the mesh.</summary>
    public int GetArea(Vector3 position)
    {
        var cell = CellAt(position.X, position.Z);
        return cell < 0 || Areas[cell] == NoArea ? -1 : Areas[cell];
    }

    internal static int DirectionOf(int dx, int dz)
    {
        for (var d = 0; d < 8; d++)
        {
            if (DirX[d] == dx && DirZ[d] == dz)
            {
                return d;
            }
        }

        return -1;
    }

    internal int CellAt(float x, float z)
    {
        var fx = (x - OriginX) / CellSize;
        var fz = (z - OriginZ) / CellSize;
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth))
        {
            return -1;
        }

        return ((int)fz * Width) + (int)fx;
    }

    internal Vector3 CellCenter(int cell)
    {
        var z = cell / Width;
        var x = cell - (z * Width);
        return new Vector3(OriginX + ((x + 0.5f) * CellSize), Heights[cell], OriginZ + ((z + 0.5f) * CellSize));
    }

    internal static bool InMask(byte area, int mask) => area != NoArea && ((mask >> area) & 1) != 0;

    internal bool Passable(int cell, int mask) => cell >= 0 && InMask(Areas[cell], mask);

    /// <summary>True when an agent of the mask can step from a cell to its neighbour in direction d.</summary>
    internal bool CanStep(int cell, int d, int mask)
    {
        if ((Links[cell] & (1 << d)) == 0)
        {
            return false;
        }

        var areas = Areas;
        var next = cell + DirX[d] + (DirZ[d] * Width);
        if (!InMask(areas[next], mask))
        {
            return false;
        }

        return d < 4 || (InMask(areas[cell + DirX[d]], mask) && InMask(areas[cell + (DirZ[d] * Width)], mask));
    }

    /// <summary>
    /// The surface height at a point inside a cell: blended with the connected neighbours towards the point,
    /// so agents glide up ramps instead of stepping cell by cell.
    /// </summary>
    internal float HeightAt(int cell, float x, float z)
    {
        var heights = Heights;
        var links = Links;
        var fx = ((x - OriginX) / CellSize) - (cell % Width) - 0.5f;
        var fz = ((z - OriginZ) / CellSize) - (cell / Width) - 0.5f;
        var sx = fx >= 0f ? 1 : -1;
        var sz = fz >= 0f ? 1 : -1;
        var dxDir = sx > 0 ? 0 : 2;
        var dzDir = sz > 0 ? 1 : 3;
        var h0 = heights[cell];
        var hx = (links[cell] & (1 << dxDir)) != 0 ? heights[cell + sx] : h0;
        var hz = (links[cell] & (1 << dzDir)) != 0 ? heights[cell + (sz * Width)] : h0;
        var diagonal = DirectionOf(sx, sz);
        var hxz = (links[cell] & (1 << diagonal)) != 0 ? heights[cell + sx + (sz * Width)] : hx + hz - h0;
        var ax = MathF.Min(MathF.Abs(fx), 0.5f);
        var az = MathF.Min(MathF.Abs(fz), 0.5f);
        var low = h0 + ((hx - h0) * ax);
        var high = hz + ((hxz - hz) * ax);
        return low + ((high - low) * az);
    }

    /// <summary>
    /// The nearest point of the mesh (restricted to the mask) to <paramref name="p"/> in three dimensions,
    /// searched ring by ring outwards from the cell under the point, within <paramref name="maxDistance"/>.
    /// </summary>
    internal bool FindNearest(Vector3 p, float maxDistance, int mask, out int bestCell, out Vector3 bestPoint, out float bestDistance)
    {
        bestCell = -1;
        bestPoint = default;
        bestDistance = float.PositiveInfinity;
        if (CellCount == 0 || !(maxDistance >= 0f) || !VectorMath.IsFinite(p))
        {
            return false;
        }

        var pointCell = CellAt(p.X, p.Z);
        var foundCell = -1;
        var foundPoint = default(Vector3);
        var foundDistance = float.PositiveInfinity;

        var cs = CellSize;
        var cx = (int)MathF.Floor((p.X - OriginX) / cs);
        var cz = (int)MathF.Floor((p.Z - OriginZ) / cs);

        // Skip the empty rings between a point outside the grid and the grid itself.
        var outsideX = Math.Max(0, Math.Max(-cx, cx - (Width - 1)));
        var outsideZ = Math.Max(0, Math.Max(-cz, cz - (Depth - 1)));
        var firstRing = Math.Max(outsideX, outsideZ);
        var maxRing = (int)Math.Min((maxDistance / cs) + 2f, Math.Max(Width, Depth) + firstRing + 1f);
        var limit = maxDistance;
        var areas = Areas;
        for (var k = firstRing; k <= maxRing; k++)
        {
            // Every cell of ring k lies at least (k − 1) cells away horizontally.
            if ((k - 1) * cs > MathF.Min(limit, foundDistance))
            {
                break;
            }

            var z0 = cz - k;
            var z1 = cz + k;
            var x0 = Math.Max(cx - k, 0);
            var x1 = Math.Min(cx + k, Width - 1);
            if (x0 > x1)
            {
                continue;
            }

            for (var z = Math.Max(z0, 0); z <= Math.Min(z1, Depth - 1); z++)
            {
                var onEdgeRow = z == z0 || z == z1;
                var row = z * Width;
                if (onEdgeRow)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        Consider(row + x, x, z);
                    }
                }
                else
                {
                    if (cx - k >= 0)
                    {
                        Consider(row + cx - k, cx - k, z);
                    }

                    if (cx + k < Width && k > 0)
                    {
                        Consider(row + cx + k, cx + k, z);
                    }
                }
            }
        }

        bestCell = foundCell;
        bestPoint = foundPoint;
        bestDistance = foundDistance;
        return foundCell >= 0;

        void Consider(int cell, int x, int z)
        {
            if (!InMask(areas[cell], mask))
            {
                return;
            }

            float qx = p.X, qz = p.Z;
            if (cell != pointCell)
            {
                // Stay a hair inside the cell so that the point maps back to this cell.
                var inset = cs * 0.001f;
                var minX = OriginX + (x * cs);
                var minZ = OriginZ + (z * cs);
                qx = Math.Clamp(p.X, minX + inset, minX + cs - inset);
                qz = Math.Clamp(p.Z, minZ + inset, minZ + cs - inset);
            }

            var q = new Vector3(qx, HeightAt(cell, qx, qz), qz);
            var d = Vector3.Distance(p, q);
            if (d <= limit && d < foundDistance)
            {
                foundDistance = d;
                foundPoint = q;
                foundCell = cell;
            }
        }
    }

    /// <summary>
    /// The cost of walking straight from <paramref name="a"/> to <paramref name="b"/> over the grid (length in
    /// each cell times its area cost), or infinity when the line leaves the mesh, the mask, or climbs a step
    /// that is too high.
    /// </summary>
    internal float LineCost(Vector3 a, Vector3 b, int mask, float[] areaCosts)
    {
        var cs = CellSize;
        var ax = (a.X - OriginX) / cs;
        var az = (a.Z - OriginZ) / cs;
        var bx = (b.X - OriginX) / cs;
        var bz = (b.Z - OriginZ) / cs;
        var ix = (int)MathF.Floor(ax);
        var iz = (int)MathF.Floor(az);
        var jx = (int)MathF.Floor(bx);
        var jz = (int)MathF.Floor(bz);
        if (ix < 0 || iz < 0 || ix >= Width || iz >= Depth || !(bx >= 0f && bz >= 0f && bx <= Width && bz <= Depth))
        {
            return float.PositiveInfinity;
        }

        var cell = (iz * Width) + ix;
        if (!Passable(cell, mask))
        {
            return float.PositiveInfinity;
        }

        var dx = bx - ax;
        var dz = bz - az;
        var length = MathF.Sqrt((dx * dx) + (dz * dz)) * cs;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0f ? (dx > 0f ? ix + 1 - ax : ax - ix) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0f ? (dz > 0f ? iz + 1 - az : az - iz) * tDeltaZ : float.PositiveInfinity;
        var t = 0f;
        var cost = 0f;
        var steps = Math.Abs(jx - ix) + Math.Abs(jz - iz) + 2;
        for (var s = 0; s < steps; s++)
        {
            // The rest of the line lies in this cell (an end on the cell's border included).
            if (MathF.Min(tMaxX, tMaxZ) >= 1f - 1e-6f)
            {
                return cost + ((1f - t) * length * areaCosts[Areas[cell]]);
            }

            int d;
            float tNext;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner exactly: a diagonal step, which needs both sides open.
                d = DirectionOf(stepX, stepZ);
                tNext = tMaxX;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                d = stepX > 0 ? 0 : 2;
                tNext = tMaxX;
                tMaxX += tDeltaX;
            }
            else
            {
                d = stepZ > 0 ? 1 : 3;
                tNext = tMaxZ;
                tMaxZ += tDeltaZ;
            }

            if (!CanStep(cell, d, mask))
            {
                return float.PositiveInfinity;
            }

            tNext = MathF.Min(tNext, 1f);
            cost += (tNext - t) * length * areaCosts[Areas[cell]];
            t = tNext;
            ix += DirX[d];
            iz += DirZ[d];
            cell += DirX[d] + (DirZ[d] * Width);
        }

        // Rounding walked past the end: count the straight line as blocked rather than guess.
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Labels of the connected regions of the mesh under a mask (−1 outside it), computed on first use per
    /// mask and kept with the grid, so an unreachable target is known without searching the whole city.
    /// </summary>
    internal int[] ComponentsFor(int mask)
    {
        if (componentsByMask.TryGetValue(mask, out var labels))
        {
            return labels;
        }

        labels = new int[CellCount];
        Array.Fill(labels, -1);
        var stack = new Stack<int>(1024);
        var next = 0;
        for (var start = 0; start < labels.Length; start++)
        {
            if (labels[start] >= 0 || !Passable(start, mask))
            {
                continue;
            }

            labels[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                var links = Links[cell];
                for (var d = 0; d < 4; d++)
                {
                    if ((links & (1 << d)) == 0)
                    {
                        continue;
                    }

                    var n = cell + DirX[d] + (DirZ[d] * Width);
                    if (labels[n] < 0 && InMask(Areas[n], mask))
                    {
                        labels[n] = next;
                        stack.Push(n);
                    }
                }
            }

            next++;
        }

        // A handful of masks are used in play (all areas, roads, walkable ground); keep the cache bounded anyway.
        if (componentsByMask.Count >= 8)
        {
            componentsByMask.Clear();
        }

        componentsByMask[mask] = labels;
        return labels;
    }

    /// <summary>The cell of a component nearest to a cell (horizontally), searched in rings; −1 if none.</summary>
    internal int NearestCellInComponent(int fromCell, int[] labels, int label)
    {
        var cx = fromCell % Width;
        var cz = fromCell / Width;
        var maxRing = Math.Max(Width, Depth);
        var best = -1;
        var bestD2 = long.MaxValue;
        for (var k = 1; k <= maxRing; k++)
        {
            if (best >= 0 && (long)(k - 1) * (k - 1) > bestD2)
            {
                break;
            }

            for (var z = Math.Max(cz - k, 0); z <= Math.Min(cz + k, Depth - 1); z++)
            {
                if (z == cz - k || z == cz + k)
                {
                    for (var x = Math.Max(cx - k, 0); x <= Math.Min(cx + k, Width - 1); x++)
                    {
                        Consider(x, z);
                    }
                }
                else
                {
                    Consider(cx - k, z);
                    Consider(cx + k, z);
                }
            }
        }

        return best;

        void Consider(int x, int z)
        {
            if (x < 0 || x >= Width)
            {
                return;
            }

            var cell = (z * Width) + x;
            if (labels[cell] != label)
            {
                return;
            }

            long ddx = x - cx;
            long ddz = z - cz;
            var d2 = (ddx * ddx) + (ddz * ddz);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = cell;
            }
        }
    }
}
