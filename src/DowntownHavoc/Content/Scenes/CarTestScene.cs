/*
 * Builds a car test field entirely in code. Build computes the closed centreline once with
 * TrackLine and hands the same list to Road, which draws the tarmac, and to Waypoints, which makes
 * the path shared by both AI cars, so the drawn track and the driven one stay in step. The track
 * meshes get no collider: the box from Ground, with its top at y = 0, is the surface underneath,
 * and ramps and crates are placed against that height. The player's car has to be built before the
 * camera, which takes its transform as target.
 */
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A test ground for the cars: a flat field with a closed track lapped by two AI cars, the player's car in the
/// infield under the chase camera, ramps to jump and crates to knock over. Drive with W/S (or the triggers),
/// A/D (or the stick), Space for the handbrake and R to put a flipped car back on its wheels.
/// </summary>
public sealed class CarTestScene : SceneDefinition
{
    /// <summary>The scene's name for the start-scene option.</summary>
    public const string SceneName = "CarTest";

    /// <summary>
    /// Half extents run from the origin to the centreline, length along z and width along x, so the
    /// tarmac's outer edge lies at 81 and 51. CornerRadius has to stay below both, or the straights
    /// between corners vanish or reverse, and above half of TrackWidth, or the inner edge of the
    /// bends folds over itself.
    /// </summary>
    private const float HalfLength = 75f;
    private const float HalfWidth = 45f;
    private const float CornerRadius = 24f;
    private const float TrackWidth = 12f;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = QuaternionMath.Euler(50f, -35f, 0f);

        Ground();
        var line = TrackLine();
        Road(line);
        var waypoints = Waypoints(line);

        var player = CarBuilder.Build("Player Car", new Vector3(0f, 0f, -40f), Quaternion.Identity, new Color(0.85f, 0.12f, 0.1f));
        player.CanControl = true;
        player.IsPlayerDriven = true;
        AddSounds(player);

        // Both racers start on the centreline of the +x straight, where the lap runs towards +z,
        // so the identity rotation in Racer already faces them the right way. The faster car
        // starts 18 m ahead.
        Racer("AI Car 1", new Vector3(HalfWidth, 0f, -8f), new Color(0.15f, 0.35f, 0.9f), waypoints, 26f);
        Racer("AI Car 2", new Vector3(HalfWidth, 0f, -26f), new Color(0.95f, 0.75f, 0.1f), waypoints, 22f);

        Ramp("Ramp", new Vector3(0f, 0f, 0f), 0f, 12f);
        Ramp("Ramp Wide", new Vector3(-20f, 0f, 30f), 90f, 9f);
        Ramp("Kicker", new Vector3(22f, 0f, 40f), 200f, 18f);
        for (var i = 0; i < 6; i++)
        {
            // Three columns, two rows: i = 4 gives x = -10.8 and y = 1.2. The heights 0.4 and 1.2
            // are half a crate and one and a half, so the lower row rests on the ground and the
            // upper row on the lower.
            Crate(new Vector3(-12f + (i % 3 * 1.2f), 0.4f + (i / 3 * 0.8f), -10f));
        }

        var camera = new GameObject("Car Camera");
        camera.Transform.Position = new Vector3(0f, 3f, -48f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.AddComponent<CarCamera>().Target = player.Transform;
        camera.AddComponent<AudioListener>();
    }

    private static void Ground()
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        // The box is 1 m thick, so sinking its centre by 0.5 puts the top at y = 0; the visible
        // plane is raised by the same 0.5 to lie on it.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(500f, 1f, 500f);
        var surface = new GameObject("Grass");
        surface.Transform.SetParent(ground.Transform, worldPositionStays: false);
        surface.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        surface.Transform.LocalScale = new Vector3(50f, 1f, 50f);
        MeshRenderer.AddPrimitive(surface, PrimitiveType.Plane, new Color(0.33f, 0.5f, 0.28f)).IsStatic = true;
    }

    /// <summary>The racing line: a rounded rectangle, anticlockwise seen from above, starting mid-way up the +x side.</summary>
    private static List<Vector3> TrackLine()
    {
        const float spacing = 6f;
        var points = new List<Vector3>();
        // Corner centres sit one radius in from each side, at x = ±21 and z = ±51. Each start
        // angle is where its quarter turn begins, with 0 degrees along +x and 90 along +z.
        var sz = HalfLength - CornerRadius;
        var sx = HalfWidth - CornerRadius;
        (Vector3 Centre, float Start)[] corners =
        [
            (new Vector3(sx, 0f, sz), 0f),
            (new Vector3(-sx, 0f, sz), 90f),
            (new Vector3(-sx, 0f, -sz), 180f),
            (new Vector3(sx, 0f, -sz), 270f),
        ];

        Line(points, new Vector3(HalfWidth, 0f, 0f), new Vector3(HalfWidth, 0f, sz), spacing);
        for (var c = 0; c < 4; c++)
        {
            var (centre, start) = corners[c];
            // A quarter turn is about 37.7 m long, which at 6 m spacing gives 6.28, rounded up to
            // 7 steps of roughly 12.9 degrees.
            var steps = (int)MathF.Ceiling(CornerRadius * MathF.PI / 2f / spacing);
            for (var i = 0; i < steps; i++)
            {
                // The 90-degree end is left out because the straight that follows adds it as its
                // first point.
                points.Add(OnCircle(centre, start + (90f * i / steps)));
            }

            // The last straight runs back to the first point of the list, closing the loop; the
            // others run to the start of the next corner.
            var to = c == 3 ? new Vector3(HalfWidth, 0f, 0f) : OnCircle(corners[c + 1].Centre, corners[c + 1].Start);
            Line(points, OnCircle(centre, start + 90f), to, spacing);
        }

        return points;
    }

    private static Vector3 OnCircle(Vector3 centre, float degrees)
        => centre + new Vector3(MathF.Cos(degrees * Mathf.Deg2Rad) * CornerRadius, 0f, MathF.Sin(degrees * Mathf.Deg2Rad) * CornerRadius);

    /// <summary>
    /// Adds from but leaves out to, so consecutive pieces join without a doubled point, which would
    /// make a zero-length road quad and two waypoints in one place.
    /// </summary>
    private static void Line(List<Vector3> points, Vector3 from, Vector3 to, float spacing)
    {
        // Rounding up keeps gaps no longer than the spacing: 51 m gives 8.5, so 9 steps of 5.67 m.
        // The minimum of 1 still adds the start point when both ends coincide.
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / spacing));
        for (var i = 0; i < steps; i++)
        {
            points.Add(Vector3.Lerp(from, to, (float)i / steps));
        }
    }

    /// <summary>The tarmac: a ribbon along the line, with white edges, just above the grass.</summary>
    private static void Road(List<Vector3> line)
    {
        var asphalt = new MeshBuilder { Color = new Color32(255, 255, 255, 255) };
        var edges = new MeshBuilder();
        for (var i = 0; i < line.Count; i++)
        {
            var a = line[i];
            // The wrap joins the last point to the first, and neighbouring quads share the same
            // side vector at their common point, so the ribbon has no gaps in bends.
            var b = line[(i + 1) % line.Count];
            var sideA = Side(line, i);
            var sideB = Side(line, (i + 1) % line.Count);
            var lift = new Vector3(0f, 0.02f, 0f);
            var half = TrackWidth / 2f;
            asphalt.AddQuad(a - (sideA * half) + lift, b - (sideB * half) + lift, b + (sideB * half) + lift, a + (sideA * half) + lift, VectorMath.Up);
            foreach (var s in new[] { -1f, 1f })
            {
                // Each white edge covers the outer 0.4 m of the tarmac, from 5.6 to 6 m off the
                // centreline, at 0.03 m height against 0.02 m, so the two surfaces don't flicker
                // through each other.
                var inner = half - 0.4f;
                edges.AddQuad(a + (sideA * s * inner) + (lift * 1.5f), b + (sideB * s * inner) + (lift * 1.5f), b + (sideB * s * half) + (lift * 1.5f), a + (sideA * s * half) + (lift * 1.5f), VectorMath.Up);
            }
        }

        Show("Track", asphalt.ToMesh("Track"), new Color(0.2f, 0.2f, 0.22f));
        Show("Track Edges", edges.ToMesh("Track Edges"), new Color(0.92f, 0.92f, 0.92f));
    }

    /// <summary>
    /// Unit vector to the right of travel, outwards on this anticlockwise lap. It is taken from the
    /// previous and next points, which averages the direction across a bend; adding Count before
    /// the remainder keeps the index from going negative at i = 0.
    /// </summary>
    private static Vector3 Side(List<Vector3> line, int i)
    {
        var forward = line[(i + 1) % line.Count] - line[(i - 1 + line.Count) % line.Count];
        return VectorMath.Normalize(Vector3.Cross(VectorMath.Up, forward));
    }

    private static void Show(string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = Material.Solid(color);
        renderer.IsStatic = true;
    }

    private static WaypointPath Waypoints(List<Vector3> line)
    {
        var root = new GameObject("Track Waypoints");
        for (var i = 0; i < line.Count; i++)
        {
            var w = new GameObject($"Waypoint {i}");
            w.Transform.SetParent(root.Transform);
            w.Transform.Position = line[i];
        }

        // Added after the children, which are in lap order, so the path can't start up with only
        // some of its waypoints.
        return root.AddComponent<WaypointPath>();
    }

    private static void Racer(string name, Vector3 start, Color color, WaypointPath path, float speed)
    {
        var car = CarBuilder.Build(name, start, Quaternion.Identity, color);
        car.GameObject.Tag = "ai";
        var ai = car.GameObject.AddComponent<CarAIDriver>();
        ai.Path = path;
        ai.TargetSpeed = speed;
        AddSounds(car);
    }

    private static void AddSounds(CarController car)
    {
        var sounds = car.GameObject.AddComponent<CarSounds>();
        sounds.EngineClip = SoundBank.Get(SoundNames.CarEngine);
        sounds.TyreClip = SoundBank.Get(SoundNames.Skid);
        // Derived from the constant in VehicleSounds, so the clip's reference rpm follows if that
        // rate changes.
        sounds.EngineClipRpm = VehicleSounds.CarFiringRate * 30f;
    }

    /// <summary>A wedge of <paramref name="angle"/> degrees rising along its heading, its low edge on the ground.</summary>
    private static void Ramp(string name, Vector3 foot, float heading, float angle)
    {
        const float length = 10f;
        const float thickness = 0.6f;
        // A negative pitch lifts the forward end; heading then turns the wedge about the vertical.
        var rise = QuaternionMath.Euler(-angle, heading, 0f);
        var go = new GameObject(name);
        var up = Vector3.Transform(VectorMath.Up, rise);
        var along = Vector3.Transform(VectorMath.Forward, rise);
        // Places the box so that the low edge of its top face, not its centre, lies at foot. The
        // underside there is buried, leaving no step to drive over; at 12 degrees the far edge is
        // 10 × sin 12 = 2.08 m up.
        go.Transform.SetPositionAndRotation(foot + (along * (length / 2f)) - (up * (thickness / 2f)), rise);
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, thickness, length);
        var look = new GameObject("Surface");
        look.Transform.SetParent(go.Transform, worldPositionStays: false);
        // The scale sits on a child so that it doesn't also multiply the collider's size on the
        // parent.
        look.Transform.LocalScale = new Vector3(6f, thickness, length);
        MeshRenderer.AddPrimitive(look, PrimitiveType.Cube, new Color(0.75f, 0.55f, 0.25f)).IsStatic = true;
    }

    private static void Crate(Vector3 position)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        go.AddComponent<Rigidbody>().Mass = 25f;
        var look = new GameObject("Box");
        look.Transform.SetParent(go.Transform, worldPositionStays: false);
        look.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        // Unlike the ramp's, this renderer isn't marked static, because the rigidbody moves it.
        MeshRenderer.AddPrimitive(look, PrimitiveType.Cube, new Color(0.62f, 0.42f, 0.2f));
    }
}
