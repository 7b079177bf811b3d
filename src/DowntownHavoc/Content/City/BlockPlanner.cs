/*
 * Turns one city block into entries in a DistrictPlan: pavement and yard footprints, buildings and
 * props, all as plain data. Plan picks the filling by the block's kind, some of it from
 * LowRisePlanner and YardPlanner, and then PavementProps lines the kerbs of the block whatever its
 * kind. The random choices draw from the one RandomState passed in, so the order and number of
 * draws are part of the result: an added, removed or moved draw changes what is planned after it.
 * Headings follow Direction, and z grows to the north.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.City;

/// <summary>Fills one block of a plan by its kind, and lines its pavement with street lights, trees and bins.</summary>
internal static class BlockPlanner
{
    private const float Kerb = DistrictDesign.KerbHeight;
    /// <summary>
    /// The spacing aimed for; PavementProps stretches or shrinks it to fit a whole number of gaps
    /// on each side.
    /// </summary>
    private const float LightSpacing = 16f;

    /// <summary>
    /// Plans <paramref name="block"/>. Buildings grow taller towards <paramref name="heart"/>, the middle of the
    /// district the block belongs to, fading out at <paramref name="reach"/>.
    /// </summary>
    public static void Plan(DistrictPlan plan, CityBlock block, RandomState rng, Vector3 heart, float reach)
    {
        switch (block.Kind)
        {
            case BlockKind.Market:
                plan.Pavements.Add(block.Slab);
                LowRisePlanner.Market(plan, block, rng);
                break;
            case BlockKind.Houses:
                plan.Pavements.Add(block.Slab);
                LowRisePlanner.Houses(plan, block, rng);
                break;
            case BlockKind.Warehouses:
                plan.Pavements.Add(block.Slab);
                YardPlanner.Warehouses(plan, block, rng);
                break;
            // No whole slab is added for the road-level kinds (Yard, Quay and Parking), since a
            // raised pavement across the block would cover the lot. Parking lays a ring through
            // RoadLevelLot instead.
            case BlockKind.Yard:
                YardPlanner.Yard(plan, block, rng);
                break;
            case BlockKind.Quay:
                YardPlanner.Quay(plan, block, rng);
                break;
            case BlockKind.Plaza:
                plan.Pavements.Add(block.Slab);
                Plaza(plan, block.Lot);
                break;
            case BlockKind.Park:
                plan.Pavements.Add(block.Slab);
                Park(plan, block.Lot, rng);
                break;
            case BlockKind.Parking:
                Parking(plan, block);
                break;
            // Buildings and Towers end up here, the two kinds without a case of their own; the
            // method called tells them apart again.
            default:
                plan.Pavements.Add(block.Slab);
                Buildings(plan, block, rng, heart, reach);
                break;
        }

        PavementProps(plan, block, rng);
    }

    /// <summary>
    /// Cuts the lot into a grid and puts one building in each cell. Integer ranges leave out their
    /// upper end, so towers ask for 1 or 2 columns and 2 rows, other buildings for 2 or 3 columns
    /// and 1 or 2 rows. Split may lower these numbers on a small lot.
    /// </summary>
    private static void Buildings(DistrictPlan plan, CityBlock block, RandomState rng, Vector3 heart, float reach)
    {
        var towers = block.Kind == BlockKind.Towers;
        var lot = block.Lot;
        var columns = Split(rng, lot.MinX, lot.MaxX, towers ? rng.Range(1, 3) : rng.Range(2, 4));
        var rows = Split(rng, lot.MinZ, lot.MaxZ, towers ? 2 : rng.Range(1, 3));

        // Blocks nearer the district's middle grow taller: a skyline that peaks downtown.
        var nearness = 1f - Math.Clamp(Vector3.Distance(lot.Centre(), heart with { Y = 0f }) / reach, 0f, 1f);
        for (var i = 0; i < columns.Length - 1; i++)
        {
            for (var j = 0; j < rows.Length - 1; j++)
            {
                // Bit flags for the sides on the lot's edge: 1 west, 2 east, 4 south, 8 north. In
                // a 2 by 2 grid the south-west cell gets 1 + 4 = 5; with a single column a cell
                // gets both 1 and 2. An inner side takes a random step back, so two neighbours end
                // up 2 to 4 m apart.
                var sides = (i == 0 ? 1 : 0) | (i == columns.Length - 2 ? 2 : 0) | (j == 0 ? 4 : 0) | (j == rows.Length - 2 ? 8 : 0);

                // Alleys between neighbours: each inner side steps back 1 to 2 m, street sides stay on the building line.
                var f = new Footprint(
                    columns[i] + ((sides & 1) != 0 ? 0f : rng.Range(1f, 2f)),
                    rows[j] + ((sides & 4) != 0 ? 0f : rng.Range(1f, 2f)),
                    columns[i + 1] - ((sides & 2) != 0 ? 0f : rng.Range(1f, 2f)),
                    rows[j + 1] - ((sides & 8) != 0 ? 0f : rng.Range(1f, 2f)));
                var floors = towers ? rng.Range(8, 17) : rng.Range(3, 9);
                // Adds up to 5 floors to towers and 2 to the rest, so a tower reaches 16 + 5 = 21
                // at most. A lot a quarter of the reach away has nearness 0.75: 3.75 rounds to 4
                // extra floors for a tower.
                floors += (int)MathF.Round(nearness * (towers ? 5f : 2f));
                // The || draws a random number only for towers, half of which get true; other
                // buildings get true without a draw.
                plan.Buildings.Add(new PlannedBuilding(f, Kerb, floors, rng.Range(0, CityPalette.Walls.Length), rng.Range(0, 3), sides, !towers || rng.Value < 0.5f, rng.Range(0, 4)));
            }
        }
    }

    /// <summary>Cuts [from, to] into <paramref name="parts"/> pieces of at least 9 m, the cuts on whole metres.</summary>
    internal static float[] Split(RandomState rng, float from, float to, int parts)
    {
        var length = to - from;
        // Limits the count so that even pieces are 9 m or longer: 26 m allows 2, even if 3 are
        // asked for. Anything shorter than 9 m stays in one piece.
        parts = Math.Clamp(parts, 1, Math.Max(1, (int)(length / 9f)));
        var cuts = new float[parts + 1];
        cuts[0] = from;
        cuts[parts] = to;
        for (var k = 1; k < parts; k++)
        {
            var even = from + (length * k / parts);
            // Only inner cuts move; both ends stay exactly on the lot. For 0 to 18 m in two parts,
            // the even cut at 9 lands between 7 and 11. Even cuts are at least 9 m apart and each
            // moves at most 2.5 m with rounding, so they stay in rising order.
            cuts[k] = MathF.Round(even + rng.Range(-2f, 2f));
        }

        return cuts;
    }

    /// <summary>
    /// A fixed layout without random draws. Benches and lights are measured from the centre and not
    /// clamped, so the lot needs more than 12 m from its middle to each edge to hold them.
    /// </summary>
    private static void Plaza(DistrictPlan plan, Footprint lot)
    {
        var c = lot.Centre(Kerb);
        plan.Props.Add(new PlannedProp(PropKind.Fountain, c, 0f, 3.2f));
        const float corner = 3.5f;
        foreach (var (x, z) in new[] { (lot.MinX + corner, lot.MinZ + corner), (lot.MaxX - corner, lot.MinZ + corner), (lot.MinX + corner, lot.MaxZ - corner), (lot.MaxX - corner, lot.MaxZ - corner) })
        {
            plan.Props.Add(new PlannedProp(PropKind.Tree, new Vector3(x, Kerb, z), 0f, 1.2f));
        }

        for (var k = 0; k < 4; k++)
        {
            // One bench and one light for each compass direction, the bench turned back towards
            // the fountain. For k = 1 the heading is 90, so the bench is 7.5 m east and the light
            // 12 m east and 4 m south.
            var heading = k * 90f;
            var outward = Direction(heading);
            plan.Props.Add(new PlannedProp(PropKind.Bench, c + (outward * 7.5f), heading + 180f));
            plan.Props.Add(new PlannedProp(PropKind.StreetLight, c + (outward * 12f) + (Direction(heading + 90f) * 4f), heading));
        }

        plan.Props.Add(new PlannedProp(PropKind.Bin, c + new Vector3(8.5f, 0f, 2f), 0f));
        plan.Props.Add(new PlannedProp(PropKind.Bin, c + new Vector3(-8.5f, 0f, -2f), 0f));
    }

    private static void Park(DistrictPlan plan, Footprint lot, RandomState rng)
    {
        var c = lot.Centre(Kerb);
        plan.Props.Add(new PlannedProp(PropKind.Statue, c, 180f));

        // A fence round the lawn, open where the two cross paths meet the pavement.
        const float gap = 2.5f;
        Fence(plan, new Vector3(lot.MinX, Kerb, lot.MinZ), new Vector3(c.X - gap, Kerb, lot.MinZ));
        Fence(plan, new Vector3(c.X + gap, Kerb, lot.MinZ), new Vector3(lot.MaxX, Kerb, lot.MinZ));
        Fence(plan, new Vector3(lot.MinX, Kerb, lot.MaxZ), new Vector3(c.X - gap, Kerb, lot.MaxZ));
        Fence(plan, new Vector3(c.X + gap, Kerb, lot.MaxZ), new Vector3(lot.MaxX, Kerb, lot.MaxZ));
        Fence(plan, new Vector3(lot.MinX, Kerb, lot.MinZ), new Vector3(lot.MinX, Kerb, c.Z - gap));
        Fence(plan, new Vector3(lot.MinX, Kerb, c.Z + gap), new Vector3(lot.MinX, Kerb, lot.MaxZ));
        Fence(plan, new Vector3(lot.MaxX, Kerb, lot.MinZ), new Vector3(lot.MaxX, Kerb, c.Z - gap));
        Fence(plan, new Vector3(lot.MaxX, Kerb, c.Z + gap), new Vector3(lot.MaxX, Kerb, lot.MaxZ));

        for (var k = 0; k < 4; k++)
        {
            var heading = k * 90f;
            var along = Direction(heading);
            var side = Direction(heading + 90f);
            // The bench and the light stand on opposite sides of the path, each turned towards it.
            // At 2.6 m from the path's middle the bench also stays inside the 3.5 m strip kept
            // free of trees.
            plan.Props.Add(new PlannedProp(PropKind.Bench, c + (along * 9f) + (side * 2.6f), heading - 90f));
            plan.Props.Add(new PlannedProp(PropKind.StreetLight, c + (along * 5f) - (side * 2.2f), heading + 90f));
        }

        // Trees scattered over the four lawns, clear of the paths, the fence and each other.
        var trees = new List<Vector3>();
        // Tries random spots and keeps those that fit. The limit of 200 attempts ends the loop on
        // a lot too small for 16 trees, which then simply gets fewer.
        for (var attempt = 0; attempt < 200 && trees.Count < 16; attempt++)
        {
            var p = new Vector3(rng.Range(lot.MinX + 2f, lot.MaxX - 2f), Kerb, rng.Range(lot.MinZ + 2f, lot.MaxZ - 2f));
            if (MathF.Abs(p.X - c.X) < 3.5f || MathF.Abs(p.Z - c.Z) < 3.5f || trees.Exists(t => Vector3.Distance(t, p) < 4f))
            {
                continue;
            }

            trees.Add(p);
            plan.Props.Add(new PlannedProp(PropKind.Tree, p, rng.Range(0f, 360f), rng.Range(0.85f, 1.35f)));
        }
    }

    /// <summary>
    /// Stores a straight run as one prop at its midpoint, with the length in the argument where
    /// trees pass their size. Atan2 takes x first to match Direction: a run from (0, 0) to 10 m
    /// east gets heading 90 and length 10.
    /// </summary>
    internal static void Fence(DistrictPlan plan, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var heading = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        plan.Props.Add(new PlannedProp(PropKind.Fence, (from + to) * 0.5f, heading, d.Length()));
    }

    /// <summary>A car park at road level behind a pavement ring with a driveway in the middle of its north side.</summary>
    private static void Parking(DistrictPlan plan, CityBlock block)
    {
        var s = block.Slab;
        var l = block.Lot;
        var mid = (s.MinX + s.MaxX) * 0.5f;
        RoadLevelLot(plan, block, north: true, south: false);
        foreach (var (x, z) in new[] { (l.MinX + 0.8f, l.MinZ + 0.8f), (l.MaxX - 0.8f, l.MinZ + 0.8f), (l.MinX + 0.8f, l.MaxZ - 6f), (l.MaxX - 0.8f, l.MaxZ - 6f) })
        {
            // These stand on the lot, so their height is 0 and not Kerb. The west pair is turned
            // east and the east pair west, both into the car park.
            plan.Props.Add(new PlannedProp(PropKind.StreetLight, new Vector3(x, 0f, z), x < mid ? 90f : 270f));
        }
    }

    /// <summary>Half the width of a driveway through the pavement into a road-level lot.</summary>
    internal const float DriveHalfWidth = 4f;

    /// <summary>A lot at road level behind a ring of pavement, with a driveway in the middle of its north and/or south side.</summary>
    internal static void RoadLevelLot(DistrictPlan plan, CityBlock block, bool north, bool south)
    {
        var s = block.Slab;
        var l = block.Lot;
        const float drive = DriveHalfWidth;
        var mid = (s.MinX + s.MaxX) * 0.5f;
        // The pieces tile the slab without overlap: the south and north strips run its full width,
        // and the west and east ones fill only the lot's depth between them. On a slab from 0 to
        // 60 the driveway takes 26 to 34 and counts as yard, at road level.
        plan.Yards.Add(l);
        if (south)
        {
            plan.Pavements.Add(new Footprint(s.MinX, s.MinZ, mid - drive, l.MinZ));
            plan.Pavements.Add(new Footprint(mid + drive, s.MinZ, s.MaxX, l.MinZ));
            plan.Yards.Add(new Footprint(mid - drive, s.MinZ, mid + drive, l.MinZ));
        }
        else
        {
            plan.Pavements.Add(new Footprint(s.MinX, s.MinZ, s.MaxX, l.MinZ));
        }

        plan.Pavements.Add(new Footprint(s.MinX, l.MinZ, l.MinX, l.MaxZ));
        plan.Pavements.Add(new Footprint(l.MaxX, l.MinZ, s.MaxX, l.MaxZ));
        if (north)
        {
            plan.Pavements.Add(new Footprint(s.MinX, l.MaxZ, mid - drive, s.MaxZ));
            plan.Pavements.Add(new Footprint(mid + drive, l.MaxZ, s.MaxX, s.MaxZ));
            plan.Yards.Add(new Footprint(mid - drive, l.MaxZ, mid + drive, s.MaxZ));
        }
        else
        {
            plan.Pavements.Add(new Footprint(s.MinX, l.MaxZ, s.MaxX, s.MaxZ));
        }
    }

    /// <summary>Street lights along every kerb (clear of the corners, where the crossings are), trees between them, a few bins.</summary>
    private static void PavementProps(DistrictPlan plan, CityBlock block, RandomState rng)
    {
        var s = block.Slab;
        var leafy = block.Kind is BlockKind.Buildings or BlockKind.Plaza or BlockKind.Park or BlockKind.Market or BlockKind.Houses;
        // These flags have to match the sides where a kind gets a driveway, or lights end up
        // standing in the opening.
        var driveNorth = block.Kind is BlockKind.Parking or BlockKind.Yard or BlockKind.Quay;
        var driveSouth = block.Kind is BlockKind.Yard;
        const float fromKerb = 0.7f;
        const float corner = 4.5f;

        // Sides: west, east, south, north; each as a start corner, a direction along it, and the way to the road.
        (Vector3 Start, Vector3 Along, float Length, float ToRoad)[] sides =
        [
            (new Vector3(s.MinX + fromKerb, Kerb, s.MinZ), Vector3.UnitZ, s.Depth, 270f),
            (new Vector3(s.MaxX - fromKerb, Kerb, s.MinZ), Vector3.UnitZ, s.Depth, 90f),
            (new Vector3(s.MinX, Kerb, s.MinZ + fromKerb), Vector3.UnitX, s.Width, 180f),
            (new Vector3(s.MinX, Kerb, s.MaxZ - fromKerb), Vector3.UnitX, s.Width, 0f),
        ];
        foreach (var (start, along, length, toRoad) in sides)
        {
            var usable = length - (2f * corner);
            // At least one gap, so a short side never divides by zero. A 60 m side has 51 m
            // usable: 51 / 16 rounds to 3 gaps of 17 m, with lights at 4.5, 21.5, 38.5 and 55.5 m.
            var lights = Math.Max(1, (int)MathF.Round(usable / LightSpacing));
            var step = usable / lights;
            for (var k = 0; k <= lights; k++)
            {
                var at = start + (along * (corner + (k * step)));
                // Leaves out lights within 6 m of the middle, the driveway's 4 m half width plus 2
                // m. The skip also drops the tree or bin that would follow. Comparing toRoad
                // exactly works because it is copied unchanged from the table above.
                if (((driveNorth && toRoad == 0f) || (driveSouth && toRoad == 180f)) && MathF.Abs(at.X - s.Centre().X) < 6f)
                {
                    continue;
                }

                plan.Props.Add(new PlannedProp(PropKind.StreetLight, at, toRoad));
                // The last light closes the side, so no gap follows it to fill.
                if (k == lights)
                {
                    continue;
                }

                var between = at + (along * (step * 0.5f));
                // On leafy kinds a gap gets a tree 70% of the time, and a bin in 35% of the rest,
                // about one gap in ten. Other kinds skip the first draw and get a bin in 35% of
                // gaps.
                if (leafy && rng.Value < 0.7f)
                {
                    plan.Props.Add(new PlannedProp(PropKind.Tree, between + (Direction(toRoad) * -0.2f), rng.Range(0f, 360f), rng.Range(0.8f, 1.1f)));
                }
                else if (rng.Value < 0.35f)
                {
                    plan.Props.Add(new PlannedProp(PropKind.Bin, at + (along * 1.2f), toRoad));
                }
            }
        }
    }

    /// <summary>The unit vector of a heading (degrees, 0 north = +z, 90 east = +x).</summary>
    internal static Vector3 Direction(float heading)
    {
        // Sine goes to x and cosine to z because headings turn clockwise from north, not
        // anticlockwise from x as in ordinary trigonometry.
        var r = heading * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
