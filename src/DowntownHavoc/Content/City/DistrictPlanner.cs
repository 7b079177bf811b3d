using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.City;

/// <summary>
/// Works out a district from its design. Each block draws its details from its own seed (the district's
/// seed and the block's place), so changing one block's letter leaves the others as they were.
/// </summary>
public static class DistrictPlanner
{
    /// <summary>Props keep this far from every spot of the placement table, so a moved spot never lands in a bench.</summary>
    public const float PlacementClearance = 1.6f;

    private const float SkylineDepthMin = 18f;
    private const float SkylineDepthMax = 30f;

    /// <summary>Plans the district.</summary>
    public static DistrictPlan Plan(DistrictDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var reach = design.Pitch * MathF.Max(design.BlocksX, design.BlocksZ) * 0.5f;
        var plan = Plan(design, (bx, bz) => (BlockSeed(design.Seed, bx, bz), design.Centre, reach));
        plan.Districts.Add((design.Name, plan.Extent));
        return plan;
    }

    /// <summary>
    /// Plans <paramref name="design"/> with each block's seed and the middle its buildings grow towards given
    /// by <paramref name="owner"/>, so a block planned as part of a bigger map comes out as it would alone.
    /// </summary>
    internal static DistrictPlan Plan(DistrictDesign design, Func<int, int, (int Seed, Vector3 Heart, float Reach)> owner)
    {
        var plan = new DistrictPlan(design);
        var sw = design.SouthWest;
        var half = design.RoadWidth * 0.5f;
        var east = sw.X + (design.BlocksX * design.Pitch);
        var north = sw.Y + (design.BlocksZ * design.Pitch);
        CheckMap(design);

        // A stretch of road with park on both sides is a park walk instead, so parks can span blocks.
        for (var i = 0; i <= design.BlocksX; i++)
        {
            var x = sw.X + (i * design.Pitch);
            RoadLine(plan, design, (a, b) => new Footprint(x - half, a, x + half, b), sw.Y, design.BlocksZ, j => i > 0 && i < design.BlocksX && Parks(design, i - 1, j) && Parks(design, i, j), (true, i));
        }

        for (var j = 0; j <= design.BlocksZ; j++)
        {
            var z = sw.Y + (j * design.Pitch);
            RoadLine(plan, design, (a, b) => new Footprint(a, z - half, b, z + half), sw.X, design.BlocksX, i => j > 0 && j < design.BlocksZ && Parks(design, i, j - 1) && Parks(design, i, j), (false, j));
        }

        // Junctions no road reaches any more are paved like the walks round them.
        for (var i = 0; i <= design.BlocksX; i++)
        {
            for (var j = 0; j <= design.BlocksZ; j++)
            {
                var at = new Vector3(sw.X + (i * design.Pitch), 0f, sw.Y + (j * design.Pitch));
                if (!plan.Roads.Exists(r => r.Contains(at)))
                {
                    plan.Pavements.Add(new Footprint(at.X - half, at.Z - half, at.X + half, at.Z + half));
                }
            }
        }

        for (var bz = 0; bz < design.BlocksZ; bz++)
        {
            for (var bx = 0; bx < design.BlocksX; bx++)
            {
                var x0 = sw.X + (bx * design.Pitch);
                var z0 = sw.Y + (bz * design.Pitch);
                var slab = new Footprint(x0 + half, z0 + half, x0 + design.Pitch - half, z0 + design.Pitch - half);
                var block = new CityBlock(bx, bz, design.KindAt(bx, bz), slab, slab.Inset(design.PavementWidth));
                plan.Blocks.Add(block);
                var (seed, heart, reach) = owner(bx, bz);
                BlockPlanner.Plan(plan, block, new RandomState(seed), heart, reach);
            }
        }

        var outer = new Footprint(sw.X - half, sw.Y - half, east + half, north + half);
        var ring = outer.Inset(-design.PavementWidth);
        plan.Extent = ring;
        plan.Pavements.Add(new Footprint(ring.MinX, ring.MinZ, ring.MaxX, outer.MinZ));
        plan.Pavements.Add(new Footprint(ring.MinX, outer.MaxZ, ring.MaxX, ring.MaxZ));
        plan.Pavements.Add(new Footprint(ring.MinX, outer.MinZ, outer.MinX, outer.MaxZ));
        plan.Pavements.Add(new Footprint(outer.MaxX, outer.MinZ, ring.MaxX, outer.MaxZ));
        if (design.RiverWidth > 0f)
        {
            plan.River = new Footprint(ring.MinX - SkylineDepthMax, ring.MinZ - design.RiverWidth, ring.MaxX + SkylineDepthMax, ring.MinZ);
        }

        if (design.Skyline)
        {
            PlanSkyline(plan, ring, new RandomState(BlockSeed(design.Seed, -1, -1)), design.RiverWidth);
        }

        ClearAroundPlacements(plan);
        return plan;
    }

    private static bool Parks(DistrictDesign design, int bx, int bz) => design.KindAt(bx, bz) == BlockKind.Park;

    /// <summary>
    /// One road line as strips from junction to junction across its open stretches (junctions included), and
    /// its closed stretches as pavement. A line with nothing closed is one strip end to end.
    /// </summary>
    private static void RoadLine(DistrictPlan plan, DistrictDesign design, Func<float, float, Footprint> strip, float start, int stretches, Func<int, bool> closed, (bool Vertical, int Line) line)
    {
        var half = design.RoadWidth * 0.5f;
        var from = 0;
        for (var k = 0; k <= stretches; k++)
        {
            if (k == stretches || closed(k))
            {
                // A lone junction between closed stretches is left to the cross road (or paved over, see Plan).
                if (from < k)
                {
                    plan.Roads.Add(strip(start + (from * design.Pitch) - half, start + (k * design.Pitch) + half));
                }

                if (k < stretches)
                {
                    plan.Pavements.Add(strip(start + (k * design.Pitch) + half, start + ((k + 1) * design.Pitch) - half));
                    plan.ClosedStretches.Add((line.Vertical, line.Line, k));
                }

                from = k + 1;
            }
        }
    }

    private static void CheckMap(DistrictDesign design)
    {
        for (var row = 0; row < design.BlockMap.Count; row++)
        {
            var line = design.BlockMap[row];
            if (line.Length != design.BlocksX)
            {
                throw new ArgumentException($"District \"{design.Name}\": block map row {row} has {line.Length} blocks, the first row {design.BlocksX}.", nameof(design));
            }

            foreach (var c in line)
            {
                if (DistrictDesign.Letters.IndexOf(c, StringComparison.Ordinal) < 0)
                {
                    Debug.LogWarning($"District \"{design.Name}\": unknown block letter '{c}' in row {row}; building shops and flats there.");
                }
            }
        }
    }

    internal static int BlockSeed(int seed, int bx, int bz)
    {
        var h = (uint)seed * 0x9E3779B1u;
        h ^= (uint)(bx + 1000) * 0x85EBCA77u;
        h ^= (uint)(bz + 1000) * 0xC2B2AE3Du;
        h ^= h >> 15;
        return (int)h;
    }

    /// <summary>Tall buildings shoulder to shoulder round the outer pavement, leaving no way out.</summary>
    private static void PlanSkyline(DistrictPlan plan, Footprint ring, RandomState rng, float river)
    {
        var depth = SkylineDepthMax;
        var outside = ring.Inset(-depth);

        // Across a river the south side stands on the far bank: the corners and the row move over the water.
        var south = ring.MinZ - river;
        outside = outside with { MinZ = outside.MinZ - river };

        // Corners first, then each side filled with frontages of 12 to 24 m.
        plan.Buildings.Add(Skyline(new Footprint(outside.MinX, outside.MinZ, ring.MinX, south), rng, 0));
        plan.Buildings.Add(Skyline(new Footprint(ring.MaxX, outside.MinZ, outside.MaxX, south), rng, 0));
        plan.Buildings.Add(Skyline(new Footprint(outside.MinX, ring.MaxZ, ring.MinX, outside.MaxZ), rng, 0));
        plan.Buildings.Add(Skyline(new Footprint(ring.MaxX, ring.MaxZ, outside.MaxX, outside.MaxZ), rng, 0));
        for (var x = ring.MinX; x < ring.MaxX - 0.01f;)
        {
            var w = NextFrontage(rng, ring.MaxX - x);
            var dS = rng.Range(SkylineDepthMin, depth);
            var dN = rng.Range(SkylineDepthMin, depth);
            plan.Buildings.Add(Skyline(new Footprint(x, south - dS, x + w, south), rng, 8));
            plan.Buildings.Add(Skyline(new Footprint(x, ring.MaxZ, x + w, ring.MaxZ + dN), rng, 4));
            x += w;
        }

        for (var z = ring.MinZ; z < ring.MaxZ - 0.01f;)
        {
            var w = NextFrontage(rng, ring.MaxZ - z);
            var dW = rng.Range(SkylineDepthMin, depth);
            var dE = rng.Range(SkylineDepthMin, depth);
            plan.Buildings.Add(Skyline(new Footprint(ring.MinX - dW, z, ring.MinX, z + w), rng, 2));
            plan.Buildings.Add(Skyline(new Footprint(ring.MaxX, z, ring.MaxX + dE, z + w), rng, 1));
            z += w;
        }
    }

    private static float NextFrontage(RandomState rng, float left)
    {
        var w = MathF.Round(rng.Range(12f, 24f));
        return left - w < 12f ? left : w;
    }

    private static PlannedBuilding Skyline(Footprint f, RandomState rng, int streetSides)
        => new(f, 0f, rng.Range(6, 19), rng.Range(0, CityPalette.Walls.Length), rng.Range(0, 3), streetSides, streetSides != 0, rng.Range(0, 4));

    private static void ClearAroundPlacements(DistrictPlan plan)
    {
        var spots = plan.Design.Placements.All().Select(s => s.Spot.Position).ToArray();
        plan.Props.RemoveAll(p => p.Kind is not (PropKind.Fountain or PropKind.Statue or PropKind.Fence)
            && spots.Any(s => Horizontal(s, p.Position) < PlacementClearance));
    }

    private static float Horizontal(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));
}
