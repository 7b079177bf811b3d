/*
 * Turns one planned building into vertices appended to a shared chunk mesh, either in full detail
 * or as the simple far version. Write picks the mesh from the footprint's centre, sends sheds down
 * their own path, and otherwise lays window quads face by face before closing the top with a gable
 * or a flat roof. Looks come from the building's index through remainders and a hash, so the same
 * plan gives the same city again. Once a chunk holds far geometry its detailed meshes stop at the
 * detail distance, so a building there needs both versions written or it vanishes from afar.
 */
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>
/// Writes buildings as flat-shaded boxes with window-textured facades: one quad per floor and face, each
/// floor starting at another cell of the atlas, shop fronts and awnings on street faces, a parapet and
/// rooftop plant on the roof.
/// </summary>
internal static class BuildingMesher
{
    /// <summary>
    /// Target width of one window cell on a wall in metres; the real width is stretched or squeezed
    /// so that whole cells fill the face.
    /// </summary>
    private const float BayWidth = 3.6f;
    /// <summary>
    /// Side of one atlas cell in texture coordinates; one bay across or one floor up advances by
    /// this much.
    /// </summary>
    private const float CellUv = 1f / WindowAtlas.Cells;

    /// <summary>
    /// Writes the building; <paramref name="far"/> writes the simple version seen from afar: the same walls and
    /// roof shape without awnings, parapets or rooftop plant.
    /// </summary>
    public static void Write(PlannedBuilding s, int index, CityMeshes meshes, bool far = false)
    {
        var f = s.Footprint;
        // The centre alone decides the chunk, so a building crossing a chunk border still lands in
        // one mesh. Room is checked only here, before writing: a mesh may already hold 60,000
        // vertices, which leaves about 5,500 for this building before 16-bit indices run out.
        var b = far ? meshes.Far(f.Centre(), true) : meshes.For(f.Centre(), true);
        if (s.Style == BuildingStyle.Shed)
        {
            Shed(b, s, index, far);
            return;
        }

        // A colour number outside the palette falls back to the first wall colour, whereas sheds
        // wrap theirs round.
        var wall = s.Colour >= 0 && s.Colour < CityPalette.Walls.Length ? CityPalette.Walls[s.Colour] : CityPalette.Walls[0];
        var top = s.Base + s.Height;
        // Surfaces without windows share this single texture coordinate, so their look comes from
        // the vertex colour and the normal.
        var uv = WindowAtlas.WallUv;
        (Vector3 A, Vector3 B, Vector3 Normal, int Side)[] faces =
        [
            (new(f.MinX, 0f, f.MaxZ), new(f.MinX, 0f, f.MinZ), -Vector3.UnitX, 1),
            (new(f.MaxX, 0f, f.MinZ), new(f.MaxX, 0f, f.MaxZ), Vector3.UnitX, 2),
            (new(f.MinX, 0f, f.MinZ), new(f.MaxX, 0f, f.MinZ), -Vector3.UnitZ, 4),
            (new(f.MaxX, 0f, f.MaxZ), new(f.MinX, 0f, f.MaxZ), Vector3.UnitZ, 8),
        ];
        b.Color = wall;
        foreach (var (a, e, n, side) in faces)
        {
            // Side is one bit per face: 1 for low x, 2 for high x, 4 for low z, 8 for high z.
            // StreetSides of 5 therefore means streets at low x and low z.
            var street = (s.StreetSides & side) != 0;
            // Rounds to whole bays and keeps at least one: a 20 m face gives 5.56, so 6 bays of
            // 3.33 m each.
            var bays = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, e) / BayWidth));
            for (var floor = 0; floor < s.Floors; floor++)
            {
                // Floor 0 has its own height, so floor 2 starts at the base plus the ground floor
                // plus one upper floor. The roof sits at Base + Height instead, so the plan's
                // Height must equal the sum of these floors or the walls and roof won't meet.
                var y0 = s.Base + (floor == 0 ? 0f : PlannedBuilding.GroundFloorHeight + ((floor - 1) * PlannedBuilding.FloorHeight));
                var y1 = floor == 0 ? s.Base + PlannedBuilding.GroundFloorHeight : y0 + PlannedBuilding.FloorHeight;
                // Atlas row 0 holds the shop fronts; a ground floor off the street, or without
                // shops, uses the same window row as the floors above.
                var row = floor == 0 && street && s.ShopFronts ? 0 : 1 + s.WindowStyle;
                // Whole numbers added to u and v leave the repeating picture alone and seed which windows light
                // up at night: v's whole part is the building, u's differs per floor and face.
                var u0 = (CellUv * (Hash(index, floor, side) % WindowAtlas.Cells)) + (Hash(index, floor + 31, side) % 61);
                // Each bay takes one cell, so u may run past a whole number and relies on the
                // texture repeating.
                var u1 = u0 + (bays * CellUv);
                // The row must stay below the atlas's cell count, or it would spill into the whole
                // part and change the building's seed.
                var v0 = (row * CellUv) + WindowSeed(index);
                var v1 = v0 + CellUv;
                // The corners in the face table lie at y 0, so y0 and y1 are added as world
                // heights.
                MeshShapes.Quad(
                    b,
                    a + new Vector3(0f, y0, 0f),
                    a + new Vector3(0f, y1, 0f),
                    e + new Vector3(0f, y1, 0f),
                    e + new Vector3(0f, y0, 0f),
                    n,
                    new Vector2(u0, v0),
                    new Vector2(u0, v1),
                    new Vector2(u1, v1),
                    new Vector2(u1, v0));
            }

            if (street && s.ShopFronts && !far)
            {
                // The face's side is part of the hash, so two street faces of one building may get
                // different awning colours.
                Awning(b, a, e, n, s.Base, CityPalette.Accents[Hash(index, 7, side) % CityPalette.Accents.Length], uv);
            }
        }

        if (s.Style == BuildingStyle.House)
        {
            // The gable closes the house, so it returns before the flat roof and parapet. The
            // index must not be negative, since it picks the tile colour by remainder.
            Gable(b, f, top, 0.35f, wall, CityPalette.Tiles[index % CityPalette.Tiles.Length], uv);
            return;
        }

        MeshShapes.Flat(b, f, top, CityPalette.Roof, uv);
        if (!far)
        {
            Roof(b, s, f, top, Darker(wall), uv);
        }
    }

    /// <summary>Clad walls, a loading door or two on each long side, a strip of high windows, a low metal roof.</summary>
    private static void Shed(MeshBuilder b, PlannedBuilding s, int index, bool far)
    {
        var f = s.Footprint;
        var uv = WindowAtlas.WallUv;
        // Colour numbers past the end wrap round, so with four shed colours number 5 takes entry
        // 1; a negative number would fail.
        var wall = CityPalette.Sheds[s.Colour % CityPalette.Sheds.Length];
        var top = s.Base + s.Height;
        MeshShapes.Box(b, new Vector3(f.MinX, s.Base, f.MinZ), new Vector3(f.MaxX, top, f.MaxZ), wall, uv);
        Gable(b, f, top, 0.12f, wall, CityPalette.RoofMetal, uv);
        if (far)
        {
            // Leaves before the shutters and the window strip, so a distant shed is only walls and
            // roof.
            return;
        }

        // Shutters on the long faces: along x when the shed is wider than deep.
        var alongX = f.Width >= f.Depth;
        var length = alongX ? f.Width : f.Depth;
        // One door per full 9 m, at least one: a 31 m side gets 3, centred about 5.2, 15.5 and
        // 25.8 m along. From two doors up the centres are 9 m or more apart, so the 4.4 m shutters
        // can't overlap.
        var doors = Math.Max(1, (int)(length / 9f));
        for (var k = 0; k < doors; k++)
        {
            var t = (k + 0.5f) / doors;
            const float w = 2.2f;
            // Keeps a metre of wall above the shutter in low sheds: 4 m of height gives a 3 m
            // door. The shed must be taller than 1 m.
            var h = MathF.Min(4.5f, s.Height - 1f);
            if (alongX)
            {
                var x = f.MinX + (t * f.Width);
                MeshShapes.Box(b, new Vector3(x - w, s.Base, f.MinZ - 0.08f), new Vector3(x + w, s.Base + h, f.MinZ), CityPalette.DoorShutter, uv);
                MeshShapes.Box(b, new Vector3(x - w, s.Base, f.MaxZ), new Vector3(x + w, s.Base + h, f.MaxZ + 0.08f), CityPalette.DoorShutter, uv);
            }
            else
            {
                var z = f.MinZ + (t * f.Depth);
                MeshShapes.Box(b, new Vector3(f.MinX - 0.08f, s.Base, z - w), new Vector3(f.MinX, s.Base + h, z + w), CityPalette.DoorShutter, uv);
                MeshShapes.Box(b, new Vector3(f.MaxX, s.Base, z - w), new Vector3(f.MaxX + 0.08f, s.Base + h, z + w), CityPalette.DoorShutter, uv);
            }
        }

        // High windows under the eaves in the atlas's window row, so sheds light up with the rest of the city.
        var row = ((1 + (index % 3)) * CellUv) + WindowSeed(index);
        var y0 = top - 1.6f;
        var y1 = top - 0.4f;
        (Vector3 A, Vector3 E, Vector3 N)[] faces =
        [
            (new(f.MinX, 0f, f.MinZ - 0.02f), new(f.MaxX, 0f, f.MinZ - 0.02f), -Vector3.UnitZ),
            (new(f.MaxX, 0f, f.MaxZ + 0.02f), new(f.MinX, 0f, f.MaxZ + 0.02f), Vector3.UnitZ),
        ];
        b.Color = wall;
        // The strips go on the low-z and high-z faces whichever way the shed runs. They stand 2 cm
        // off the wall to avoid flickering against it, and behind the 8 cm shutters where the two
        // overlap.
        foreach (var (a, e, n) in faces)
        {
            var bays = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, e) / (BayWidth * 2f)));
            var u1 = bays * CellUv;
            // Shows only the band from 45% to 75% of the cell's height, which turns the window
            // picture into a low strip.
            MeshShapes.Quad(b, a + new Vector3(0f, y0, 0f), a + new Vector3(0f, y1, 0f), e + new Vector3(0f, y1, 0f), e + new Vector3(0f, y0, 0f), n, new Vector2(0f, row + (CellUv * 0.45f)), new Vector2(0f, row + (CellUv * 0.75f)), new Vector2(u1, row + (CellUv * 0.75f)), new Vector2(u1, row + (CellUv * 0.45f)));
        }
    }

    /// <summary>A pitched roof along the longer side: two slopes of <paramref name="rise"/> per metre of half-span and two gable ends.</summary>
    private static void Gable(MeshBuilder b, Footprint f, float top, float rise, Color32 wall, Color32 roof, Vector2 uv)
    {
        const float eave = 0.4f;
        // Must match the test in Shed, which puts the shutters on the faces below the eaves; a
        // square footprint counts as running along x.
        var alongX = f.Width >= f.Depth;
        var e = f.Inset(-eave);
        var halfSpan = (alongX ? e.Depth : e.Width) * 0.5f;
        // The slope climbs twice the rise per metre: a house 10 m deep has a half-span of 5.4 m
        // with its eaves, so at 0.35 the ridge stands 3.78 m above the walls.
        var ridgeY = top + (halfSpan * rise * 2f);
        var c = f.Centre();
        b.Color = roof;
        if (alongX)
        {
            var ridgeW = new Vector3(e.MinX, ridgeY, c.Z);
            var ridgeE = new Vector3(e.MaxX, ridgeY, c.Z);
            // Perpendicular to a slope climbing rise * 2 per metre; the opposite slope only flips
            // the horizontal part.
            var ns = Vector3.Normalize(new Vector3(0f, halfSpan, -halfSpan * rise * 2f));
            MeshShapes.Quad(b, new Vector3(e.MinX, top, e.MinZ), ridgeW, ridgeE, new Vector3(e.MaxX, top, e.MinZ), ns, uv);
            MeshShapes.Quad(b, new Vector3(e.MaxX, top, e.MaxZ), ridgeE, ridgeW, new Vector3(e.MinX, top, e.MaxZ), ns with { Z = -ns.Z }, uv);
            b.Color = wall;
            // Gable ends stand on the wall line, not the eaves. Lowering the peak by what the
            // slope climbs over the overhang, 0.28 m for a house, keeps their edges parallel to
            // the roof and under it.
            b.AddTriangle(b.AddVertex(new Vector3(f.MinX, top, f.MinZ), -Vector3.UnitX, uv), b.AddVertex(new Vector3(f.MinX, ridgeY - (eave * rise * 2f), c.Z), -Vector3.UnitX, uv), b.AddVertex(new Vector3(f.MinX, top, f.MaxZ), -Vector3.UnitX, uv), -Vector3.UnitX);
            b.AddTriangle(b.AddVertex(new Vector3(f.MaxX, top, f.MinZ), Vector3.UnitX, uv), b.AddVertex(new Vector3(f.MaxX, ridgeY - (eave * rise * 2f), c.Z), Vector3.UnitX, uv), b.AddVertex(new Vector3(f.MaxX, top, f.MaxZ), Vector3.UnitX, uv), Vector3.UnitX);
        }
        else
        {
            // The same roof with x and z swapped, so a change to one branch must be repeated in
            // the other.
            var ridgeS = new Vector3(c.X, ridgeY, e.MinZ);
            var ridgeN = new Vector3(c.X, ridgeY, e.MaxZ);
            var we = Vector3.Normalize(new Vector3(-halfSpan * rise * 2f, halfSpan, 0f));
            MeshShapes.Quad(b, new Vector3(e.MinX, top, e.MaxZ), ridgeN, ridgeS, new Vector3(e.MinX, top, e.MinZ), we, uv);
            MeshShapes.Quad(b, new Vector3(e.MaxX, top, e.MinZ), ridgeS, ridgeN, new Vector3(e.MaxX, top, e.MaxZ), we with { X = -we.X }, uv);
            b.Color = wall;
            b.AddTriangle(b.AddVertex(new Vector3(f.MinX, top, f.MinZ), -Vector3.UnitZ, uv), b.AddVertex(new Vector3(c.X, ridgeY - (eave * rise * 2f), f.MinZ), -Vector3.UnitZ, uv), b.AddVertex(new Vector3(f.MaxX, top, f.MinZ), -Vector3.UnitZ, uv), -Vector3.UnitZ);
            b.AddTriangle(b.AddVertex(new Vector3(f.MinX, top, f.MaxZ), Vector3.UnitZ, uv), b.AddVertex(new Vector3(c.X, ridgeY - (eave * rise * 2f), f.MaxZ), Vector3.UnitZ, uv), b.AddVertex(new Vector3(f.MaxX, top, f.MaxZ), Vector3.UnitZ, uv), Vector3.UnitZ);
        }
    }

    /// <summary>
    /// Draws a sloping sheet 1.3 m out from the wall and a 0.3 m flap hanging from its front edge,
    /// down to 2.95 m above the base. It stops 0.6 m short of each corner, so a face must be longer
    /// than 1.2 m.
    /// </summary>
    private static void Awning(MeshBuilder b, Vector3 a, Vector3 e, Vector3 n, float baseY, Color32 colour, Vector2 uv)
    {
        var along = Vector3.Normalize(e - a);
        var a0 = a + (along * 0.6f);
        var e0 = e - (along * 0.6f);
        var high = baseY + 3.75f;
        var low = baseY + 3.25f;
        const float depth = 1.3f;
        b.Color = colour;
        // The 0.5 is the drop from high to low; change them together or the shading no longer fits
        // the sheet.
        var slope = Vector3.Normalize((n * 0.5f) + (Vector3.UnitY * depth));
        MeshShapes.Quad(b, a0 + new Vector3(0f, high, 0f), a0 + (n * depth) + new Vector3(0f, low, 0f), e0 + (n * depth) + new Vector3(0f, low, 0f), e0 + new Vector3(0f, high, 0f), slope, uv);
        MeshShapes.Quad(b, a0 + (n * depth) + new Vector3(0f, low, 0f), a0 + (n * depth) + new Vector3(0f, low - 0.3f, 0f), e0 + (n * depth) + new Vector3(0f, low - 0.3f, 0f), e0 + (n * depth) + new Vector3(0f, low, 0f), n, uv);
    }

    private static void Roof(MeshBuilder b, PlannedBuilding s, Footprint f, float top, Color32 trim, Vector2 uv)
    {
        const float rim = 0.35f;
        const float lip = 0.7f;
        MeshShapes.Box(b, new(f.MinX, top, f.MinZ), new(f.MaxX, top + lip, f.MinZ + rim), trim, uv);
        MeshShapes.Box(b, new(f.MinX, top, f.MaxZ - rim), new(f.MaxX, top + lip, f.MaxZ), trim, uv);
        // These two sides are shortened by the rim at both ends, so the parapet's corners are not
        // drawn twice.
        MeshShapes.Box(b, new(f.MinX, top, f.MinZ + rim), new(f.MinX + rim, top + lip, f.MaxZ - rim), trim, uv);
        MeshShapes.Box(b, new(f.MaxX - rim, top, f.MinZ + rim), new(f.MaxX, top + lip, f.MaxZ - rim), trim, uv);
        var c = f.Centre(top);
        var w = f.Width;
        var d = f.Depth;
        // Detail 1 adds the two units, 2 the large box, 3 both; other values leave just the
        // parapet. Positions scale with the roof while the units keep their size.
        if (s.Detail is 1 or 3)
        {
            MeshShapes.Box(b, c + new Vector3(-w * 0.25f, 0f, -d * 0.2f), c + new Vector3((-w * 0.25f) + 1.8f, 1.2f, (-d * 0.2f) + 1.4f), CityPalette.RoofUnit, uv);
            MeshShapes.Box(b, c + new Vector3(w * 0.1f, 0f, d * 0.15f), c + new Vector3((w * 0.1f) + 1.4f, 1f, (d * 0.15f) + 1.4f), CityPalette.RoofUnit, uv);
        }

        if (s.Detail is 2 or 3)
        {
            var hx = MathF.Min(2.2f, w * 0.2f);
            var hz = MathF.Min(1.8f, d * 0.2f);
            MeshShapes.Box(b, c + new Vector3(w * 0.15f, 0f, -d * 0.25f), c + new Vector3((w * 0.15f) + (2f * hx), 2.6f, (-d * 0.25f) + (2f * hz)), trim, uv);
        }

        if (s.Detail == 3 && s.Floors >= 8)
        {
            // The second prism starts 1.6 m up, exactly where the first one ends.
            var foot = c + new Vector3(-w * 0.2f, 0f, d * 0.2f);
            MeshShapes.Prism(b, foot, 0.15f, 1.6f, 4, CityPalette.Metal, uv);
            MeshShapes.Prism(b, foot + new Vector3(0f, 1.6f, 0f), 1.3f, 2.2f, 8, new Color32(150, 110, 80, 255), uv);
        }
    }

    /// <summary>The building's seed of lit windows (a whole number, see the facade material's <c>NightLights</c>).</summary>
    private static int WindowSeed(int index) => 1 + (index % 89);

    /// <summary>
    /// Fractions are cut off, so (196, 112, 84) becomes (156, 89, 67). Alpha is set to 255 because
    /// 0 would mark the surface as glowing.
    /// </summary>
    private static Color32 Darker(Color32 c) => new((byte)(c.R * 0.8f), (byte)(c.G * 0.8f), (byte)(c.B * 0.8f), 255);

    /// <summary>
    /// Mixes three numbers into a repeatable value from 0 to 65535; callers take remainders of it
    /// as array indices and cell numbers.
    /// </summary>
    private static int Hash(int a, int b, int c)
    {
        // The products overflow from index 30 on, and that is fine: C# wraps them by default, but
        // a checked context would throw.
        var h = (uint)((a * 73856093) ^ (b * 19349663) ^ (c * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // Masking to 16 bits keeps the result from being negative, so a remainder of it is a valid
        // index.
        return (int)(h & 0xFFFF);
    }
}
