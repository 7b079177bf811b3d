/*
 * Assembles a flyable helicopter in code, as one root object with a rigidbody, child objects for
 * shape, collision, rotors and sound, and a separate camera object. Build runs the steps in order:
 * it creates the pieces through the small helpers, keeps the references they return, and then
 * hands those to the controllers that need them. In flight, HelicopterController works with the
 * main rotor, and RotorLink passes that rotor's speed on to the tail rotor and the blade sound.
 * The sounds, controls and camera start inactive and the flight controller starts disabled, so the
 * machine stands idle until the Helicopter component, which holds those three objects, is used to
 * board it.
 */
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Helicopter;

/// <summary>
/// A light helicopter built as a scene would: a low-poly body on skids with a tail boom and fin, a main
/// rotor and a tail rotor that turn with the engine, its flight model, the boarding trigger, the waiting
/// marker, the flight controls, the engine and rotor sounds, and its own chase camera (kept out of the
/// helicopter's tree so the camera does not lean with the model). Its origin is the bottom of the skids.
/// </summary>
internal static class HelicopterBuilder
{
    public const float Mass = 1000f;

    private static readonly Color Paint = new(0.78f, 0.12f, 0.1f);
    private static readonly Color Stripe = new(0.94f, 0.94f, 0.92f);
    private static readonly Color Glass = new(0.12f, 0.18f, 0.25f);
    private static readonly Color Metal = new(0.22f, 0.23f, 0.26f);
    private static readonly Color Blade = new(0.1f, 0.1f, 0.11f);

    /// <summary>Builds the helicopter standing at <paramref name="position"/> facing <paramref name="heading"/> degrees.</summary>
    public static DowntownHavoc.Vehicles.Helicopter Build(Vector3 position, float heading, string unlockKey = "Heli_1", bool unlockedByDefault = false)
    {
        var root = new GameObject("Helicopter");
        // Only the yaw is set, so it stands upright. Children are attached with worldPositionStays
        // false, which makes their offsets local to this heading: +Z is the nose and -Z the tail.
        root.Transform.SetPositionAndRotation(position, QuaternionMath.Euler(0f, heading, 0f));
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;

        // Seen from anywhere the fog allows (it flies above the roofs), culled only by view: rotor to tail fits 7 m.
        DrawDistance.AddTo(root, float.PositiveInfinity, 7f, new Vector3(0f, 1.5f, -1.5f));
        body.Drag = 0.5f;
        body.AngularDrag = 1.5f;

        // The cabin box ends at z = 0.3 - 1.5 = -1.2, just where the boom box begins (-3.3 + 2.1),
        // so the two leave no gap.
        Solid(root, "Cabin Collider", new Vector3(0f, 1.35f, 0.3f), new Vector3(1.7f, 1.5f, 3f));
        Solid(root, "Boom Collider", new Vector3(0f, 1.7f, -3.3f), new Vector3(0.35f, 0.35f, 4.2f));
        // The skid boxes are 0.12 high and centred at 0.06, so their undersides lie at y = 0. That
        // keeps the root's origin on the ground; moving them would make the helicopter float or
        // sink at the position given.
        Solid(root, "Left Skid Collider", new Vector3(-1f, 0.06f, 0.1f), new Vector3(0.12f, 0.12f, 3.2f));
        Solid(root, "Right Skid Collider", new Vector3(1f, 0.06f, 0.1f), new Vector3(0.12f, 0.12f, 3.2f));

        // The trigger has its own object, apart from the solid boxes. It spans x from -3.5 to 3.5,
        // y from 0 to 3 and z from -5.3 to 3.7, reaching 2.5 m beyond each skid's centre line.
        var zone = new GameObject("Enter Zone");
        zone.Transform.SetParent(root.Transform, worldPositionStays: false);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Center = new Vector3(0f, 1.5f, -0.8f);
        trigger.Size = new Vector3(7f, 3f, 9f);
        trigger.IsTrigger = true;

        BuildModel(root);
        // The blades are centred on the rotor's pivot, so turning the pivot about Y sweeps them in
        // a level circle of 4.5 m radius.
        var main = Rotor(root, "Main Rotor", new Vector3(0f, 2.85f, 0f), HeliRotorController.Axis.Y);
        Part(main.GameObject, "Blade A", Vector3.Zero, new Vector3(0.28f, 0.04f, 9f), Blade);
        Part(main.GameObject, "Blade B", Vector3.Zero, new Vector3(9f, 0.04f, 0.28f), Blade);
        Part(main.GameObject, "Hub", Vector3.Zero, new Vector3(0.4f, 0.12f, 0.4f), Metal, PrimitiveType.Cylinder);
        // This rotor turns about X, so its blades are thin in X and lie in the YZ plane. The 0.22
        // offset holds them beside the fin, whose side is only 0.04 from the centre line.
        var tail = Rotor(root, "Tail Rotor", new Vector3(0.22f, 2.15f, -5.35f), HeliRotorController.Axis.X);
        Part(tail.GameObject, "Tail Blade A", Vector3.Zero, new Vector3(0.04f, 1.6f, 0.16f), Blade);
        Part(tail.GameObject, "Tail Blade B", Vector3.Zero, new Vector3(0.04f, 0.16f, 1.6f), Blade);

        var sounds = new GameObject("Heli Sounds");
        sounds.Transform.SetParent(root.Transform, worldPositionStays: false);
        var engine = Sound(sounds, "Engine", SoundNames.HelicopterEngine, 0.55f);
        var blades = Sound(sounds, "Rotor", SoundNames.HelicopterRotor, 0.9f);
        // Both sources hang under this one object, so a single switch starts or silences them
        // together.
        sounds.SetActive(false);

        var controls = new GameObject("Heli Controls");
        controls.Transform.SetParent(root.Transform, worldPositionStays: false);
        var panel = controls.AddComponent<ControlPanel>();
        controls.SetActive(false);

        var flight = root.AddComponent<HelicopterController>();
        flight.HelicopterModel = body;
        flight.ControlPanel = panel;
        // Despite the field's name, this is the main rotor. RotorLink must read the same one, or
        // the tail and the blade sound would follow a rotor that the flight model does not drive.
        flight.SubRotorController = main;
        flight.HelicopterSound = engine;
        flight.Enabled = false;

        // With the default ratio, a main rotor speed of 1000 gives the tail 1600 and the blade
        // sound a pitch of 1000 / 1600 = 0.625.
        var link = root.AddComponent<RotorLink>();
        link.source = main;
        link.tail = tail;
        link.rotorSound = blades;

        // With no parent, the camera is not removed along with the root. Keeping it inactive also
        // keeps its AudioListener out of use until it is switched on, when HelicopterCamera snaps
        // into place instead of gliding there.
        var camera = new GameObject("Helicopter Camera");
        camera.AddComponent<Camera>().FarClipPlane = 500f;
        camera.AddComponent<AudioListener>();
        camera.AddComponent<HelicopterCamera>().target = root.Transform;
        camera.SetActive(false);

        var heli = root.AddComponent<DowntownHavoc.Vehicles.Helicopter>();
        heli.heliUnlockKey = unlockKey;
        heli.isUnlockedByDefault = unlockedByDefault;
        heli.helicopterCamera = camera;
        heli.heliControls = controls;
        heli.heliSounds = sounds;
        heli.getinParticles = Marker(root);
        BlobShadow.Add(root, BlobShadowShape.Helicopter);
        return heli;
    }

    /// <summary>
    /// Adds the visible body only; collision comes from the simpler boxes made in Build. Model sits
    /// at the root's origin, so these offsets can be compared directly with the collider numbers.
    /// </summary>
    private static void BuildModel(GameObject root)
    {
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The side factor mirrors each piece: the right strut is at x = 0.85 turned by -18
        // degrees, the left at -0.85 turned by 18.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(model, "Skid", new Vector3(side, 0.06f, 0.1f), new Vector3(0.1f, 0.1f, 3.2f), Metal);
            // A negative turn about X lifts the front end, so the tip curves up from the skid.
            Part(model, "Skid Tip", new Vector3(side, 0.16f, 1.75f), new Vector3(0.1f, 0.1f, 0.3f), Metal).Transform.LocalRotation = QuaternionMath.Euler(-35f, 0f, 0f);
            foreach (var z in new[] { -0.7f, 0.9f })
            {
                Part(model, "Strut", new Vector3(side * 0.85f, 0.35f, z), new Vector3(0.08f, 0.6f, 0.08f), Metal).Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, side * -18f);
            }
        }

        Part(model, "Cabin", new Vector3(0f, 1.3f, 0f), new Vector3(1.7f, 1.4f, 2.4f), Paint);
        Part(model, "Nose", new Vector3(0f, 1.2f, 1.35f), new Vector3(1.6f, 1.3f, 1.5f), Glass, PrimitiveType.Sphere);
        Part(model, "Chin", new Vector3(0f, 0.85f, 1.2f), new Vector3(1.5f, 0.5f, 0.9f), Paint);
        Part(model, "Side Window L", new Vector3(-0.86f, 1.5f, 0.4f), new Vector3(0.03f, 0.6f, 1.2f), Glass);
        Part(model, "Side Window R", new Vector3(0.86f, 1.5f, 0.4f), new Vector3(0.03f, 0.6f, 1.2f), Glass);
        // Slightly wider than the cabin (1.74 against 1.7), so it stands 2 cm proud on each side
        // and the faces do not flicker through each other. The windows and the boom stripe use the
        // same trick.
        Part(model, "Stripe", new Vector3(0f, 0.95f, -0.05f), new Vector3(1.74f, 0.16f, 2.42f), Stripe);
        Part(model, "Engine Cowling", new Vector3(0f, 2.22f, -0.35f), new Vector3(1.1f, 0.5f, 1.7f), Paint);
        Part(model, "Exhaust", new Vector3(0f, 2.25f, -1.3f), new Vector3(0.4f, 0.3f, 0.4f), Metal);
        Part(model, "Mast", new Vector3(0f, 2.62f, 0f), new Vector3(0.16f, 0.2f, 0.16f), Metal, PrimitiveType.Cylinder);
        Part(model, "Boom", new Vector3(0f, 1.7f, -3.3f), new Vector3(0.32f, 0.32f, 4.2f), Paint);
        Part(model, "Boom Stripe", new Vector3(0f, 1.7f, -3.3f), new Vector3(0.34f, 0.08f, 4.1f), Stripe);
        Part(model, "Fin", new Vector3(0f, 2.2f, -5.25f), new Vector3(0.08f, 1.1f, 0.75f), Paint).Transform.LocalRotation = QuaternionMath.Euler(-20f, 0f, 0f);
        Part(model, "Stabiliser", new Vector3(0f, 1.7f, -4.6f), new Vector3(1.4f, 0.06f, 0.4f), Paint);
        Part(model, "Beacon", new Vector3(0f, 2.5f, -0.9f), new Vector3(0.14f, 0.1f, 0.14f), new Color(1f, 0.2f, 0.1f), PrimitiveType.Sphere);
    }

    /// <summary>
    /// Makes an empty pivot with a rotor controller. Blades are added as its children by the caller
    /// and turn with it, so the pivot must stay unscaled.
    /// </summary>
    private static HeliRotorController Rotor(GameObject root, string name, Vector3 local, HeliRotorController.Axis axis)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        var rotor = go.AddComponent<HeliRotorController>();
        rotor.RotateAxis = axis;
        return rotor;
    }

    /// <summary>
    /// Makes the looping sparks around the helicopter and returns their object for the Helicopter
    /// component to hold.
    /// </summary>
    private static GameObject Marker(GameObject root)
    {
        var marker = new GameObject("Get In Marker");
        marker.Transform.SetParent(root.Transform, worldPositionStays: false);
        marker.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var sparks = marker.AddComponent<ParticleSystem>();
        sparks.Loop = true;
        sparks.StartLifetime = 1.6f;
        sparks.StartSpeed = 1.4f;
        sparks.StartSize = 0.22f;
        sparks.EndSizeMultiplier = 0.3f;
        sparks.StartColor = new Color(1f, 0.85f, 0.2f);
        // Zero alpha fades each spark out by the end of its life. At 18 a second living 1.6
        // seconds, about 29 are alive at once.
        sparks.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        sparks.EmissionRate = 18f;
        sparks.ShapeAngle = 4f;
        sparks.ShapeRadius = 3.2f;
        sparks.Additive = true;
        return marker;
    }

    /// <summary>
    /// Makes a looping, fully positional source under the given parent.
    /// </summary>
    private static AudioSource Sound(GameObject parent, string name, string clip, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(clip);
        source.Loop = true;
        source.Volume = volume;
        // Starts at the pitch RotorLink gives a rotor at rest, so the loop does not sound at full
        // speed before the rotor turns.
        source.Pitch = 0f;
        source.SpatialBlend = 1f;
        return source;
    }

    /// <summary>
    /// Adds an invisible box. The offset goes into the collider's centre and the object stays at
    /// the root's origin, unscaled, so size is in metres.
    /// </summary>
    private static void Solid(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>
    /// Adds one coloured primitive whose size is its full extent in metres, which holds only while
    /// the parent is unscaled. The object is returned so that the caller can tilt it.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 local, Vector3 size, Color color, PrimitiveType shape = PrimitiveType.Cube)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        // The unit cylinder is 2 high where the cube and sphere are 1, so its Y scale is halved:
        // the hub's 0.12 becomes a scale of 0.06 and is drawn 0.12 high.
        go.Transform.LocalScale = shape == PrimitiveType.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        MeshRenderer.AddPrimitive(go, shape, color);
        return go;
    }
}
