/*
 * Assembles a walkable yard from scaled cubes, then places the player, camera, weapon switcher,
 * car and HUD in it. Solid is the common building block: it makes a coloured box that collides and
 * blocks navigation, and Walkable turns such a box into ground for the agents. Build lays the
 * ground and the obstacles before spawning anyone, then creates the player before the camera,
 * switcher and HUD that need a reference to it. Positions are in metres with the ground surface at
 * height 0, so most boxes are centred at half their height.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The third-person controller's fixture scene (start it with --scene ThirdPersonDemo): a yard with steps,
/// ramps, a wall, a moving platform, shooting targets at 10 to 30 m, a sparring dummy, a car to drive and, in the
/// far corner, a street gang on patrol. The player walks, runs, jumps, punches, shoots every weapon, drives and
/// fights.
/// </summary>
public sealed class ThirdPersonDemoScene : SceneDefinition
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "ThirdPersonDemo";

    /// <summary>Where the gang patrols: the corner behind and right of the start, out of reach of the weapon range.</summary>
    public static IReadOnlyList<Vector3> GangPatrolPoints { get; } =
    [
        new(29f, 0f, -19f), new(36f, 0f, -20f), new(35f, 0f, -27f), new(28f, 0f, -26f),
    ];

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = QuaternionMath.Euler(50f, -30f, 0f);

        // Centre -0.5 with height 1 puts the top exactly at 0, the level the other pieces stand
        // on. The plaza below is 0.02 thick and centred at 0.01, so its surface lies just above
        // the ground instead of coinciding with it.
        Walkable(Solid("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(80f, 1f, 80f), new Color(0.34f, 0.37f, 0.33f)));
        Walkable(Solid("Plaza", new Vector3(0f, 0.01f, 4f), new Vector3(14f, 0.02f, 14f), new Color(0.58f, 0.56f, 0.52f)));
        BuildCourse();
        BuildTargets();
        BuildGangYard();

        var player = ThirdPersonCharacterBuilder.Build("Player", new Vector3(0f, 0f, 0f), SoundBank.Get);
        player.GameObject.AddComponent<MyPlayer>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().FarClipPlane = 400f;
        var view = cameraObject.AddComponent<ThirdPersonCamera>();
        // The camera needs its character before Warp, which has nothing to place itself by
        // otherwise.
        view.AttachCharacter(player);
        view.Warp();

        var switcher = new GameObject("Weapon Switcher").AddComponent<DemoWeaponSwitcher>();
        switcher.Character = player;
        BuildCar(new Vector3(-6f, 0f, 6f));
        new GameObject("HUD").AddComponent<DemoHud>().Build(player, view);
        Cursor.LockState = DowntownHavoc.Platform.Input.CursorLockMode.Locked;
    }

    // Every solid keeps the gang's agents out, except the ones turned into ground.
    private static GameObject Solid(string name, Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        // The unit cube is stretched by the object's scale, so size is the full extent in metres
        // and not the half extent.
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, color);
        go.AddComponent<BoxCollider>();
        go.AddComponent<NavMeshObstacle>();
        return go;
    }

    private static void Walkable(GameObject solid)
    {
        // Solid has already added the obstacle, which is why the null check is suppressed; calling
        // this on an object made any other way would throw. Carving is turned off so the ground
        // does not cut itself out of its own surface.
        solid.GetComponent<NavMeshObstacle>()!.Carve = false;
        // One unit in local space matches the unit cube, which the object's scale stretches to the
        // size of the solid.
        solid.AddComponent<NavMeshSurface>().Size = Vector3.One;
    }

    private static void BuildGangYard()
    {
        var tag = new Color(0.7f, 0.12f, 0.12f);
        Solid("Gang wall", new Vector3(32.5f, 1.2f, -29f), new Vector3(12f, 2.4f, 0.4f), new Color(0.42f, 0.38f, 0.36f));
        // The wall's face is at z = -28.8 and this plate runs from -28.775 to -28.725, so it
        // stands just in front of the wall and stays visible.
        Solid("Gang wall tag", new Vector3(32.5f, 1.3f, -28.75f), new Vector3(5f, 0.8f, 0.05f), tag);
        // Both crates stand inside the loop formed by GangPatrolPoints, so they are obstacles
        // between the patrol corners.
        Solid("Crate 1", new Vector3(32f, 0.45f, -23f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.36f, 0.2f));
        Solid("Crate 2", new Vector3(32.9f, 0.35f, -23.4f), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.46f, 0.33f, 0.18f));
        var yard = new GameObject("Gang yard");
        // The spread passes a separate collection, so the shared GangPatrolPoints list is not
        // handed over itself.
        MeleeGang.Spawn(yard.Transform, [.. GangPatrolPoints], 4);
    }

    private static void BuildCourse()
    {
        var stone = new Color(0.7f, 0.66f, 0.6f);
        for (var i = 0; i < 5; i++)
        {
            // Centre and half height grow together, so every block reaches down to the ground. The
            // tops come out at 0.3, 0.9, 1.5, 2.1 and 2.7.
            Solid($"Stair {i + 1}", new Vector3(8f, 0.15f + (i * 0.3f), 2f + (i * 0.5f)), new Vector3(3f, 0.3f + (i * 0.6f), 0.5f), stone);
        }

        Solid("Landing", new Vector3(8f, 1.25f, 6f), new Vector3(3f, 2.5f, 3f), stone);
        Solid("Wall (0.5 m)", new Vector3(-3f, 0.25f, -4f), new Vector3(6f, 0.5f, 0.4f), new Color(0.6f, 0.35f, 0.3f));
        // Half the length is 3, so at 30 degrees the ends lie 1.5 above and below the centre at
        // height 1. The low end is therefore buried in the ground and leaves no lip to climb; the
        // 55 degree ramp is sunk the same way.
        Solid("Ramp 30°", new Vector3(12f, 1f, -6f), new Vector3(3f, 0.3f, 6f), stone, QuaternionMath.Euler(-30f, 0f, 0f));
        Solid("Ramp 55°", new Vector3(16f, 1.6f, -6f), new Vector3(3f, 0.3f, 6f), new Color(0.55f, 0.4f, 0.35f), QuaternionMath.Euler(-55f, 0f, 0f));
        for (var i = 0; i < 6; i++)
        {
            // Heights cycle through 10, 12 and 14 with i % 3, and the centre rises by half as
            // much, which keeps each base at 0. Steps of 11 between 8 wide blocks leave gaps of 3.
            Solid($"Building {i + 1}", new Vector3(-28f + (i * 11f), 5f + (i % 3), 42f), new Vector3(8f, 10f + (2 * (i % 3)), 8f), new Color(0.5f + (0.05f * i), 0.52f, 0.58f - (0.03f * i)));
        }

        var platform = Solid("Moving platform", new Vector3(-10f, 0.25f, -8f), new Vector3(3f, 0.5f, 3f), new Color(0.3f, 0.5f, 0.75f));
        var body = platform.AddComponent<Rigidbody>();
        // Kinematic, so forces and gravity do not move the platform and its motion is left to
        // script.
        body.IsKinematic = true;
        platform.AddComponent<DemoPlatformMover>();
    }

    private static void BuildTargets()
    {
        float[] distances = [10f, 15f, 20f, 30f];
        for (var i = 0; i < distances.Length; i++)
        {
            // The distance is measured along z from the player's start at the origin. The sideways
            // spread of -4.5 to 4.5 keeps nearer targets from hiding farther ones, and makes the
            // true range slightly longer: about 10.97 m for the first.
            var target = Solid($"Target {distances[i]} m", new Vector3(-4.5f + (i * 3f), 1f, distances[i]), new Vector3(1f, 2f, 0.4f), new Color(0.85f, 0.2f, 0.18f));
            target.AddComponent<AttributeManager>();
            target.AddComponent<Health>();
            target.AddComponent<DemoTarget>();
        }

        var dummy = Solid("Sparring dummy", new Vector3(3f, 0.9f, 3f), new Vector3(0.6f, 1.8f, 0.6f), new Color(0.85f, 0.55f, 0.2f));
        dummy.AddComponent<DemoBrawler>();
    }

    private static void BuildCar(Vector3 at)
    {
        var car = new GameObject("Demo car");
        // The origin is raised by half the collider's height of 1.5, so the box rests on the
        // ground when the given point is at ground level.
        car.Transform.Position = at + new Vector3(0f, 0.75f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.2f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        Part(car, "Body", new Vector3(0f, -0.15f, 0f), new Vector3(2f, 0.8f, 4.2f), new Color(0.15f, 0.35f, 0.75f));
        Part(car, "Cabin", new Vector3(0f, 0.5f, -0.3f), new Vector3(1.8f, 0.6f, 2.2f), new Color(0.6f, 0.75f, 0.85f, 0.8f));
        for (var i = 0; i < 4; i++)
        {
            // Even numbers take the negative x side and the first two take positive z, which gives
            // one wheel per corner. A wheel centred at -0.45 with half height 0.3 reaches -0.75,
            // exactly ground level.
            var x = i % 2 == 0 ? -1.02f : 1.02f;
            var z = i < 2 ? 1.35f : -1.35f;
            Part(car, $"Wheel {i + 1}", new Vector3(x, -0.45f, z), new Vector3(0.3f, 0.6f, 0.6f), new Color(0.08f, 0.08f, 0.08f));
        }

        var seat = new GameObject("Driver seat");
        // Parented to the unscaled car root, so the offset below is in metres and the seat travels
        // with the car.
        seat.Transform.SetParent(car.Transform, worldPositionStays: false);
        seat.Transform.LocalPosition = new Vector3(-0.45f, -0.68f, -0.2f);
        var source = car.AddComponent<DemoCar>();
        source.DriverLocation = seat.Transform;
    }

    /// <summary>
    /// Adds a visual box only. It has no collider, because the one BoxCollider on the parent
    /// already covers the body, and the parent must stay unscaled for the sizes here to hold.
    /// </summary>
    private static void Part(GameObject parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, color);
    }
}
