using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.City;

/// <summary>Plans the working blocks of the industrial yard and the docks: sheds, open yards with ramps, quays.</summary>
internal static class YardPlanner
{
    private const float Kerb = DistrictDesign.KerbHeight;

    /// <summary>One long shed or two, on the raised concrete lot; a stack of containers in a corner.</summary>
    public static void Warehouses(DistrictPlan plan, CityBlock block, RandomState rng)
    {
        var lot = block.Lot;
        var colour = rng.Range(0, CityPalette.Sheds.Length);
        if (rng.Value < 0.5f)
        {
            var f = new Footprint(lot.MinX + 2f, lot.MinZ + 8f, lot.MaxX - 2f, lot.MaxZ - 2f);
            plan.Buildings.Add(Shed(f, rng, colour, 15));
            plan.Props.Add(new PlannedProp(PropKind.Container, new Vector3(lot.MinX + 9f, Kerb, lot.MinZ + 3.5f), 90f, rng.Range(1, 3)));
        }
        else
        {
            var mid = lot.Centre().X;
            plan.Buildings.Add(Shed(new Footprint(lot.MinX + 1f, lot.MinZ + 2f, mid - 2f, lot.MaxZ - 2f), rng, colour, 13));
            plan.Buildings.Add(Shed(new Footprint(mid + 2f, lot.MinZ + 2f, lot.MaxX - 1f, lot.MaxZ - 2f), rng, (colour + 1) % CityPalette.Sheds.Length, 14));
        }
    }

    /// <summary>An open yard at road level with driveways north and south, two jump ramps and containers to weave round.</summary>
    public static void Yard(DistrictPlan plan, CityBlock block, RandomState rng)
    {
        BlockPlanner.RoadLevelLot(plan, block, north: true, south: true);
        var c = block.Lot.Centre();
        var l = block.Lot;

        // The ramps face each other across the middle: ride up one, land, turn and take the other.
        plan.Props.Add(new PlannedProp(PropKind.Ramp, c + new Vector3(-7f, 0f, -5f), 0f, 7f));
        plan.Props.Add(new PlannedProp(PropKind.Ramp, c + new Vector3(7f, 0f, 5f), 180f, 7f));
        plan.Props.Add(new PlannedProp(PropKind.Container, new Vector3(l.MinX + 2f, 0f, l.MaxZ - 8f), 0f, rng.Range(1, 3)));
        plan.Props.Add(new PlannedProp(PropKind.Container, new Vector3(l.MaxX - 2f, 0f, l.MinZ + 8f), 0f, rng.Range(1, 4)));
    }

    /// <summary>A quay at road level, a driveway north: rows of stacked containers and a crane over the water side.</summary>
    public static void Quay(DistrictPlan plan, CityBlock block, RandomState rng)
    {
        BlockPlanner.RoadLevelLot(plan, block, north: true, south: false);
        var l = block.Lot;
        var c = l.Centre();

        // Container rows along x north of the crane, an aisle of 5 m between them and the driveway.
        foreach (var z in new[] { l.MaxZ - 9f, l.MaxZ - 14f })
        {
            foreach (var x in new[] { l.MinX + 7.5f, l.MaxX - 7.5f })
            {
                if (rng.Value < 0.85f)
                {
                    plan.Props.Add(new PlannedProp(PropKind.Container, new Vector3(x, 0f, z), 90f, rng.Range(1, 4)));
                }
            }
        }

        plan.Props.Add(new PlannedProp(PropKind.Crane, new Vector3(c.X, 0f, l.MinZ + 5f), 180f));
    }

    private static PlannedBuilding Shed(Footprint f, RandomState rng, int colour, int detail)
        => new(f, Kerb, rng.Range(2, 4), colour, 0, 15, false, detail) { Style = BuildingStyle.Shed };
}
