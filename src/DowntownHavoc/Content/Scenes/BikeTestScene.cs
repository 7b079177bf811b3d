/*
 * Builds a self-contained riding yard in code: camera and light, then ground and obstacles, then
 * the bikes, and last the canvas whose buttons are wired to them. The order matters, because the
 * wiring loop needs both the bikes and the buttons to exist. One set of ride buttons is shared by
 * all the bikes, and the switcher and the reset component work on the same list. Obstacles go
 * through Solid, which adds a collider to what Visual draws; lane marks use Visual alone.
 */
using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.VirtualCameras;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A yard to ride every bike feature in: flat tarmac, a jump ramp, a slope too steep for wheelies, kerbs,
/// a wall to crash into, the three bikes on a switcher with next and previous buttons, the crash reset
/// buttons and the on-screen riding controls.
/// </summary>
public sealed class BikeTestScene : SceneDefinition
{
    public const string SceneName = "BikeTest";

    private static readonly Color Tarmac = new(0.24f, 0.25f, 0.27f);
    private static readonly Color Concrete = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Paint = new(0.95f, 0.85f, 0.2f);

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <summary>The bikes on the switcher, in its order, once built.</summary>
    public static IReadOnlyList<Template> Bikes { get; } = [BikeTemplates.StreetBike, BikeTemplates.SportsBike, BikeTemplates.Cruiser];

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().FarClipPlane = 1500f;
        camera.AddComponent<CameraBrain>();
        camera.AddComponent<AudioListener>();
        camera.Transform.Position = new Vector3(0f, 3f, -16f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = QuaternionMath.Euler(50f, -30f, 0f);

        BuildYard();
        var anchor = new GameObject("BikeSpawn");
        // The ground's top is at y = 0, so bikes start 5 cm above it instead of inside it. All of
        // them use this one anchor.
        anchor.Transform.Position = new Vector3(0f, 0.05f, -10f);
        var bikes = new List<RivloBikeController>();
        foreach (var template in Bikes)
        {
            var bike = template.Instantiate(anchor.Transform);
            bikes.Add(bike.GetComponent<RivloBikeController>()!);
        }

        var canvas = UiFactory.CreateCanvas("BikeControls", sortingOrder: 10);
        var controls = BuildRideButtons(canvas);
        // Every bike gets the same buttons, so the controls go on working after a switch. A
        // template without an input provider or a camera controller makes the build throw here.
        foreach (var bike in bikes)
        {
            var input = bike.GetComponent<BikeInputProvider>()!;
            input.AccelerateButton = controls.Accelerate;
            input.ReverseButton = controls.Reverse;
            input.HandBrakeButton = controls.HandBrake;
            input.SteeringLeftButton = controls.Left;
            input.SteeringRightButton = controls.Right;
            input.WheelieButton = controls.Wheelie;
            bike.bikeReferences.cameraController!.switchCameraButton = controls.Camera;
        }

        var switcherObject = new GameObject("BikeSwitcher");
        var switcher = switcherObject.AddComponent<BikeSwitcher>();
        // Keeps the order of Bikes, which next and previous step through.
        switcher.bikes.AddRange(bikes);
        switcher.nextBikeButton = MenuButton(canvas, "Next bike", new Vector2(-200f, -60f));
        switcher.previousBikeButton = MenuButton(canvas, "Previous bike", new Vector2(-200f, -160f));
        var reset = switcherObject.AddComponent<ResetBike>();
        // Given the switcher and not a bike, because the bike being ridden changes.
        reset.bikeSwitcher = switcher;
        reset.UnRagdollBikeButton = MenuButton(canvas, "Get back on", new Vector2(-200f, -260f));
        reset.resetBikeButton = MenuButton(canvas, "Reset bike", new Vector2(-200f, -360f));
        var help = UiFactory.CreateText(canvas, "W/S ride, A/D steer, Space handbrake, Shift wheelie, W+S+A/D burnout, C camera", 28f, TextAnchor.UpperLeft);
        help.Rect().Place(UiAnchor.TopLeft, new Vector2(30f, -20f), new Vector2(1300f, 40f));
    }

    /// <summary>
    /// The ground is 240 by 320 m centred on z = 60, so it runs from x = -120 to 120 and z = -100
    /// to 220. The four outer walls stand on exactly those edges; resize the ground and they have
    /// to move too.
    /// </summary>
    private static void BuildYard()
    {
        Solid("Ground", new Vector3(0f, -0.5f, 60f), new Vector3(240f, 1f, 320f), Tarmac);
        for (var z = -40; z <= 200; z += 8)
        {
            // Marks are 3 m long at 8 m steps, leaving 5 m gaps. They are drawn without a
            // collider, so wheels do not bump over them, and their tops stand 2 cm up so they are
            // not lost in the tarmac.
            Visual("LaneMark", new Vector3(0f, 0.01f, z), new Vector3(0.15f, 0.02f, 3f), Paint);
        }

        // A jump ramp straight ahead of the spawn, with a landing area behind it.
        Solid("JumpRamp", new Vector3(0f, 0.6f, 30f), new Vector3(6f, 0.4f, 9f), Concrete, QuaternionMath.Euler(-14f, 0f, 0f));

        // A slope steeper than 20 degrees: the front drops if you try to wheelie up it.
        Solid("SteepSlope", new Vector3(-30f, 1.2f, 40f), new Vector3(8f, 0.5f, 14f), new Color(0.55f, 0.5f, 0.42f), QuaternionMath.Euler(-26f, 0f, 0f));
        // Fills in behind the slope: its near face is at z = 46 and its top at 4.4 m, about where
        // the tilted slab's upper end comes out, so a bike can ride on from one to the other.
        Solid("SlopeTop", new Vector3(-30f, 2.2f, 50f), new Vector3(8f, 4.4f, 8f), new Color(0.55f, 0.5f, 0.42f));

        // Kerbs to bump over and the wall to crash into.
        for (var i = 0; i < 6; i++)
        {
            // Six strips from z = 10 to 40, resting on the ground (half of 0.14 is 0.07) and
            // spanning x = 15 to 25, clear of the ramp's run-up.
            Solid("Kerb", new Vector3(20f, 0.07f, 10f + (i * 6f)), new Vector3(10f, 0.14f, 0.35f), Concrete);
        }

        // Centred on the lane 90 m beyond the ramp, so riding straight on from the spawn ends
        // here.
        Solid("CrashWall", new Vector3(0f, 2f, 120f), new Vector3(30f, 4f, 1f), new Color(0.7f, 0.3f, 0.22f));
        Solid("SideWallLeft", new Vector3(-120f, 1.5f, 60f), new Vector3(1f, 3f, 320f), Concrete);
        Solid("SideWallRight", new Vector3(120f, 1.5f, 60f), new Vector3(1f, 3f, 320f), Concrete);
        Solid("BackWall", new Vector3(0f, 1.5f, 220f), new Vector3(240f, 3f, 1f), Concrete);
        // Despite its name this wall is behind the spawn, which faces the ramp towards positive z.
        Solid("FrontWall", new Vector3(0f, 1.5f, -100f), new Vector3(240f, 3f, 1f), Concrete);
    }

    /// <summary>
    /// The collider is given no size of its own; the object's scale stretches it along with the
    /// cube. The mesh is marked static, so do not use this for anything that moves.
    /// </summary>
    private static void Solid(string name, Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var go = Visual(name, centre, size, color, rotation);
        go.AddComponent<BoxCollider>();
        go.GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    /// <summary>
    /// Size becomes the scale of a cube. Rotation is nullable because a default Quaternion is all
    /// zeros, which is not a valid rotation, so null stands for identity.
    /// </summary>
    private static GameObject Visual(string name, Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, color);
        return go;
    }

    /// <summary>
    /// Positions are offsets from the top right corner, so negative values move left and down.
    /// Buttons are 80 high and placed 100 apart, leaving gaps of 20.
    /// </summary>
    private static Button MenuButton(Canvas canvas, string label, Vector2 position)
    {
        var button = UiFactory.CreateButton(canvas, label);
        button.Rect().Place(UiAnchor.TopRight, position, new Vector2(340f, 80f));
        return button;
    }

    /// <summary>
    /// Arguments go to the record by position and share one type, so swapping two lines still
    /// compiles but crosses the controls. Keep this order equal to the record's.
    /// </summary>
    private static RideButtons BuildRideButtons(Canvas canvas)
    {
        // Makes a see-through square with a label and returns the component that reads the press.
        // Squares are 170 wide at steps of 190, so neighbours do not overlap.
        UiButton_Rivlo Hold(string label, Vector2 anchor, Vector2 position)
        {
            var image = UiFactory.CreateImage(canvas, label + "Button", new Color(1f, 1f, 1f, 0.45f));
            image.Rect().Place(anchor, position, new Vector2(170f, 170f));
            UiFactory.CreateText(image, label, 30f, TextAnchor.MiddleCenter, Color.Black, "Label");
            return image.GameObject.AddComponent<UiButton_Rivlo>();
        }

        return new RideButtons(
            Hold("GO", UiAnchor.BottomRight, new Vector2(-60f, 60f)),
            Hold("BACK", UiAnchor.BottomRight, new Vector2(-250f, 60f)),
            Hold("DRIFT", UiAnchor.BottomRight, new Vector2(-60f, 250f)),
            Hold("LEFT", UiAnchor.BottomLeft, new Vector2(60f, 60f)),
            Hold("RIGHT", UiAnchor.BottomLeft, new Vector2(250f, 60f)),
            Hold("WHEELIE", UiAnchor.BottomRight, new Vector2(-250f, 250f)),
            Hold("CAM", UiAnchor.TopRight, new Vector2(-60f, -460f)));
    }

    private sealed record RideButtons(UiButton_Rivlo Accelerate, UiButton_Rivlo Reverse, UiButton_Rivlo HandBrake, UiButton_Rivlo Left, UiButton_Rivlo Right, UiButton_Rivlo Wheelie, UiButton_Rivlo Camera);
}
