/*
 * Turns oriented boxes into a grid of cells with a height, an area and links to neighbours. Bake
 * gathers the boxes from the running engine through CollectSources and passes them to Build, which
 * needs no engine. Build sizes the grid from the surfaces, then lets the private steps change its
 * Heights, Areas and Links arrays in place. Their order matters: surfaces, removal of blocked
 * cells, obstacles, links, erosion, links again, since each step reads what the earlier ones
 * wrote. A bake without usable surfaces, or with too many cells, yields a grid of zero cells
 * rather than an exception.
 */
using System.Diagnostics;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using Debug = DowntownHavoc.Platform.Core.Debug;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// Bakes the navigation grid from walkable surfaces and carving obstacles. <see cref="Bake"/> reads the
/// running scene's <see cref="NavMeshSurface"/> and <see cref="NavMeshObstacle"/> components (inactive ones
/// included, as an editor bake would) and installs the result; <see cref="Build"/> bakes plain inputs.
/// </summary>
public static class NavMeshBuilder
{
    // Surfaces whose tops lie this close count as one level; the higher area index wins between them.
    private const float SameLevel = 0.05f;
    /// <summary>
    /// Area index that surfaces use to block ground. It stays in the grid only while surfaces are
    /// rasterised; Build then turns it into NoArea.
    /// </summary>
    private const byte NotWalkable = 1;

    /// <summary>Bakes the running scene and makes the result the current navigation mesh.</summary>
    public static NavMeshData Bake(NavMeshBuildSettings? settings = null)
    {
        // Needs a running engine, and settings left null fall back to those of the navigation
        // system. The zero-cell grid of a refused or empty bake is installed like any other.
        var system = Engine.Current.GetSystem<NavigationSystem>();
        var sources = new List<NavMeshBuildSource>();
        CollectSources(sources);
        var data = Build(settings ?? system.Settings, sources);
        system.Install(data, automatic: false);
        return data;
    }

    /// <summary>Appends the bake inputs of every surface and carving obstacle in the running engine.</summary>
    public static void CollectSources(List<NavMeshBuildSource> results)
    {
        // Results are appended to whatever the list already holds, so a caller that reuses a list
        // must clear it first.
        ArgumentNullException.ThrowIfNull(results);
        var all = Engine.Current.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var go = all[i];
            // Objects waiting to be destroyed are still in the list but must not leave their shape
            // in the mesh.
            if (go.IsDestroyed || go.IsPendingDestroy)
            {
                continue;
            }

            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case NavMeshSurface surface when !surface.IsDestroyed:
                        results.Add(surface.ToSource());
                        break;
                    // Obstacles with Carve off are left out and do not change the grid.
                    case NavMeshObstacle { Carve: true } obstacle when !obstacle.IsDestroyed:
                        results.Add(obstacle.ToSource());
                        break;
                }
            }
        }
    }

    /// <summary>Bakes a grid from plain inputs (no engine needed).</summary>
    public static NavMeshData Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        var watch = Stopwatch.StartNew();
        // The grid stores this corrected copy, and later steps read it back through data.Settings,
        // so they can rely on its ranges, such as a cell size above zero.
        settings = settings.Sanitised();
        var data = Allocate(settings, sources);
        // All surfaces go in before any obstacle: carving compares a box with the final height of
        // a cell, and a surface written later would reopen a carved cell.
        foreach (var source in sources)
        {
            if (source.Kind == NavMeshBuildSourceKind.Surface)
            {
                RasteriseSurface(data, source);
            }
        }

        var areas = data.Areas;
        // Blocked cells are cleared only after the last surface. Cleared earlier, they would look
        // empty and a later surface at the same level would make them walkable again.
        for (var i = 0; i < areas.Length; i++)
        {
            if (areas[i] == NotWalkable)
            {
                areas[i] = NavMeshData.NoArea;
            }
        }

        foreach (var source in sources)
        {
            if (source.Kind == NavMeshBuildSourceKind.Obstacle)
            {
                CarveObstacle(data, source);
            }
        }

        // Erode finds the edges of the mesh by looking for missing links, so the links must exist
        // first.
        ComputeLinks(data);
        if (settings.AgentRadius > 0f)
        {
            Erode(data, settings.AgentRadius);
            // Erosion clears areas but not links; without this second pass, remaining cells would
            // still link to removed ones.
            ComputeLinks(data);
        }

        var walkable = 0;
        for (var i = 0; i < areas.Length; i++)
        {
            if (areas[i] != NavMeshData.NoArea)
            {
                walkable++;
            }
        }

        data.WalkableCellCount = walkable;
        data.BakeSeconds = watch.Elapsed.TotalSeconds;
        return data;
    }

    private static NavMeshData Allocate(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        // Only surfaces with a usable top face set the extent. Obstacles never enlarge the grid,
        // as they can only remove ground.
        var cs = settings.CellSize;
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        foreach (var source in sources)
        {
            if (source.Kind != NavMeshBuildSourceKind.Surface || !TryTopFace(source, settings, out var face))
            {
                continue;
            }

            minX = MathF.Min(minX, face.MinX);
            minZ = MathF.Min(minZ, face.MinZ);
            maxX = MathF.Max(maxX, face.MaxX);
            maxZ = MathF.Max(maxZ, face.MaxZ);
        }

        // With no usable surface the minimum stays at plus infinity and the maximum at minus
        // infinity, so the test fails. The negated form also catches NaN.
        if (!(minX <= maxX && minZ <= maxZ))
        {
            return new NavMeshData(settings, 0f, 0f, 0, 0);
        }

        // Cell edges sit on whole multiples of the cell size, so boxes on round coordinates fill whole cells.
        var originX = MathF.Floor(minX / cs) * cs;
        var originZ = MathF.Floor(minZ / cs) * cs;
        // With cells of 0.5 m and a surface from −1.2 to 3.1, the origin becomes −1.5 and 4.6 /
        // 0.5 = 9.2 rounds up to 10 cells. At least one cell is kept for very thin surfaces.
        var width = Math.Max(1, (int)MathF.Ceiling((maxX - originX) / cs));
        var depth = Math.Max(1, (int)MathF.Ceiling((maxZ - originZ) / cs));
        // Multiplied as long, because the product of two large int sizes could wrap around and
        // slip under the limit.
        if ((long)width * depth > settings.MaxCells)
        {
            Debug.LogError($"Navigation bake refused: {width} x {depth} cells exceed the limit of {settings.MaxCells}. Check the walkable surfaces' sizes or raise the cell size.");
            return new NavMeshData(settings, 0f, 0f, 0, 0);
        }

        return new NavMeshData(settings, originX, originZ, width, depth);
    }

    private static bool TryTopFace(in NavMeshBuildSource source, NavMeshBuildSettings settings, out TopFace face)
    {
        face = default;
        var m = source.Transform;
        var e = source.Size * 0.5f;
        // The centre of the box's local top face, in world space. The absolute value keeps it on
        // the +Y side for a negative size.
        var p0 = Vector3.Transform(source.Center + new Vector3(0f, MathF.Abs(e.Y), 0f), m);
        var u = Vector3.TransformNormal(new Vector3(source.Size.X, 0f, 0f), m);
        var v = Vector3.TransformNormal(new Vector3(0f, 0f, source.Size.Z), m);
        // With v × u rather than u × v, an unrotated box gets a normal pointing up. The length is
        // the area of the face.
        var n = Vector3.Cross(v, u);
        var length = n.Length();
        // Rejects a face with no area, such as a box with zero width, before the division by
        // length; written so that NaN fails too.
        if (!(length > 1e-8f) || !VectorFinite(p0) || !VectorFinite(n))
        {
            return false;
        }

        n /= length;
        // Of the plane's two normals the upward one is used, which makes n.Y the cosine of the
        // tilt.
        if (n.Y < 0f)
        {
            n = -n;
        }

        // A box turned on its side (or past the slope limit) has no walkable top.
        var maxTilt = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
        // At a limit of 45° the bound is about 0.707: a 30° ramp (0.866) passes, a 60° one (0.5)
        // does not. The limit is at most 89.9°, so an accepted n.Y is above zero and
        // RasteriseSurface can divide by it.
        if (n.Y < maxTilt - 1e-6f)
        {
            return false;
        }

        // Half extents of the rotated face along the world axes. A 2 × 2 m square turned by 45°
        // has |u.X| = |v.X| = 1.414, which gives hx = 1.414.
        var hx = (MathF.Abs(u.X) + MathF.Abs(v.X)) * 0.5f;
        var hz = (MathF.Abs(u.Z) + MathF.Abs(v.Z)) * 0.5f;
        face = new TopFace(p0, u, v, n, p0.X - hx, p0.Z - hz, p0.X + hx, p0.Z + hz);
        return true;
    }

    private static void RasteriseSurface(NavMeshData data, in NavMeshBuildSource source)
    {
        if (!TryTopFace(source, data.Settings, out var face) || data.CellCount == 0)
        {
            return;
        }

        // Clamping to 0–31 keeps the byte away from NoArea (255) and within the bits of an area
        // mask.
        var area = (byte)Math.Clamp(source.Area, 0, 31);
        var cs = data.CellSize;
        CellRange(data, face.MinX, face.MinZ, face.MaxX, face.MaxZ, out var x0, out var z0, out var x1, out var z1);
        var uu = Vector3.Dot(face.U, face.U);
        var vv = Vector3.Dot(face.V, face.V);
        var n = face.Normal;
        var p0 = face.Point;
        var heights = data.Heights;
        var areas = data.Areas;
        for (var z = z0; z <= z1; z++)
        {
            var wz = data.OriginZ + ((z + 0.5f) * cs);
            var row = z * data.Width;
            for (var x = x0; x <= x1; x++)
            {
                var wx = data.OriginX + ((x + 0.5f) * cs);
                // Solves the plane equation for the height at the cell centre. With a normal of
                // (−0.6, 0.8, 0), a centre 1 m further along x lies 0.6 / 0.8 = 0.75 m higher.
                var y = p0.Y - (((n.X * (wx - p0.X)) + (n.Z * (wz - p0.Z))) / n.Y);
                var d = new Vector3(wx - p0.X, y - p0.Y, wz - p0.Z);
                // Position along the face's edges as a fraction of their length, 0 at the centre
                // and ±0.5 at the rims. The rims count as inside, so no gap opens where two faces
                // meet on a cell centre.
                var s = Vector3.Dot(d, face.U) / uu;
                var t = Vector3.Dot(d, face.V) / vv;
                if (MathF.Abs(s) > 0.5f || MathF.Abs(t) > 0.5f)
                {
                    continue;
                }

                var cell = row + x;
                var existing = areas[cell];
                // A cell holds one height, so the highest surface wins and ground below it is
                // dropped, even where the lower one is NotWalkable.
                if (existing == NavMeshData.NoArea || y > heights[cell] + SameLevel)
                {
                    heights[cell] = y;
                    areas[cell] = area;
                }
                else if (y >= heights[cell] - SameLevel && existing != NotWalkable && (area == NotWalkable || area > existing))
                {
                    // Within SameLevel the area decides: NotWalkable beats the others and is not
                    // replaced, otherwise the higher index wins. Area 3 at 0.03 over area 0 at
                    // 0.00 gives area 3 at 0.03, in either order.
                    heights[cell] = MathF.Max(y, heights[cell]);
                    areas[cell] = area;
                }
            }
        }
    }

    private static void CarveObstacle(NavMeshData data, in NavMeshBuildSource source)
    {
        // A transform that cannot be inverted, for example one with a zero scale, has no box space
        // to test in, so the obstacle is skipped.
        if (data.CellCount == 0 || !Matrix4x4.Invert(source.Transform, out var inverse))
        {
            return;
        }

        var m = source.Transform;
        var c = source.Center;
        // Absolute sizes keep lo at or below hi on each axis, which ColumnSpan's parallel case
        // relies on.
        var e = new Vector3(MathF.Abs(source.Size.X), MathF.Abs(source.Size.Y), MathF.Abs(source.Size.Z)) * 0.5f;
        var world = new Bounds(c, e * 2f).Transformed(m);
        // The world bounds only limit which cells are visited; ColumnSpan makes the exact test for
        // a rotated box.
        CellRange(data, world.Min.X, world.Min.Z, world.Max.X, world.Max.Z, out var x0, out var z0, out var x1, out var z1);
        var lo = c - e;
        var hi = c + e;

        // The vertical line through a cell centre, in the box's own space: origin + t * up, t = world height.
        var up = Vector3.TransformNormal(Vector3.UnitY, inverse);
        var cs = data.CellSize;
        var agentHeight = data.Settings.AgentHeight;
        var heights = data.Heights;
        var areas = data.Areas;
        for (var z = z0; z <= z1; z++)
        {
            var wz = data.OriginZ + ((z + 0.5f) * cs);
            var row = z * data.Width;
            for (var x = x0; x <= x1; x++)
            {
                var cell = row + x;
                if (areas[cell] == NavMeshData.NoArea)
                {
                    continue;
                }

                var wx = data.OriginX + ((x + 0.5f) * cs);
                var origin = Vector3.Transform(new Vector3(wx, 0f, wz), inverse);
                if (!ColumnSpan(origin, up, lo, hi, out var bottom, out var top))
                {
                    continue;
                }

                var h = heights[cell];
                // Cuts the cell if the box overlaps the space an agent needs there. With ground at
                // 0 and a height of 2, a box from 0.5 to 1.5 cuts and a beam starting at 2.5 does
                // not. The 1 mm margin stops a box whose top is flush with the ground from cutting
                // it.
                if (top > h + 1e-3f && bottom < h + agentHeight)
                {
                    areas[cell] = NavMeshData.NoArea;
                }
            }
        }
    }

    /// <summary>The heights between which a vertical line is inside a box (slab test in the box's space).</summary>
    private static bool ColumnSpan(Vector3 origin, Vector3 dir, Vector3 lo, Vector3 hi, out float tMin, out float tMax)
    {
        // Starts with the whole line and narrows it to the part inside each pair of faces. For an
        // untransformed box from y = 0 to 3, x and z only pass or fail, and y gives the span 0 to
        // 3.
        tMin = float.NegativeInfinity;
        tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            // The line runs parallel to these two faces, so it is between them along its whole
            // length or not at all, and dividing by d would be meaningless.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo[axis] || o > hi[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (lo[axis] - o) / d;
            var t1 = (hi[axis] - o) / d;
            // A negative direction meets the high face first; the swap keeps t0 as the entry.
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            if (tMin > tMax)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Connects every pair of neighbouring mesh cells whose heights differ by at most the climb.</summary>
    private static void ComputeLinks(NavMeshData data)
    {
        var w = data.Width;
        var d = data.Depth;
        var heights = data.Heights;
        var areas = data.Areas;
        var links = data.Links;
        var climb = data.Settings.AgentClimb;
        // The passes below only set bits, so links from an earlier call must be wiped first.
        Array.Clear(links);
        for (var z = 0; z < d; z++)
        {
            var row = z * w;
            for (var x = 0; x < w; x++)
            {
                var i = row + x;
                if (areas[i] == NavMeshData.NoArea)
                {
                    continue;
                }

                if (x + 1 < w && areas[i + 1] != NavMeshData.NoArea && MathF.Abs(heights[i] - heights[i + 1]) <= climb)
                {
                    // Bit numbers follow DirX and DirZ in NavMeshData. Looking only towards +x and
                    // +z and writing both ends covers each pair once and keeps links symmetric.
                    links[i] |= 1 << 0;
                    links[i + 1] |= 1 << 2;
                }

                if (z + 1 < d && areas[i + w] != NavMeshData.NoArea && MathF.Abs(heights[i] - heights[i + w]) <= climb)
                {
                    links[i] |= 1 << 1;
                    links[i + w] |= 1 << 3;
                }
            }
        }

        // A diagonal step needs both ways round the corner open, so no path squeezes between two blocked cells.
        for (var z = 0; z < d; z++)
        {
            var row = z * w;
            for (var x = 0; x < w; x++)
            {
                var i = row + x;
                // Only the two diagonals towards +x are tested, and both ends are written, so
                // those towards −x are covered by the neighbour. The orthogonal bits tested first
                // also prove that the indices used lie inside the grid.
                var l = links[i];
                if (l == 0)
                {
                    continue;
                }

                // +x+z
                if ((l & 0b0011) == 0b0011 && (links[i + 1] & (1 << 1)) != 0 && (links[i + w] & (1 << 0)) != 0)
                {
                    links[i] |= 1 << 4;
                    links[i + 1 + w] |= 1 << 6;
                }

                // +x−z
                if ((l & 0b1001) == 0b1001 && (links[i + 1] & (1 << 3)) != 0 && (links[i - w] & (1 << 0)) != 0)
                {
                    links[i] |= 1 << 7;
                    links[i + 1 - w] |= 1 << 5;
                }
            }
        }
    }

    /// <summary>
    /// Removes every cell whose centre lies closer than the agent radius to an edge of the mesh (a wall, an
    /// obstacle, a ledge or the outer border), measured exactly to each open cell edge.
    /// </summary>
    private static void Erode(NavMeshData data, float radius)
    {
        var w = data.Width;
        var depth = data.Depth;
        var areas = data.Areas;
        var links = data.Links;
        // From here on lengths are in cells. With the default 0.5 m radius and 0.5 m cells r is 1:
        // beside a straight wall the centre 0.5 away goes and the one 1.5 away stays.
        var r = radius / data.CellSize;
        // The small margin keeps a centre lying exactly at the radius from being lost to rounding.
        var r2 = (r * r) - 1e-6f;
        var reach = (int)MathF.Ceiling(r) + 1;
        // Cells are marked here and cleared at the end. Clearing them at once would make the loop
        // skip cells whose own open edges still have to be measured.
        var eroded = new bool[areas.Length];
        for (var z = 0; z < depth; z++)
        {
            var row = z * w;
            for (var x = 0; x < w; x++)
            {
                var i = row + x;
                // Cells linked on all four sides have no open edge. Cells on the grid's border
                // lack a link, so the border erodes like a wall.
                if (areas[i] == NavMeshData.NoArea || (links[i] & 0b1111) == 0b1111)
                {
                    continue;
                }

                for (var dir = 0; dir < 4; dir++)
                {
                    if ((links[i] & (1 << dir)) != 0)
                    {
                        continue;
                    }

                    // The open edge on that side, in cell units (cell x spans [x, x + 1]).
                    float ax, az, bx, bz;
                    // The ends are ordered so that a is never above b, because Math.Clamp throws
                    // when its minimum exceeds its maximum.
                    switch (dir)
                    {
                        case 0: ax = x + 1; az = z; bx = x + 1; bz = z + 1; break;
                        case 1: ax = x; az = z + 1; bx = x + 1; bz = z + 1; break;
                        case 2: ax = x; az = z; bx = x; bz = z + 1; break;
                        default: ax = x; az = z; bx = x + 1; bz = z; break;
                    }

                    var cx0 = Math.Max(0, x - reach);
                    var cx1 = Math.Min(w - 1, x + reach);
                    var cz0 = Math.Max(0, z - reach);
                    var cz1 = Math.Min(depth - 1, z + reach);
                    for (var cz = cz0; cz <= cz1; cz++)
                    {
                        var py = cz + 0.5f;
                        for (var cx = cx0; cx <= cx1; cx++)
                        {
                            var px = cx + 0.5f;

                            // Distance to an axis-aligned unit segment.
                            var qx = Math.Clamp(px, ax, bx);
                            var qz = Math.Clamp(py, az, bz);
                            var ddx = px - qx;
                            var ddz = py - qz;
                            // The distance is horizontal only, so a step too high to climb removes
                            // cells on both its upper and lower side.
                            if ((ddx * ddx) + (ddz * ddz) < r2)
                            {
                                eroded[(cz * w) + cx] = true;
                            }
                        }
                    }
                }
            }
        }

        for (var i = 0; i < areas.Length; i++)
        {
            if (eroded[i])
            {
                areas[i] = NavMeshData.NoArea;
            }
        }
    }

    private static void CellRange(NavMeshData data, float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        var cs = data.CellSize;
        // A cell counts by its centre at index + 0.5, and the range is rounded outwards: 2.7 to
        // 5.2 cells gives 2 to 6. Callers test the centres themselves. For a box well outside the
        // grid the high index falls below the low one and their loops do not run.
        x0 = Math.Max(0, (int)MathF.Floor(((minX - data.OriginX) / cs) - 0.5f));
        z0 = Math.Max(0, (int)MathF.Floor(((minZ - data.OriginZ) / cs) - 0.5f));
        x1 = Math.Min(data.Width - 1, (int)MathF.Ceiling((maxX - data.OriginX) / cs));
        z1 = Math.Min(data.Depth - 1, (int)MathF.Ceiling((maxZ - data.OriginZ) / cs));
    }

    private static bool VectorFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Point is the centre of the face, U and V its full edges, Normal a unit vector with positive
    /// Y; the rest are its horizontal world bounds.
    /// </summary>
    private readonly record struct TopFace(Vector3 Point, Vector3 U, Vector3 V, Vector3 Normal, float MinX, float MinZ, float MaxX, float MaxZ);
}
