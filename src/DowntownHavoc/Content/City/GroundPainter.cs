/*
 * Turns a district plan into flat ground geometry, written into the builders that CityMeshes hands
 * out. Paint is the entry point: it lays the backdrop and one sheet of asphalt, adds road
 * markings, then puts pavements, yards, the river's edge and each block's surface on top. What
 * covers what is settled by height, with layers millimetres to centimetres apart, so a new surface
 * needs a height between those it lies over and under. Detail goes into the builders from For and
 * Fine, while Far receives plain coloured versions of the larger surfaces.
 */
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>Writes the ground of a plan: asphalt, lane markings, crossings, kerbs and pavements, lawns and squares.</summary>
internal static class GroundPainter
{
    private const float Kerb = DistrictDesign.KerbHeight;
    /// <summary>
    /// Height of road paint above the asphalt at 0. Yards use half of it (6 mm), so they hide the
    /// asphalt while paint on them still shows.
    /// </summary>
    private const float PaintLift = 0.012f;
    /// <summary>
    /// Height of a raised lot's surface, 2 cm above the pavement top. It also clears the kerb stone
    /// (4 mm) and the paving joints (6 mm), which are measured from that same top.
    /// </summary>
    private const float Inlay = Kerb + 0.02f;

    public static void Paint(DistrictPlan plan, CityMeshes meshes)
    {
        var d = plan.Design;
        // Half the side of the backdrop square: 600 m beyond the district's longer half. Four
        // blocks at a 50 m pitch give 600 + 100 = 700 m each way from the centre.
        var reach = 600f + (MathF.Max(d.BlocksX, d.BlocksZ) * d.Pitch * 0.5f);
        var far = new Footprint(d.Centre.X - reach, d.Centre.Z - reach, d.Centre.X + reach, d.Centre.Z + reach);
        // Slightly below zero, so the asphalt at 0 wins wherever the two overlap.
        MeshShapes.Flat(meshes.Backdrop, far, -0.03f, CityPalette.FarGround);
        var roads = RoadExtent(plan);
        // One rectangle covers roads and blocks alike; the pavements, yards and lots painted later
        // hide it between the roads.
        MeshShapes.Flat(meshes.Backdrop, roads, 0f, CityPalette.Asphalt);
        Markings(plan, meshes);
        foreach (var p in plan.Pavements)
        {
            Slab(meshes.For(p.Centre(), false), p);
            // The far version is only the top face; the kerb faces and kerb stone from Slab are
            // left to the near builder.
            MeshShapes.Flat(meshes.Far(p.Centre(), false), p, Kerb, CityPalette.Pavement);
        }

        foreach (var yard in plan.Yards)
        {
            MeshShapes.Flat(meshes.For(yard.Centre(), false), yard, PaintLift * 0.5f, CityPalette.Yard);
            MeshShapes.Flat(meshes.Far(yard.Centre(), false), yard, PaintLift * 0.5f, CityPalette.Yard);
        }

        if (plan.River is { } river)
        {
            Quay(meshes, river);
        }

        foreach (var block in plan.Blocks)
        {
            var b = meshes.For(block.Lot.Centre(), false);
            // This choice and LotColour must agree, or a lot changes colour between its near and
            // far versions. A kind named in neither gets LotPaving in both.
            switch (block.Kind)
            {
                case BlockKind.Plaza:
                    Plaza(b, block.Lot);
                    break;
                case BlockKind.Park:
                    Park(b, block.Lot);
                    break;
                case BlockKind.Parking:
                    Bays(b, block.Lot);
                    break;
                case BlockKind.Houses:
                    Gardens(b, block.Lot);
                    break;
                case BlockKind.Warehouses:
                    MeshShapes.Flat(b, block.Lot, Inlay, CityPalette.Concrete);
                    break;
                case BlockKind.Yard:
                    YardMarks(b, block.Lot);
                    break;
                case BlockKind.Quay:
                    // Only a 0.3 m yellow line along the lot's low-z edge is added here, because a
                    // quay's ground comes from the yard loop above.
                    MeshShapes.Flat(b, block.Lot with { MaxZ = block.Lot.MinZ + 0.3f }, PaintLift, CityPalette.LaneYellow);
                    break;
                default:
                    MeshShapes.Flat(b, block.Lot, Inlay, CityPalette.LotPaving);
                    break;
            }

            // Null means the lot lies at road level and its far surface was already written by the
            // yard loop; a sheet at Inlay height would float above it.
            if (LotColour(block.Kind) is { } colour)
            {
                MeshShapes.Flat(meshes.Far(block.Lot.Centre(), false), block.Lot, Inlay, colour);
            }

            PavingJoints(meshes, block.Slab, d.PavementWidth);
        }
    }

    /// <summary>The colour a raised lot shows from afar; road-level lots are yards and painted as such.</summary>
    private static Color32? LotColour(BlockKind kind) => kind switch
    {
        BlockKind.Park or BlockKind.Houses => CityPalette.Grass,
        BlockKind.Plaza => CityPalette.PlazaPaving,
        BlockKind.Warehouses => CityPalette.Concrete,
        BlockKind.Parking or BlockKind.Yard or BlockKind.Quay => null,
        _ => CityPalette.LotPaving,
    };

    /// <summary>
    /// Lawn first, then four paths 6 mm above it: one at the south and one at the north edge for
    /// both x positions. In a lot 30 m wide they are centred 7.5 m and 22.5 m from the west edge,
    /// the middle of each half.
    /// </summary>
    private static void Gardens(MeshBuilder b, Footprint lot)
    {
        MeshShapes.Flat(b, lot, Inlay, CityPalette.Grass);
        var y = Inlay + 0.006f;

        // A garden path from the pavement to each house's door.
        foreach (var x in new[] { lot.MinX + 7.5f, lot.MaxX - 7.5f })
        {
            MeshShapes.Flat(b, new Footprint(x - 0.7f, lot.MinZ, x + 0.7f, lot.MinZ + 3f), y, CityPalette.Path);
            MeshShapes.Flat(b, new Footprint(x - 0.7f, lot.MaxZ - 3f, x + 0.7f, lot.MaxZ), y, CityPalette.Path);
        }
    }

    /// <summary>
    /// The two lanes mirror each other through the lot's centre: the western one comes in from the
    /// south edge, the eastern one from the north. Each is 4 m wide between its outer line edges
    /// and stops 8.5 m short of the centre line.
    /// </summary>
    private static void YardMarks(MeshBuilder b, Footprint lot)
    {
        // A painted run-up lane in front of each ramp.
        var c = lot.Centre();
        var y = PaintLift;
        MeshShapes.Flat(b, new Footprint(c.X - 9f, lot.MinZ + 0.5f, c.X - 8.8f, c.Z - 8.5f), y, CityPalette.LaneYellow);
        MeshShapes.Flat(b, new Footprint(c.X - 5.2f, lot.MinZ + 0.5f, c.X - 5f, c.Z - 8.5f), y, CityPalette.LaneYellow);
        MeshShapes.Flat(b, new Footprint(c.X + 5f, c.Z + 8.5f, c.X + 5.2f, lot.MaxZ - 0.5f), y, CityPalette.LaneYellow);
        MeshShapes.Flat(b, new Footprint(c.X + 8.8f, c.Z + 8.5f, c.X + 9f, lot.MaxZ - 0.5f), y, CityPalette.LaneYellow);
    }

    /// <summary>The quay wall down to the water and a stone coping along the promenade's edge.</summary>
    private static void Quay(CityMeshes meshes, Footprint river)
    {
        // Cut into 50 m pieces so that each goes to the builder for its own position. The last
        // piece is clipped to the river's end: 120 m gives 50, 50 and 20.
        for (var x = river.MinX; x < river.MaxX; x += 50f)
        {
            var x1 = MathF.Min(river.MaxX, x + 50f);
            var b = meshes.For(new Vector3((x + x1) * 0.5f, 0f, river.MaxZ - 1f), false);
            b.Color = CityPalette.QuayEdge;
            // The wall faces −z, since the water lies on the low-z side of river.MaxZ. It rises
            // from the water level to the pavement's height, where the coping starts.
            MeshShapes.Quad(b, new(x, CityRiver.WaterLevel, river.MaxZ), new(x, Kerb, river.MaxZ), new(x1, Kerb, river.MaxZ), new(x1, CityRiver.WaterLevel, river.MaxZ), -Vector3.UnitZ, default);
            MeshShapes.Box(b, new Vector3(x, Kerb, river.MaxZ), new Vector3(x1, Kerb + CityRiver.WallHeight, river.MaxZ + 0.5f), CityPalette.Stone);
            MeshShapes.Flat(meshes.Far(new Vector3((x + x1) * 0.5f, 0f, river.MaxZ - 1f), false), new Footprint(x, river.MaxZ, x1, river.MaxZ + 0.5f), Kerb + CityRiver.WallHeight, CityPalette.Stone);
        }
    }

    private static Footprint RoadExtent(DistrictPlan plan)
    {
        // Starts from the first road rather than an empty rectangle, so a plan must have at least
        // one road.
        var f = plan.Roads[0];
        foreach (var r in plan.Roads)
        {
            f = new Footprint(MathF.Min(f.MinX, r.MinX), MathF.Min(f.MinZ, r.MinZ), MathF.Max(f.MaxX, r.MaxX), MathF.Max(f.MaxZ, r.MaxZ));
        }

        return f;
    }

    /// <summary>A raised slab: the top and the four kerb faces, with a pale kerb stone along the edge.</summary>
    private static void Slab(MeshBuilder b, Footprint f)
    {
        MeshShapes.Flat(b, f, Kerb, CityPalette.Pavement);
        // Quad takes no colour argument, so the builder's colour has to be set before the kerb
        // faces.
        b.Color = CityPalette.Kerb;
        MeshShapes.Quad(b, new(f.MinX, 0f, f.MinZ), new(f.MinX, Kerb, f.MinZ), new(f.MaxX, Kerb, f.MinZ), new(f.MaxX, 0f, f.MinZ), -Vector3.UnitZ, default);
        MeshShapes.Quad(b, new(f.MaxX, 0f, f.MaxZ), new(f.MaxX, Kerb, f.MaxZ), new(f.MinX, Kerb, f.MaxZ), new(f.MinX, 0f, f.MaxZ), Vector3.UnitZ, default);
        MeshShapes.Quad(b, new(f.MinX, 0f, f.MaxZ), new(f.MinX, Kerb, f.MaxZ), new(f.MinX, Kerb, f.MinZ), new(f.MinX, 0f, f.MinZ), -Vector3.UnitX, default);
        MeshShapes.Quad(b, new(f.MaxX, 0f, f.MinZ), new(f.MaxX, Kerb, f.MinZ), new(f.MaxX, Kerb, f.MaxZ), new(f.MaxX, 0f, f.MaxZ), Vector3.UnitX, default);
        const float stone = 0.3f;
        var y = Kerb + 0.004f;
        // The four strips overlap at the corners at one height, which doesn't show because they
        // share a colour.
        MeshShapes.Flat(b, f with { MaxZ = f.MinZ + stone }, y, CityPalette.Kerb);
        MeshShapes.Flat(b, f with { MinZ = f.MaxZ - stone }, y, CityPalette.Kerb);
        MeshShapes.Flat(b, f with { MaxX = f.MinX + stone }, y, CityPalette.Kerb);
        MeshShapes.Flat(b, f with { MinX = f.MaxX - stone }, y, CityPalette.Kerb);
    }

    /// <summary>
    /// Joints across the pavement every 2 m, so the slabs read as paving at street level; street-level detail,
    /// since a joint is under a pixel wide a few dozen metres away.
    /// </summary>
    private static void PavingJoints(CityMeshes meshes, Footprint s, float width)
    {
        const float joint = 0.06f;
        var y = Kerb + 0.006f;
        var c = new Color32(150, 146, 140, 255);
        // Starting past the pavement's width and stopping before the far one leaves the corner
        // squares without joints. A 38 m slab with 4 m pavements gets joints at 6, 8 … 32 m, 14
        // along each side.
        for (var x = s.MinX + width + 2f; x < s.MaxX - width; x += 2f)
        {
            // The 0.3 m margin matches the kerb stone's width in Slab, so joints end where the
            // stone begins.
            Joint(meshes, new Footprint(x, s.MinZ + 0.3f, x + joint, s.MinZ + width), y, c);
            Joint(meshes, new Footprint(x, s.MaxZ - width, x + joint, s.MaxZ - 0.3f), y, c);
        }

        for (var z = s.MinZ + width + 2f; z < s.MaxZ - width; z += 2f)
        {
            Joint(meshes, new Footprint(s.MinX + 0.3f, z, s.MinX + width, z + joint), y, c);
            Joint(meshes, new Footprint(s.MaxX - width, z, s.MaxX - 0.3f, z + joint), y, c);
        }
    }

    private static void Joint(CityMeshes meshes, Footprint f, float y, Color32 c) => MeshShapes.Flat(meshes.Fine(f.Centre()), f, y, c);

    /// <summary>Centre lines, lane dashes, stop lines and zebra crossings on every stretch of road between junctions.</summary>
    private static void Markings(DistrictPlan plan, CityMeshes meshes)
    {
        var d = plan.Design;
        var sw = d.SouthWest;
        var half = d.RoadWidth * 0.5f;
        // Inclusive, because a row of n blocks has n + 1 roads beside it; the inner loop counts
        // the n stretches between junctions.
        for (var i = 0; i <= d.BlocksX; i++)
        {
            for (var j = 0; j < d.BlocksZ; j++)
            {
                // The key is north–south or not, then the road's index, then the stretch along it.
                // That is why the second pass looks up j before i.
                if (plan.ClosedStretches.Contains((true, i, j)))
                {
                    continue;
                }

                var x = sw.X + (i * d.Pitch);
                // SouthWest is two-dimensional, so its Y is the world's z. Adding half a road
                // width starts the stretch at the junction's edge; with a 50 m pitch and 12 m
                // roads it is 38 m long.
                var z0 = sw.Y + (j * d.Pitch) + half;
                Stretch(meshes, new Vector3(x, 0f, z0), Vector3.UnitZ, d.Pitch - d.RoadWidth, half, d.LaneWidth);
            }
        }

        for (var j = 0; j <= d.BlocksZ; j++)
        {
            for (var i = 0; i < d.BlocksX; i++)
            {
                if (plan.ClosedStretches.Contains((false, j, i)))
                {
                    continue;
                }

                var z = sw.Y + (j * d.Pitch);
                var x0 = sw.X + (i * d.Pitch) + half;
                Stretch(meshes, new Vector3(x0, 0f, z), Vector3.UnitX, d.Pitch - d.RoadWidth, half, d.LaneWidth);
            }
        }
    }

    private static void Stretch(CityMeshes meshes, Vector3 start, Vector3 along, float length, float half, float lane)
    {
        // Points to the right of the direction of travel: east when heading north, south when
        // heading east. Positive offsets are therefore the lanes driven along the stretch,
        // negative ones the oncoming lanes.
        var across = new Vector3(along.Z, 0f, -along.X);
        var b = meshes.For(start + (along * (length * 0.5f)), false);
        // Draws a rectangle in the stretch's own coordinates, a metres along and c metres across
        // from the centre line, so the same numbers serve both road directions.
        void Bar(float a0, float a1, float c0, float c1, Color32 colour)
        {
            b.Color = colour;
            var p0 = start + (along * a0) + (across * c0) + new Vector3(0f, PaintLift, 0f);
            var p1 = start + (along * a1) + (across * c0) + new Vector3(0f, PaintLift, 0f);
            var p2 = start + (along * a1) + (across * c1) + new Vector3(0f, PaintLift, 0f);
            var p3 = start + (along * a0) + (across * c1) + new Vector3(0f, PaintLift, 0f);
            MeshShapes.Quad(b, p0, p1, p2, p3, Vector3.UnitY, default);
        }

        const float zebraFrom = 0.6f;
        const float zebraTo = 3.6f;
        // Stripes of 0.55 m with equal gaps. On a 12 m road they start at −5.2 and the tenth and
        // last at 4.7.
        for (var c = -half + 0.8f; c < half - 0.8f; c += 1.1f)
        {
            Bar(zebraFrom, zebraTo, c, c + 0.55f, CityPalette.LaneWhite);
            Bar(length - zebraTo, length - zebraFrom, c, c + 0.55f, CityPalette.LaneWhite);
        }

        // Stop lines cover the lanes arriving at each end; traffic keeps right.
        Bar(length - 4.3f, length - 3.95f, 0.1f, half - 0.2f, CityPalette.LaneWhite);
        // Negative offsets here, since traffic reaching the start of the stretch is driving
        // against its direction.
        Bar(3.95f, 4.3f, -half + 0.2f, -0.1f, CityPalette.LaneWhite);
        Bar(4.3f, length - 4.3f, -0.2f, -0.08f, CityPalette.LaneYellow);
        Bar(4.3f, length - 4.3f, 0.08f, 0.2f, CityPalette.LaneYellow);
        // Dashes of 3 m every 6 m, kept clear of the stop lines. On a 38 m stretch they start at
        // 6, 12, 18 and 24; one at 30 would end at 33, which the strict limit rules out.
        for (var a = 6f; a + 3f < length - 5f; a += 6f)
        {
            Bar(a, a + 3f, lane - 0.07f, lane + 0.07f, CityPalette.LaneWhite);
            Bar(a, a + 3f, -lane - 0.07f, -lane + 0.07f, CityPalette.LaneWhite);
        }
    }

    private static void Plaza(MeshBuilder b, Footprint lot)
    {
        MeshShapes.Flat(b, lot, Inlay, CityPalette.PlazaPaving);
        var c = lot.Centre();
        var y = Inlay + 0.006f;

        // Two bands crossing under the fountain and a ring of darker stone round it.
        MeshShapes.Flat(b, new Footprint(lot.MinX + 1f, c.Z - 0.6f, lot.MaxX - 1f, c.Z + 0.6f), y, CityPalette.PlazaInlay);
        MeshShapes.Flat(b, new Footprint(c.X - 0.6f, lot.MinZ + 1f, c.X + 0.6f, lot.MaxZ - 1f), y, CityPalette.PlazaInlay);
        // Square, 18 m a side, and built from four strips so the paving inside stays visible.
        var ring = new Footprint(c.X - 9f, c.Z - 9f, c.X + 9f, c.Z + 9f);
        MeshShapes.Flat(b, ring with { MaxZ = ring.MinZ + 0.8f }, y, CityPalette.PlazaInlay);
        MeshShapes.Flat(b, ring with { MinZ = ring.MaxZ - 0.8f }, y, CityPalette.PlazaInlay);
        MeshShapes.Flat(b, ring with { MaxX = ring.MinX + 0.8f }, y, CityPalette.PlazaInlay);
        MeshShapes.Flat(b, ring with { MinX = ring.MaxX - 0.8f }, y, CityPalette.PlazaInlay);
    }

    private static void Park(MeshBuilder b, Footprint lot)
    {
        MeshShapes.Flat(b, lot, Inlay, CityPalette.Grass);
        var c = lot.Centre();
        var y = Inlay + 0.006f;
        const float path = 1.6f;
        MeshShapes.Flat(b, new Footprint(lot.MinX, c.Z - path, lot.MaxX, c.Z + path), y, CityPalette.Path);
        MeshShapes.Flat(b, new Footprint(c.X - path, lot.MinZ, c.X + path, lot.MaxZ), y, CityPalette.Path);
        MeshShapes.Flat(b, new Footprint(c.X - 4f, c.Z - 4f, c.X + 4f, c.Z + 4f), y, CityPalette.Path);
    }

    private static void Bays(MeshBuilder b, Footprint lot)
    {
        // Two rows of bays 3 m wide and 5 m deep along the south and north edges; the aisle between stays clear.
        var y = PaintLift;
        // The end limit is 0.1 m looser than the 1.5 m margin, so rounding can't drop the last
        // line. A 30 m lot gets lines at 1.5, 4.5 … 28.5, making nine bays.
        for (var x = lot.MinX + 1.5f; x <= lot.MaxX - 1.4f; x += 3f)
        {
            MeshShapes.Flat(b, new Footprint(x - 0.06f, lot.MinZ + 0.5f, x + 0.06f, lot.MinZ + 5.5f), y, CityPalette.LaneWhite);
            // Leaves the middle of the north row without dividers. In a 30 m lot the lines at
            // 10.5, 13.5, 16.5 and 19.5 are skipped, opening a 15 m gap between 7.5 and 22.5.
            if (MathF.Abs(x - lot.Centre().X) > 4.5f)
            {
                MeshShapes.Flat(b, new Footprint(x - 0.06f, lot.MaxZ - 9.5f, x + 0.06f, lot.MaxZ - 4.5f), y, CityPalette.LaneWhite);
            }
        }

        // These two lines close the rows on the aisle side, overlapping the dividers' inner ends.
        MeshShapes.Flat(b, new Footprint(lot.MinX + 1.5f, lot.MinZ + 5.4f, lot.MaxX - 1.5f, lot.MinZ + 5.55f), y, CityPalette.LaneWhite);
        MeshShapes.Flat(b, new Footprint(lot.MinX + 1.5f, lot.MaxZ - 9.55f, lot.MaxX - 1.5f, lot.MaxZ - 9.4f), y, CityPalette.LaneWhite);
    }
}
