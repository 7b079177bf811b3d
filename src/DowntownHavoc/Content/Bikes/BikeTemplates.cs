/*
 * Assembles the motorbikes in code: the rideable object with its physics, pivots, looks, rider,
 * cameras and sounds, and the wreck a crash leaves behind. Each bike template hands a design to
 * Build, which creates the components, lets the design tune them, builds the pivot tree and then
 * fills in the references that the controller, crash handler and camera rig hold to each other.
 * BuildDummy reuses the steering and frame builders, so a change there shows on both the bike and
 * its wreck. The head and seat positions are worked out separately in several methods and have to
 * stay in step.
 */
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.VirtualCameras;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;
using static DowntownHavoc.Content.Bikes.BikeParts;

namespace DowntownHavoc.Content.Bikes;

/// <summary>
/// The rideable bikes and their companion templates. Every bike has the same hierarchy under its Rotator:
/// a wheelie pivot at the rear contact, a lean pivot on the ground line, wheel parents carrying the wheel
/// visuals, a turning handlebar with the front wheel, the body, the rider's pose targets and a camera rig.
/// </summary>
public static class BikeTemplates
{
    /// <summary>Suspension compression the wheel parents are placed for: the bike rests with its tyres on the ground.</summary>
    private const float RestCompression = 0.12f;

    // The body collider sits on "Ignore Raycast" so the bike's own wheel rays never land on it.
    private const int BodyLayer = 2;

    /// <summary>A light, nimble street bike: quick to turn, modest top speed.</summary>
    public static readonly Template StreetBike = new("RivloStreetBike", () => Build(BikeModels.Street));

    /// <summary>A sports bike: fast enough for the camera to shake, tucked riding position.</summary>
    public static readonly Template SportsBike = new("RivloSportsBike", () => Build(BikeModels.Sports));

    /// <summary>A heavy cruiser: long, low, slow to turn, upright rider.</summary>
    public static readonly Template Cruiser = new("RivloCruiser", () => Build(BikeModels.Cruiser));

    /// <summary>The skidmark mesh each bike makes for itself.</summary>
    public static readonly Template Skidmarks = new("Skidmarks", BuildSkidmarks);

    /// <summary>The grey smoke off a spinning or sliding rear tyre.</summary>
    public static readonly Template TyreSmoke = new("TyreSmoke", BuildTyreSmoke);

    /// <summary>Builds a bike of the given design (the templates above call this).</summary>
    internal static GameObject Build(BikeDesign design)
    {
        var root = new GameObject(design.Name) { Tag = "Bike" };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = design.Mass;
        DrawDistance.AddTo(root, CarBuilder.DrawDistanceMetres, 2f, new Vector3(0f, 0.7f, 0f));

        // The controller turns the Rotator, never the body.
        rb.FreezeRotation = true;

        // The components come first because they refer to each other and to parts built further
        // down. The input gets its controller before setDefaultInput is called.
        var input = root.AddComponent<BikeInputProvider>();
        var bike = root.AddComponent<RivloBikeController>();
        var crash = root.AddComponent<RagdollActivator>();
        input.rivloBikeController = bike;
        input.setDefaultInput();

        // The wheel sizes go in before design.Tune, so the tuning sees them and may override them.
        // The drivable layers are set after it and therefore win over whatever the tuning chose.
        var geometry = bike.bikeGeometry;
        geometry.FrontWheelRadius = design.FrontWheelRadius;
        geometry.RearWheelRadius = design.RearWheelRadius;
        geometry.FrontWheelWidth = design.FrontWheelWidth;
        geometry.RearWheelWidth = design.RearWheelWidth;
        design.Tune(bike);
        bike.bikeSettings.drivableLayerMask = Physics.DefaultRaycastLayers;

        var refs = bike.bikeReferences;
        var half = design.Wheelbase * 0.5f;
        // At rest a wheel sits above its parent by RestCompression times the tyre's diameter, so
        // the parent is placed that much below the axle. For a 0.30 m radius this gives 0.30 * (1
        // - 0.24) = 0.228 m, and the 0.072 m of compression brings the axle back to 0.30 m. The
        // front parent uses the same height, taken from the rear radius.
        var parentHeight = design.RearWheelRadius * (1f - (2f * RestCompression));
        // BuildFrame and BuildDummy repeat this 0.15 m above the seat, so the tubes and the
        // wreck's forks meet the head only while all three agree.
        var headHeight = design.SeatHeight + 0.15f;

        var rotator = Node(root.Transform, "Rotator", Vector3.Zero);
        var capsule = Node(rotator, "BodyCollider", Vector3.Zero);

        // Nose up a little: a wall met head-on touches the front above the body's centre, which is a crash,
        // while landings and kerbs touch the underside, which is not.
        capsule.LocalRotation = Platform.Mathematics.QuaternionMath.Euler(-8f, 0f, 0f);
        capsule.GameObject.Layer = BodyLayer;
        var collider = capsule.GameObject.AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along z. With a 1.4 m wheelbase it is 1.9 m long, reaching
        // 0.25 m past each axle before the tilt.
        collider.Direction = 2;
        collider.Radius = 0.3f;
        collider.Height = design.Wheelbase + 0.5f;
        collider.Center = new Vector3(0f, design.SeatHeight * 0.72f, 0f);

        // The two offsets cancel out: pitching this node swings the bike about the rear contact,
        // while the lean node inside it lands back at the bike's middle. Everything under lean can
        // therefore use coordinates measured from the centre of the wheelbase.
        var wheelie = Node(rotator, "WheelieTransform", new Vector3(0f, 0f, -half));
        var lean = Node(wheelie, "LeanTransform", new Vector3(0f, 0f, half));
        var rearParent = Node(lean, "RearWheelParent", new Vector3(0f, parentHeight, -half));
        var rearWheel = Node(rearParent, "RearWheel", Vector3.Zero);
        Wheel(rearWheel, design.RearWheelRadius, design.RearWheelWidth, design.Trim);

        var steeringParent = Node(lean, "BikeSteeringParent", new Vector3(0f, 0f, half));
        var steering = Node(steeringParent, "BikeSteering", new Vector3(0f, headHeight, 0f));
        var steeringMeshes = Node(steering, "SteeringMeshes", Vector3.Zero);
        // Hangs below the steering node so the wheel turns with the bars. Subtracting headHeight
        // leaves the parent at parentHeight above the ground, level with the rear one: for a 0.8 m
        // seat, 0.228 - 0.95 = -0.722 m.
        var frontParent = Node(steering, "FrontWheelParent", new Vector3(0f, parentHeight - headHeight, 0f));
        var frontWheel = Node(frontParent, "FrontWheel", Vector3.Zero);
        Wheel(frontWheel, design.FrontWheelRadius, design.FrontWheelWidth, design.Trim);
        BuildSteering(steeringMeshes, design, parentHeight - headHeight);

        var model = Node(lean, "BikeModel", Vector3.Zero);
        var body = Node(model, "BodyMesh", Vector3.Zero);
        design.Body(body, design);
        BuildFrame(body, design, parentHeight);
        // The pose targets must exist before the rider, whose builder takes them. Only the
        // animator is kept from its result, for the crash handler below.
        var targets = BuildPoseTargets(lean, steering, design);
        var (_, _, riderAnimator) = BikeRider.Build(lean, bike, targets, design);

        refs.Rotator = rotator;
        refs.WheelieTransform = wheelie;
        refs.LeanTransform = lean;
        refs.FrontWheelParent = frontParent;
        refs.RearWheelParent = rearParent;
        refs.FrontWheel = frontWheel;
        refs.RearWheel = rearWheel;
        refs.BikeSteering = steering;
        refs.BikeSteeringParent = steeringParent;
        refs.SteeringMeshes = steeringMeshes;
        refs.BikeModel = model;
        refs.BodyMesh = body;
        refs.BikeRb = rb;
        refs.collider = collider;
        // Templates are handed over here, not objects: Build makes no skidmark mesh or smoke
        // itself.
        refs.skidmarksTemplate = Skidmarks;
        refs.tireSmokeTemplate = TyreSmoke;
        refs.BikerAnimationTargets = targets;

        // The rig hangs on the root and not on the Rotator, so the cameras follow the bike without
        // inheriting its turning through the hierarchy.
        var rig = BuildCameraRig(root.Transform, bike, rotator);
        refs.cameraController = rig;
        refs.ragdollActivator = crash;
        crash.bikeController = bike;
        crash.cameraController = rig;
        crash.characterAnimator = riderAnimator;
        crash.characterRagdollTemplate = BikeRider.Ragdoll;
        // The lambda captures the design, so the wreck gets the same measures and paint as this
        // bike, and nothing of it is assembled until the template's factory runs.
        crash.dummyBikeTemplate = new Template(design.Name + "Dummy", () => BuildDummy(design));
        // Has to come after design.Tune, because the engine's starting pitch is read from
        // minPitch.
        AddSounds(root, bike);
        BlobShadow.Add(root, BlobShadowShape.Bike);
        return root;
    }

    /// <summary>The bike left behind in a crash: the same looks on one tumbling body.</summary>
    private static GameObject BuildDummy(BikeDesign design)
    {
        var root = new GameObject(design.Name + "Dummy");
        // Rotation is left free here, unlike on the ridden bike, and there is no Rotator,
        // controller or suspension: the visuals hang straight from the root and tumble with it.
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = design.Mass;
        rb.AngularDrag = 0.5f;
        // A round body with its weight high and a little to the exhaust side, so the wreck topples over
        // instead of balancing on its tyres.
        rb.CenterOfMass = new Vector3(0.05f, design.SeatHeight * 0.6f, 0f);
        // Half the seat height serves as both radius and centre height, so the capsule's underside
        // is at ground level. Its length adds a rear wheel radius beyond each axle: 1.4 m of
        // wheelbase and 0.3 m wheels give 2.0 m. With a 0.8 m seat the capsule's centre is at 0.40
        // m and the centre of mass at 0.48 m; weight above the middle of a round section is what
        // makes standing upright unstable.
        var body0 = root.AddComponent<CapsuleCollider>();
        body0.Direction = 2;
        body0.Radius = design.SeatHeight * 0.5f;
        body0.Height = design.Wheelbase + (design.RearWheelRadius * 2f);
        body0.Center = new Vector3(0f, design.SeatHeight * 0.5f, 0f);
        var half = design.Wheelbase * 0.5f;
        // Nothing is sprung here, so the axle sits a full wheel radius up, without the rest
        // compression taken off.
        var parentHeight = design.RearWheelRadius;
        Wheel(Node(root.Transform, "RearWheel", new Vector3(0f, parentHeight, -half)), design.RearWheelRadius, design.RearWheelWidth, design.Trim);
        var head = Node(root.Transform, "Steering", new Vector3(0f, design.SeatHeight + 0.15f, half));
        // The position is local to the head, so the head's height is subtracted to leave the axle
        // at parentHeight above the ground.
        Wheel(Node(head, "FrontWheel", new Vector3(0f, parentHeight - design.SeatHeight - 0.15f, 0f)), design.FrontWheelRadius, design.FrontWheelWidth, design.Trim);
        BuildSteering(head, design, parentHeight - design.SeatHeight - 0.15f);
        var body = Node(root.Transform, "BodyMesh", Vector3.Zero);
        design.Body(body, design);
        // BuildFrame adds the rest compression to the height it is given. Taking it off first
        // makes the swing arm end at the wreck's real axle height.
        BuildFrame(body, design, parentHeight - (design.RearWheelRadius * 2f * RestCompression));
        return root;
    }

    private static void AddSounds(GameObject root, RivloBikeController bike)
    {
        var audio = bike.bikeAudio;
        audio.engineSound = Sound(root, "EngineSound", SoundNames.BikeEngine, loop: true, volume: 0.5f);
        audio.engineSound.Pitch = audio.minPitch;
        audio.gearShiftSound = Sound(root, "GearShiftSound", SoundNames.GearShift, loop: false, volume: 0.8f);
        // Keeps the one-shot from sounding as soon as the bike appears.
        audio.gearShiftSound.PlayOnAwake = false;
        // The skid loop is silenced twice, by zero volume and by Mute, so code that wants it heard
        // has to undo both.
        audio.SkidSound = Sound(root, "SkidSound", SoundNames.Skid, loop: true, volume: 0f);
        audio.SkidSound.Mute = true;
    }

    /// <summary>
    /// Gives each sound its own child object at the bike's origin; worldPositionStays: false keeps
    /// the new object's zero offset relative to the root. SpatialBlend 1 makes the source fully
    /// positional, so it is heard from where the bike is.
    /// </summary>
    private static AudioSource Sound(GameObject root, string name, string clip, bool loop, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(clip);
        source.Loop = loop;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        return source;
    }

    /// <summary>
    /// Coordinates are relative to the steering head, which makes axleY negative: the drop from the
    /// head to the wheel. Build passes the drop to the wheel parent, BuildDummy the drop to the
    /// axle itself.
    /// </summary>
    private static void BuildSteering(Transform meshes, BikeDesign design, float axleY)
    {
        var chrome = new Color(0.8f, 0.8f, 0.84f);
        var x = (design.FrontWheelWidth * 0.5f) + 0.04f;
        Rod(meshes, "ForkLeft", chrome, new Vector3(-x, 0f, 0f), new Vector3(-x, axleY, 0f), 0.05f);
        Rod(meshes, "ForkRight", chrome, new Vector3(x, 0f, 0f), new Vector3(x, axleY, 0f), 0.05f);
        // The hand targets in BuildPoseTargets use the same height and z as this bar and sit at
        // 0.34 m of its 0.38 m half width. Move them together, or the rider's hands leave the bar.
        Rod(meshes, "Handlebar", design.Frame, new Vector3(-0.38f, 0.08f, -0.12f), new Vector3(0.38f, 0.08f, -0.12f), 0.035f);
        Box(meshes, "Headlight", new Color(1f, 0.96f, 0.8f), new Vector3(0f, -0.05f, 0.12f), new Vector3(0.16f, 0.14f, 0.06f));
        Box(meshes, "Mudguard", design.Paint, new Vector3(0f, axleY + design.FrontWheelRadius + 0.04f, 0f), new Vector3(design.FrontWheelWidth + 0.04f, 0.03f, design.FrontWheelRadius * 1.2f));
    }

    /// <summary>
    /// Expects the height of the wheel parent, not of the axle, and adds the rest compression back
    /// to find where the axle settles. From 0.228 m with a 0.30 m radius, the swing arm starts at
    /// 0.30 m.
    /// </summary>
    private static void BuildFrame(Transform body, BikeDesign design, float axleHeight)
    {
        var half = design.Wheelbase * 0.5f;
        var rearAxle = new Vector3(0f, axleHeight + (design.RearWheelRadius * 2f * RestCompression), -half);
        // The same fraction of the half wheelbase places the rider's hips in BuildPoseTargets, so
        // seat and rider shift together: a 1.4 m wheelbase puts both 0.245 m behind the middle.
        var seat = new Vector3(0f, design.SeatHeight, -half * 0.35f);
        var head = new Vector3(0f, design.SeatHeight + 0.15f, half);
        Rod(body, "SwingArm", design.Frame, rearAxle, new Vector3(0f, design.SeatHeight * 0.45f, -half * 0.1f), 0.07f);
        Rod(body, "DownTube", design.Frame, head, new Vector3(0f, design.SeatHeight * 0.4f, half * 0.1f), 0.08f);
        Rod(body, "TopTube", design.Frame, head, seat, 0.07f);
        Box(body, "Engine", new Color(0.3f, 0.3f, 0.33f), new Vector3(0f, design.SeatHeight * 0.45f, 0.05f), new Vector3(0.32f, 0.3f, 0.42f));
        Box(body, "Seat", new Color(0.1f, 0.08f, 0.07f), seat + new Vector3(0f, 0.05f, -0.05f), new Vector3(0.28f, 0.08f, 0.5f));
        Rod(body, "Exhaust", new Color(0.75f, 0.72f, 0.7f), new Vector3(0.2f, design.SeatHeight * 0.35f, 0.05f), new Vector3(0.2f, design.SeatHeight * 0.5f, -half - 0.1f), 0.08f);
        // Measured from the seat's z and not from the rear axle, so the light stays behind the
        // seat whatever the wheelbase.
        Box(body, "Taillight", new Color(0.9f, 0.1f, 0.08f), new Vector3(0f, design.SeatHeight + 0.05f, -half * 0.35f - 0.33f), new Vector3(0.12f, 0.05f, 0.04f));
        Box(body, "RearMudguard", design.Paint, rearAxle + new Vector3(0f, design.RearWheelRadius + 0.05f, -0.05f), new Vector3(design.RearWheelWidth + 0.05f, 0.03f, design.RearWheelRadius * 1.2f), new Vector3(-15f, 0f, 0f));
    }

    /// <summary>
    /// Creates the points that pose the rider. Hip, spine and leg targets sit under the lean node
    /// and roll with the bike. The legs differ when idle: the left target is out to the side at
    /// 0.02 m, a foot on the ground, while the right stays up at 0.35 of the seat height. In
    /// reverse both go down.
    /// </summary>
    private static BikerAnimationTargets BuildPoseTargets(Transform lean, Transform steering, BikeDesign design)
    {
        var half = design.Wheelbase * 0.5f;
        var group = Node(lean, "RiderPoses", Vector3.Zero);
        var seatZ = -half * 0.35f;
        var hipY = design.SeatHeight + 0.12f;
        var crouch = design.Crouch;
        var targets = new BikerAnimationTargets
        {
            hipIdleTarget = Node(group, "hipIdleTarget", new Vector3(0f, hipY, seatZ)),
            hipNormalSpeedTarget = Node(group, "hipNormalSpeedTarget", new Vector3(0f, hipY, seatZ + 0.03f)),
            hipHighSpeedTarget = Node(group, "hipHighSpeedTarget", new Vector3(0f, hipY - 0.02f, seatZ + 0.05f)),
            hipInAirTarget = Node(group, "hipInAirTarget", new Vector3(0f, hipY + 0.12f, seatZ + 0.08f)),
            hipReverseTarget = Node(group, "hipReverseTarget", new Vector3(0f, hipY, seatZ - 0.04f)),
            spineIdleTarget = Node(group, "spineIdleTarget", new Vector3(0f, hipY + 0.2f, seatZ)),
            spineNormalSpeedTarget = Node(group, "spineNormalSpeedTarget", new Vector3(0f, hipY + 0.2f, seatZ)),
            spineHighSpeedTarget = Node(group, "spineHighSpeedTarget", new Vector3(0f, hipY + 0.2f, seatZ)),
            spineReverseTarget = Node(group, "spineReverseTarget", new Vector3(0f, hipY + 0.2f, seatZ)),
            leftlegIdleTarget = Node(group, "leftlegIdleTarget", new Vector3(-0.32f, 0.02f, seatZ + 0.1f)),
            leftlegInMotionTarget = Node(group, "leftlegInMotionTarget", new Vector3(-0.2f, design.SeatHeight * 0.35f, seatZ + 0.12f)),
            leftlegReverseTarget = Node(group, "leftlegReverseTarget", new Vector3(-0.34f, 0.02f, seatZ + 0.1f)),
            rightlegIdleTarget = Node(group, "rightlegIdleTarget", new Vector3(0.2f, design.SeatHeight * 0.35f, seatZ + 0.12f)),
            rightlegInMotionTarget = Node(group, "rightlegInMotionTarget", new Vector3(0.2f, design.SeatHeight * 0.35f, seatZ + 0.12f)),
            rightlegReverseTarget = Node(group, "rightlegReverseTarget", new Vector3(0.34f, 0.02f, seatZ + 0.1f)),
            // The grips are on the bars, so they turn with the handlebar.
            leftHandTarget = Node(steering, "leftHandTarget", new Vector3(-0.34f, 0.08f, -0.12f)),
            rightHandTarget = Node(steering, "rightHandTarget", new Vector3(0.34f, 0.08f, -0.12f)),
            leftHandReverseTarget = Node(steering, "leftHandReverseTarget", new Vector3(-0.3f, 0.08f, -0.2f)),
            rightHandReverseTarget = Node(steering, "rightHandReverseTarget", new Vector3(0.3f, 0.08f, -0.2f)),
        };

        // Spine pitch: upright when idle, over the tank by the model's crouch at speed, braced when reversing.
        targets.spineIdleTarget!.LocalRotation = Euler(5f + (10f * crouch), 0f, 0f);
        // The four spine targets share one position and differ only in pitch. A crouch of 0.5
        // gives 10 degrees idle, 22.5 at normal speed and 40 at high speed; the reverse pitch
        // ignores the crouch.
        targets.spineNormalSpeedTarget!.LocalRotation = Euler(10f + (25f * crouch), 0f, 0f);
        targets.spineHighSpeedTarget!.LocalRotation = Euler(20f + (40f * crouch), 0f, 0f);
        targets.spineReverseTarget!.LocalRotation = Euler(-5f, 0f, 0f);
        targets.hipInAirTarget!.LocalRotation = Euler(15f, 0f, 0f);
        return targets;
    }

    private static Quaternion Euler(float x, float y, float z) => Platform.Mathematics.QuaternionMath.Euler(x, y, z);

    /// <summary>
    /// Adds the cameras in the order chase, low, high. They share priority 20, so nothing set here
    /// favours one view; the choice is left to the CameraController holding the list.
    /// </summary>
    private static CameraController BuildCameraRig(Transform root, RivloBikeController bike, Transform rotator)
    {
        var rigObject = new GameObject("CameraRig");
        rigObject.Transform.SetParent(root, worldPositionStays: false);
        var rig = rigObject.AddComponent<CameraController>();
        rig.bikeController = bike;
        rig.cameras.Add(Camera(rigObject.Transform, "ChaseCamera", rotator, new Vector3(0f, 1.9f, -5.2f), 0.12f, 20));
        rig.cameras.Add(Camera(rigObject.Transform, "LowCamera", rotator, new Vector3(1.2f, 0.9f, -3.4f), 0.06f, 20));
        rig.cameras.Add(Camera(rigObject.Transform, "HighCamera", rotator, new Vector3(0f, 5f, -9f), 0.3f, 20));
        return rig;
    }

    /// <summary>
    /// Makes one view that follows and looks at the same target. A negative z in the offset is
    /// behind the bike, and the aim is raised to 0.9 m so the camera looks at the rider's area
    /// instead of the ground. Every view gets its own CameraNoise.
    /// </summary>
    private static VirtualCamera Camera(Transform rig, string name, Transform target, Vector3 offset, float damping, int priority)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(rig, worldPositionStays: false);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Follow = target;
        camera.LookAt = target;
        camera.FollowOffset = offset;
        camera.Damping = damping;
        camera.LookAtHeight = 0.9f;
        camera.Priority = priority;
        go.AddComponent<CameraNoise>();
        return camera;
    }

    /// <summary>
    /// The system is built idle: it loops once started, but with PlayOnAwake off something has to
    /// start it.
    /// </summary>
    private static GameObject BuildTyreSmoke()
    {
        var go = new GameObject("TyreSmoke");
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Loop = true;
        smoke.StartLifetime = 1.4f;
        smoke.StartSpeed = 1.2f;
        smoke.StartSize = 0.5f;
        // Each puff swells from 0.5 to 2 while its alpha falls from 0.55 to 0, so it thins out
        // instead of vanishing at the end of its life. The negative gravity below makes it drift
        // upwards.
        smoke.EndSizeMultiplier = 4f;
        smoke.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        smoke.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);
        // At 45 puffs a second living 1.4 s, about 63 exist at once, well under the cap of 200. A
        // rate above roughly 142 would run into that cap.
        smoke.EmissionRate = 45f;
        smoke.GravityModifier = -0.05f;
        smoke.ShapeAngle = 35f;
        smoke.ShapeRadius = 0.15f;
        smoke.MaxParticles = 200;
        return go;
    }

    private static GameObject BuildSkidmarks()
    {
        var go = new GameObject("Skidmarks");
        var marks = go.AddComponent<SkidmarkController>();
        // A new material is made on each call, so changing one bike's marks leaves the others
        // alone. Transparency with vertex colours lets the mesh vary a mark's strength along its
        // length.
        marks.SkidmarkMaterial = new Material("Skidmarks")
        {
            Color = new Color(0.05f, 0.05f, 0.05f),
            Transparent = true,
            UseVertexColors = true,
        };
        return go;
    }
}
