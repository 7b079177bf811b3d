using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.City;

/// <summary>Plans the low-rise blocks: the market row and the suburb's houses.</summary>
internal static class LowRisePlanner
{
    private const float Kerb = DistrictDesign.KerbHeight;
    private const float StallSpacing = 7f;

    /// <summary>Two- to four-floor shops shoulder to shoulder, every street face a shop front, stalls out in front.</summary>
    public static void Market(DistrictPlan plan, CityBlock block, RandomState rng)
    {
        var lot = block.Lot;
        var columns = BlockPlanner.Split(rng, lot.MinX, lot.MaxX, rng.Range(3, 5));
        var rows = BlockPlanner.Split(rng, lot.MinZ, lot.MaxZ, 2);
        for (var i = 0; i < columns.Length - 1; i++)
        {
            for (var j = 0; j < rows.Length - 1; j++)
            {
                var sides = (i == 0 ? 1 : 0) | (i == columns.Length - 2 ? 2 : 0) | (j == 0 ? 4 : 0) | (j == rows.Length - 2 ? 8 : 0);
                var f = new Footprint(columns[i], rows[j], columns[i + 1], rows[j + 1]);
                plan.Buildings.Add(new PlannedBuilding(f, Kerb, rng.Range(2, 5), rng.Range(0, CityPalette.Walls.Length), rng.Range(0, 3), sides, true, rng.Range(0, 3)));
            }
        }

        // Stalls stand a metre off the shop fronts, leaving the pavement's middle to walk along.
        (Vector3 Start, Vector3 Along, float Length, float Facing)[] fronts =
        [
            (new Vector3(lot.MinX - 1.1f, Kerb, lot.MinZ), Vector3.UnitZ, lot.Depth, 270f),
            (new Vector3(lot.MaxX + 1.1f, Kerb, lot.MinZ), Vector3.UnitZ, lot.Depth, 90f),
            (new Vector3(lot.MinX, Kerb, lot.MinZ - 1.1f), Vector3.UnitX, lot.Width, 180f),
            (new Vector3(lot.MinX, Kerb, lot.MaxZ + 1.1f), Vector3.UnitX, lot.Width, 0f),
        ];
        foreach (var (start, along, length, facing) in fronts)
        {
            for (var t = 5f; t < length - 4f; t += StallSpacing)
            {
                if (rng.Value < 0.75f)
                {
                    plan.Props.Add(new PlannedProp(PropKind.Stall, start + (along * t), facing, rng.Range(0, CityPalette.Accents.Length)));
                }
            }
        }
    }

    /// <summary>Four detached houses in fenced gardens, set back from the pavement, trees behind.</summary>
    public static void Houses(DistrictPlan plan, CityBlock block, RandomState rng)
    {
        var lot = block.Lot;
        var c = lot.Centre(Kerb);
        for (var k = 0; k < 4; k++)
        {
            var west = k % 2 == 0;
            var south = k < 2;
            var w = MathF.Round(rng.Range(8f, 10f));
            var d = MathF.Round(rng.Range(7f, 9f));

            // Set back 3 m from the pavement, the garden behind, a gap of a few metres between neighbours.
            var x0 = west ? lot.MinX + 3f : lot.MaxX - 3f - w;
            var z0 = south ? lot.MinZ + 3f : lot.MaxZ - 3f - d;
            var sides = (west ? 1 : 2) | (south ? 4 : 8);
            var planned = new PlannedBuilding(new Footprint(x0, z0, x0 + w, z0 + d), Kerb, rng.Range(1, 3), rng.Range(0, CityPalette.Walls.Length), rng.Range(0, 3), sides, false, 0)
            {
                Style = BuildingStyle.House,
            };
            plan.Buildings.Add(planned);
        }

        // Low garden fences along the street edges, open at each house's path.
        const float gate = 1.5f;
        var g = new[] { lot.MinX + 7.5f, lot.MaxX - 7.5f };
        var h = new[] { lot.MinZ + 7.5f, lot.MaxZ - 7.5f };
        foreach (var z in new[] { lot.MinZ + 0.3f, lot.MaxZ - 0.3f })
        {
            BlockPlanner.Fence(plan, new Vector3(lot.MinX + 0.3f, Kerb, z), new Vector3(g[0] - gate, Kerb, z));
            BlockPlanner.Fence(plan, new Vector3(g[0] + gate, Kerb, z), new Vector3(g[1] - gate, Kerb, z));
            BlockPlanner.Fence(plan, new Vector3(g[1] + gate, Kerb, z), new Vector3(lot.MaxX - 0.3f, Kerb, z));
        }

        foreach (var x in new[] { lot.MinX + 0.3f, lot.MaxX - 0.3f })
        {
            BlockPlanner.Fence(plan, new Vector3(x, Kerb, lot.MinZ + 0.3f), new Vector3(x, Kerb, h[0] - gate));
            BlockPlanner.Fence(plan, new Vector3(x, Kerb, h[0] + gate), new Vector3(x, Kerb, h[1] - gate));
            BlockPlanner.Fence(plan, new Vector3(x, Kerb, h[1] + gate), new Vector3(x, Kerb, lot.MaxZ - 0.3f));
        }

        for (var k = 0; k < 5; k++)
        {
            var p = c + new Vector3(rng.Range(-3f, 3f), 0f, rng.Range(-3f, 3f));
            plan.Props.Add(new PlannedProp(PropKind.Tree, p + (BlockPlanner.Direction(k * 72f) * 2.5f), rng.Range(0f, 360f), rng.Range(0.9f, 1.3f)));
        }
    }
}
