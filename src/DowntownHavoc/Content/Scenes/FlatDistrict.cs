/*
 * Assembles the district from scaled cubes and returns the coordinates at which the actors go.
 * Build lays the ground, the road strips and the raised blocks between them, then fills the
 * placement record. The objects come from Visual; Box adds a collider, and Surface marks a
 * navigation area in the object's own scaled units. Road lines, pavement height and spawn points
 * are separate numbers that agree by hand, so moving a road means revisiting the others.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A small district on flat ground: a 3 × 3 grid of 12 m roads carrying "NPCCAR", raised pavements on the
/// blocks between them and a few buildings per block, with the placement table the gameplay scene reads.
/// </summary>
internal static class FlatDistrict
{
    private const float Half = 100f;
    private const float RoadWidth = 12f;
    /// <summary>
    /// Centre lines for both road directions. The same values return in edges inside Build and as
    /// the 60 m period in RoadStrip, so change them together.
    /// </summary>
    private static readonly float[] Roads = [-60f, 0f, 60f];

    public static GameplayPlacement Build()
    {
        var road = NavMesh.DefineArea("NPCCAR");
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half, 1f, 2f * Half), new Color(0.3f, 0.34f, 0.3f));
        ground.Tag = "Ground";
        // In cube units 0.5 is the top face; the box is centred half a metre down, so the walkable
        // sheet lies at y = 0.
        Surface(ground, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0f, 1f), 0);

        foreach (var at in Roads)
        {
            RoadStrip(new Vector3(at, 0.005f, 0f), new Vector3(RoadWidth, 0.01f, 2f * Half), road);
            // This strip lies 1 mm higher, its top at 0.011 against 0.010, so the faces do not
            // coincide and flicker where roads cross.
            RoadStrip(new Vector3(0f, 0.006f, at), new Vector3(2f * Half, 0.01f, RoadWidth), road);
        }

        // The fixed seed repeats the same skyline on each run. One generator serves all blocks, so
        // changing their order or the draws per building alters the later ones.
        var random = new RandomState(1234);
        var edges = new[] { -Half, -60f, 0f, 60f, Half };
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                // Inner edges are road centres and are pulled back by half a road; the outer ones
                // are the rim. So i = 0 spans -100 to -66 (34 m) and i = 1 spans -54 to -6 (48 m).
                Block(edges[i] + (i == 0 ? 0f : RoadWidth / 2f), edges[i + 1] - (i == 3 ? 0f : RoadWidth / 2f), edges[j] + (j == 0 ? 0f : RoadWidth / 2f), edges[j + 1] - (j == 3 ? 0f : RoadWidth / 2f), random);
            }
        }

        var traffic = new List<(Vector3, float)>();
        for (var k = 0; k < 20; k++)
        {
            // Car 5: 185 % 180 = 5 puts it at -85 along the road at 60, lane +3; 5 % 4 = 1 picks a
            // road along z, giving (63, 0, -85) with yaw 180.
            var along = -90f + (k * 37f % 180f);
            var lane = (k % 2 == 0 ? -3f : 3f);
            var line = Roads[k % 3];
            traffic.Add(k % 4 < 2 ? (new Vector3(line + lane, 0f, along), lane < 0f ? 0f : 180f) : (new Vector3(along, 0f, line + lane), lane < 0f ? 90f : 270f));
        }

        // Heights of 0.15 match the pavement top set in Block. The spawn at x = 8.5 falls on the
        // walk between the kerb at 6 and the building face at 12.
        return new GameplayPlacement
        {
            PlayerSpawn = new Vector3(8.5f, 0.15f, -24f),
            PlayerYaw = -12f,
            Traffic = traffic,
            GangPatrolPoints = [new Vector3(20f, 0.15f, 20f), new Vector3(40f, 0.15f, 20f), new Vector3(40f, 0.15f, 40f), new Vector3(20f, 0.15f, 40f)],
            Medkits = [new Vector3(12f, 1f, -6f), new Vector3(-12f, 1f, 12f), new Vector3(48f, 1f, -48f)],
            CashDrops = [new Vector3(8f, 0.8f, -2f), new Vector3(9f, 0.8f, 2f), new Vector3(10f, 0.8f, 6f), new Vector3(-9f, 0.8f, -20f)],
            LockedCars = [(new Vector3(16f, 0.15f, -8f), 0f)],
            Bikes = [(new Vector3(9f, 0.15f, -18f), 0f), (new Vector3(9f, 0.15f, -32f), 0f), (new Vector3(9f, 0.15f, -44f), 0f)],
            ParkedCars = [(new Vector3(-9f, 0.15f, -24f), 0f), (new Vector3(-9f, 0.15f, -40f), 180f)],
            Parts = [(new Vector3(-Half / 2f, 5f, 0f), new Vector3(Half, 20f, 2f * Half)), (new Vector3(Half / 2f, 5f, 0f), new Vector3(Half, 20f, 2f * Half))],
        };
    }

    private static void RoadStrip(Vector3 centre, Vector3 size, int area)
    {
        var strip = Visual("Road", centre, size, new Color(0.17f, 0.17f, 0.19f));
        Surface(strip, Vector3.Zero, new Vector3(1f, 1f, 1f), area);
        var along = size.X > size.Z;
        for (var d = -Half + 3f; d < Half; d += 8f)
        {
            // Lifting the centre by 0.01 rests the 0.01 thick dash exactly on the strip's top.
            var dash = along ? new Vector3(d, centre.Y + 0.01f, centre.Z) : new Vector3(centre.X, centre.Y + 0.01f, d);
            if (MathF.Abs((along ? dash.X : dash.Z) % 60f) < RoadWidth / 2f + 1f)
            {
                continue; // no markings across a crossing
            }

            Visual("Lane mark", dash, along ? new Vector3(3f, 0.01f, 0.25f) : new Vector3(0.25f, 0.01f, 3f), new Color(0.92f, 0.85f, 0.45f));
        }
    }

    private static void Block(float x0, float x1, float z0, float z1, RandomState random)
    {
        const float height = 0.15f;
        var centre = new Vector3((x0 + x1) / 2f, height / 2f, (z0 + z1) / 2f);
        var size = new Vector3(x1 - x0, height, z1 - z0);
        var pavement = Box("Pavement", centre, size, new Color(0.56f, 0.55f, 0.52f));
        Surface(pavement, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0f, 1f), 0);

        // Buildings stand back from the kerb, leaving a 6 m walk round the block.
        var inner = new Vector2(size.X - 12f, size.Z - 12f);
        // The four middle blocks split, as 48 m less 12 leaves 36 both ways; a rim block has 22 on
        // at least one side.
        var split = inner.X > 30f && inner.Y > 30f;
        var count = split ? 2 : 1;
        for (var b = 0; b < count; b++)
        {
            var w = split ? (inner.X - 4f) / 2f : inner.X;
            // With 36 m inside, w is 16, so the two centres lie 10 m either side of the middle
            // with a 4 m alley between.
            var bx = split ? centre.X - (inner.X / 2f) + (w / 2f) + (b * (w + 4f)) : centre.X;
            var tall = random.Range(8f, 34f);
            var tint = random.Range(0f, 1f);
            var colour = new Color(0.42f + (0.3f * tint), 0.4f + (0.18f * tint), 0.44f - (0.1f * tint));
            var building = Box("Building", new Vector3(bx, height + (tall / 2f), centre.Z), new Vector3(w, tall, inner.Y), colour);
            building.AddComponent<NavMeshObstacle>().Size = Vector3.One;
            Visual("Roof", new Vector3(bx, height + tall + 0.3f, centre.Z), new Vector3(w - 1f, 0.6f, inner.Y - 1f), colour * new Color(0.7f, 0.7f, 0.7f));
        }
    }

    private static GameObject Box(string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = Visual(name, centre, size, color);
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static GameObject Visual(string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, color).IsStatic = true;
        return go;
    }

    private static void Surface(GameObject go, Vector3 centre, Vector3 size, int area)
    {
        var surface = go.AddComponent<NavMeshSurface>();
        surface.Center = centre;
        surface.Size = size;
        surface.Area = area;
    }
}
