/*
 * Drives the bike in two loops that share private fields. Update probes the ground, works out the
 * surface directions, turns the Rotator, then animates steering, lean, wheelie and wheels and
 * feeds sound, skidmarks and smoke. FixedUpdate reads the last probe results to build compression
 * and forces, and stores the local velocity and brake flags that later frames read. Input arrives
 * through provideInput and is only polled, so it stays in force until the next call. Awake creates
 * the skidmark and smoke instances before Start measures the bike, and both loops do nothing until
 * the required transforms and the body are assigned.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// The arcade motorbike. One rigid body without engine gravity; two ground rays; every physics step adds the
/// bike's own gravity, suspension, sideways friction and drive as accelerations. The Rotator child carries
/// the visible bike and is steered, pitched to the ground and yawed here every frame; the body never rotates.
/// </summary>
public sealed class RivloBikeController : Behaviour
{
    // Tyres closer to the surface than this share of their ray do not count as compressed for damping.
    private const float MinDampedCompression = 0.05f;

    // Rotator alignment rate while the suspension is bottomed out: snap to the ground quickly.
    private const float OverCompressedAlignRate = 50f;

    /// <summary>
    /// Seconds, as passed to WaitForSeconds.
    /// </summary>
    private const float GearShiftPause = 0.3f;

    /// <summary>
    /// An input counts as held when it is above 0. Only Accelerate and Reverse also scale with
    /// their size, in Drive.
    /// </summary>
    public BikeInput bikeInput = new();
    public BikeReferences bikeReferences = new();
    public BikeGeometry bikeGeometry = new();
    public BikeSuspension bikeSuspension = new();
    public BikeSettings bikeSettings = new();
    public BikeCurves bikeCurves = new();
    public BikeAudio bikeAudio = new();
    public BikeEvents bikeEvents = new();

    /// <summary>Speed thresholds of the gears, lowest first.</summary>
    public List<int> gearSpeeds = [40, 80, 120, 160, 220];

    /// <summary>
    /// Counts from 1: ShiftGears stores the number of thresholds the speed has passed, so
    /// gearSpeeds[currentGear] is the next threshold up.
    /// </summary>
    public int currentGear = 1;
    /// <summary>
    /// Degrees between the Rotator's forward and the line through the wheel mounts, measured in
    /// Start and used by AlignRotator.
    /// </summary>
    public float projectedForwardOffsetAngle;
    public bool bikeIsGrounded;
    public bool frontWheelIsGrounded;
    public bool rearWheelIsGrounded;
    public bool isDoingWheelie;
    public bool canAccelerate = true;

    /// <summary>Written by <see cref="StartBike"/> and <see cref="StopBike"/> for scene-bound listeners; read by nothing here.</summary>
    public bool canTurn = true;

    /// <summary>
    /// Full ray lengths, set once in Start. Changing a wheel radius or angle later does not update
    /// them, while GroundProbe reads the current geometry.
    /// </summary>
    private float maxFrontRaycastDistance;
    private float maxRearRaycastDistance;
    private float wheelbase;
    /// <summary>
    /// How far a hard landing lifts the body along projectedBikeUp. Negative while compression is
    /// under MaxCompression, where it is not used.
    /// </summary>
    private float snapDistance;
    private Vector3 groundNormal = VectorMath.Up;
    private Vector3 groundNormal_front = VectorMath.Up;
    private Vector3 groundNormal_rear = VectorMath.Up;
    private Vector3 projectedBikeForward = VectorMath.Forward;
    private Vector3 projectedBikeUp = VectorMath.Up;
    private RaycastHit frontWheelHit;
    private RaycastHit rearWheelHit;
    /// <summary>
    /// Compressions run from 0 (wheel in the air or ray at full length) to 1.
    /// </summary>
    private float compression_f;
    private float compression_r;
    private float compression_Total;
    private float compressionForSnap;
    private bool wasGrounded;
    /// <summary>
    /// Latch that limits a hard landing to one snap; it clears when compression falls back to the
    /// limit.
    /// </summary>
    private bool bikeSnappedToGround;
    private float suspensionForceMagnitude;
    private float frictionForceMagnitude;
    /// <summary>
    /// Drive and Burnout write the brake flags. When Drive returns early they keep their last
    /// value, which SpinWheels and UpdateWheelSlips go on reading.
    /// </summary>
    private bool isApplyingBrake;
    private bool isApplyingHandBrake;
    private float currentSteerAngle;
    /// <summary>
    /// The steering direction last used, between -1 and 1, carried over so the next frame can move
    /// on from it.
    /// </summary>
    private float steerSmoother;
    private bool isBournoutRotating;
    /// <summary>
    /// Ramp from 0 to 1 that eases the burnout rotation in.
    /// </summary>
    private float burnoutLerp;
    /// <summary>
    /// Degrees of burnout yaw per physics step; Update rescales it to the frame time.
    /// </summary>
    private float rotationAmount;
    private float rotationDirection;
    private float leanSmoother;
    /// <summary>
    /// Starts at 0 while currentGear starts at 1, so the first physics step already writes the gear
    /// property once.
    /// </summary>
    private int currentGearTemp;
    private ParticleSystem? tireSmoke;

    /// <summary>
    /// Forward slip is 0 or 1. Side slip is a share of top speed. The totals combine both in
    /// UpdateWheelSlips.
    /// </summary>
    private float forwardSlip_frontWheel;
    private float forwardSlip_rearWheel;
    private float sideSlip_frontWheel;
    private float sideSlip_rearWheel;
    private float TotalSlip_frontWheel;
    private float TotalSlip_rearWheel;
    /// <summary>
    /// Index returned by the last AddSkidMark and handed back on the next frame. It is -1 while the
    /// wheel is off the ground, so a landing does not pass on the index from before the jump.
    /// </summary>
    private int skidmarkIndexFront = -1;
    private int skidmarkIndexRear = -1;

    // The drive pause of a gear change; switching the bike off stops the routine before it hands the drive back.
    private Coroutine? gearShiftRoutine;
    /// <summary>
    /// Kept apart from canAccelerate because StopBike clears that too: OnEnable may hand the drive
    /// back only after an interrupted gear change.
    /// </summary>
    private bool gearShiftPausing;

    /// <summary>The body's velocity in the Rotator's frame: z is forward speed, x sideways.</summary>
    public Vector3 localBikeVelocity { get; internal set; }

    /// <summary>−1 left, 1 right, 0 for none or both.</summary>
    public int CurrentSteerInput { get; internal set; }

    /// <summary>The skidmark mesh of this bike, made from its template at creation.</summary>
    public SkidmarkController? skidmarkController { get; private set; }

    /// <summary>Both drive inputs held with both wheels on the ground.</summary>
    public bool isDoingBurnout { get; internal set; }

    /// <summary>The lean last applied, degrees (steering right rolls to negative values).</summary>
    public float currentLeanAngle { get; internal set; }

    /// <summary>The last announced gear; writing announces a change.</summary>
    public int CurrntGearProperty
    {
        get => currentGearTemp;
        set
        {
            // Stored before the checks below, so a change that makes no sound and no pause still
            // counts as announced.
            currentGearTemp = value;
            var shiftSound = bikeAudio.gearShiftSound;
            // The pause and event need throttle, forward motion and ground contact. A shift sound
            // still playing suppresses a second one; with no sound assigned the check counts as
            // not playing, so the event and pause still happen.
            if (bikeInput.Accelerate > 0f && localBikeVelocity.Z > 0f && !(shiftSound?.IsPlaying ?? false) && bikeIsGrounded)
            {
                bikeEvents.OnGearChange?.Invoke();
                shiftSound?.Play();
                gearShiftRoutine = StartCoroutine(GearShift());
            }

            if (bikeAudio.engineSound is { } engine)
            {
                // Dips the engine on each gear change; UpdateEngineSound brings the volume back up
                // while a drive input is held.
                engine.Volume = 0.5f;
            }
        }
    }

    // Read-only views for the rider rig, the effects and tests.
    internal bool IsApplyingBrake => isApplyingBrake;

    internal bool IsApplyingHandBrake => isApplyingHandBrake;

    internal bool IsBurnoutRotating => isBournoutRotating;

    internal float CompressionTotal => compression_Total;

    internal float CompressionForSnap => compressionForSnap;

    internal float SnapDistance => snapDistance;

    internal bool BikeSnappedToGround => bikeSnappedToGround;

    /// <summary>Hard-landing snaps so far.</summary>
    internal int SnapCount { get; private set; }

    internal float Wheelbase => wheelbase;

    internal Vector3 GroundNormal => groundNormal;

    internal Vector3 ProjectedBikeUp => projectedBikeUp;

    internal Vector3 ProjectedBikeForward => projectedBikeForward;

    internal float SuspensionForceMagnitude => suspensionForceMagnitude;

    internal float FrictionForceMagnitude => frictionForceMagnitude;

    internal float TotalSlipFront => TotalSlip_frontWheel;

    internal float TotalSlipRear => TotalSlip_rearWheel;

    internal float ForwardSlipFront => forwardSlip_frontWheel;

    internal float ForwardSlipRear => forwardSlip_rearWheel;

    internal int SkidmarkIndexFront => skidmarkIndexFront;

    internal int SkidmarkIndexRear => skidmarkIndexRear;

    internal ParticleSystem? TireSmoke => tireSmoke;

    /// <summary>Copies the six inputs into <see cref="bikeInput"/>, in this order.</summary>
    public void provideInput(float accelerate, float reverse, float handBrake, float steerLeft, float steerRight, float wheelie)
    {
        bikeInput.Accelerate = accelerate;
        bikeInput.Reverse = reverse;
        bikeInput.HandBrake = handBrake;
        bikeInput.SteeringLeft = steerLeft;
        bikeInput.SteeringRight = steerRight;
        bikeInput.Wheelie = wheelie;
    }

    public void StartBike()
    {
        // Drive checks this flag; the steering code does not look at canTurn.
        canAccelerate = true;
        canTurn = true;
        if (bikeAudio.engineSound is { } engine)
        {
            engine.Mute = false;
        }
    }

    public void StopBike()
    {
        // Makes Drive return at once, so throttle, brakes and coasting resistance stop there.
        // Gravity, suspension and sideways friction carry on.
        canAccelerate = false;
        canTurn = false;
        if (bikeAudio.engineSound is { } engine)
        {
            engine.Mute = true;
        }
    }

    /// <summary>Ends a wheelie at once and levels the wheelie transform (used when the rider gets off).</summary>
    public void EndWheelie()
    {
        // If the wheelie input is still held with the rear wheel on the ground, the next
        // AnimateWheelie raises the flag again.
        isDoingWheelie = false;
        if (bikeReferences?.WheelieTransform is { } wheelie)
        {
            wheelie.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Puts the engine back to idle pitch (the bike is back after a crash).</summary>
    internal void ResetEnginePitch()
    {
        if (bikeAudio.engineSound is { } engine)
        {
            // Set directly, since UpdateEngineSound only moves the pitch step by step and leaves
            // it alone in the air.
            engine.Pitch = bikeAudio.minPitch;
        }
    }

    /// <summary>The vector rotated by <paramref name="degree"/> degrees about <paramref name="axis"/>.</summary>
    public Vector3 RotateVector(Vector3 originalVector, Vector3 axis, float degree)
        => Vector3.Transform(originalVector, QuaternionMath.AngleAxis(degree, axis));

    /// <summary>Removes <paramref name="factor"/> times the part of the body's velocity along the bike's projected up.</summary>
    public void reduceSurfaceNormalDownVelocity(float factor)
    {
        // float.Epsilon is the smallest positive float, so the length test turns away just a zero
        // vector, which gives no direction to project on.
        if (bikeReferences.BikeRb is not { } rb || projectedBikeUp.LengthSquared() < float.Epsilon)
        {
            return;
        }

        var velocity = rb.Velocity;
        // Works on motion both up and down. With a factor of 0.8, falling at 10 m/s along this
        // axis leaves 2 m/s; motion across the axis is untouched.
        rb.Velocity = velocity - (VectorMath.Project(velocity, projectedBikeUp) * factor);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var refs = bikeReferences;
        if (refs.skidmarksTemplate is { } skidmarks)
        {
            // Made before the smoke, so the early returns below cannot cost the bike its
            // skidmarks. Missing templates only log a warning, and the users of both instances
            // check for null.
            var instance = Instantiate(skidmarks);
            skidmarkController = instance.GetComponent<SkidmarkController>();
            if (skidmarkController is null)
            {
                Debug.LogWarning("No Skidmarks Controller found in the prefab");
            }
        }
        else
        {
            Debug.LogWarning("No Skidmarks Prefab has been assigned");
        }

        if (refs.tireSmokeTemplate is not { } smoke)
        {
            Debug.LogWarning("No Tire Smoke Prefab has been assigned");
            return;
        }

        if (refs.RearWheel is null)
        {
            Debug.LogWarning("No Tire Smoke: the bike has no rear wheel");
            return;
        }

        var smokeObject = Instantiate(smoke, refs.RearWheel);
        smokeObject.Transform.LocalPosition = new Vector3(0f, bikeGeometry.RearWheelRadius, 0f);
        // Looks on the smoke object itself first, then in its children.
        tireSmoke = smokeObject.GetComponent<ParticleSystem>() ?? smokeObject.GetComponentInChildren<ParticleSystem>();
        if (tireSmoke is null)
        {
            Debug.LogWarning("No ParticleSystem found in the Tire Smoke prefab");
        }
        else
        {
            // Starts silent, so smoke appears only when UpdateSmokeAndSkidSound asks for it.
            tireSmoke.Stop();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // A bike switched off during a gear change lost its routine with the pause still on: without this it
        // would come back unable to drive. A routine still running (only the component was off) ends it itself.
        if (gearShiftPausing && gearShiftRoutine is not { IsDone: false })
        {
            // Reached when the routine is missing or finished while its flag is still up.
            gearShiftPausing = false;
            canAccelerate = true;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var refs = bikeReferences;
        if (refs.BikeRb is { } rb)
        {
            // FixedUpdate adds bikeSettings.gravity itself; with engine gravity left on, the bike
            // would fall under both.
            rb.UseGravity = false;
        }

        // The baseline for the landing and take-off events. A bike that begins on the ground with
        // bikeIsGrounded false fires OnGrounded in its first Update.
        wasGrounded = bikeIsGrounded;
        maxFrontRaycastDistance = RayLength(bikeGeometry.FrontWheelRadius, bikeGeometry.FrontWheelAngle);
        maxRearRaycastDistance = RayLength(bikeGeometry.RearWheelRadius, bikeGeometry.RearWheelAngle);
        if (refs.FrontWheel is { } front && refs.RearWheel is { } rear)
        {
            // Measured once, before the suspension moves the wheels. It stays 0 if a wheel is
            // missing, and Turn then gives no yaw on the ground.
            wheelbase = Vector3.Distance(front.Position, rear.Position);
        }

        if (refs.Rotator is { } rotator)
        {
            // Gives the projected directions a valid start from the Rotator's pose before the
            // first Update computes them.
            projectedBikeForward = rotator.Forward;
            projectedBikeUp = rotator.Up;
            if (refs.FrontWheelParent is { } fp && refs.RearWheelParent is { } rp)
            {
                projectedForwardOffsetAngle = VectorMath.Angle(rotator.Forward, VectorMath.Normalize(fp.Position - rp.Position));
            }
        }

        if (skidmarkController is { } marks)
        {
            // Needs the controller made in Awake. Both tyres draw with the rear wheel's width.
            marks.SkidmarkWidth = bikeGeometry.RearWheelWidth;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The null-forgiving accesses in the methods called below rely on this check.
        if (!HasHierarchy())
        {
            return;
        }

        var dt = Time.DeltaTime;
        var geometry = bikeGeometry;
        var refs = bikeReferences;
        // The probes come first because everything after them this frame, and the next physics
        // step, reads their hits and normals.
        frontWheelIsGrounded = GroundProbe(refs.FrontWheelParent!, refs.FrontWheel!, geometry.FrontWheelRadius, geometry.FrontWheelAngle, maxFrontRaycastDistance, dt, out frontWheelHit, out groundNormal_front);
        rearWheelIsGrounded = GroundProbe(refs.RearWheelParent!, refs.RearWheel!, geometry.RearWheelRadius, geometry.RearWheelAngle, maxRearRaycastDistance, dt, out rearWheelHit, out groundNormal_rear);
        SurfaceParameters();
        // Uses compression_Total from the last physics step, together with the directions
        // SurfaceParameters has just set.
        AlignRotator(dt);

        var steer = 0;
        if (bikeInput.SteeringLeft > 0f)
        {
            steer = -1;
        }

        if (bikeInput.SteeringRight > 0f)
        {
            // Left and right together cancel to 0.
            steer = steer == -1 ? 0 : 1;
        }

        CurrentSteerInput = steer;
        // Must run before Turn, which reads the currentSteerAngle set here.
        AnimateHandlebar(steer, dt);
        Turn(steer, dt);
        if (steer == 0)
        {
            Lean(0, dt);
        }
        else if (bikeIsGrounded || bikeSettings.canLeanInAir)
        {
            // Steering in the air with canLeanInAir off skips Lean, so the bike holds its present
            // lean; letting go of the steering still rights it through the call above.
            Lean(steer, dt);
        }

        if (isBournoutRotating)
        {
            // Turns the per-step amount into a per-frame one. At 2 degrees per 0.02 s step, a 0.01
            // s frame yaws 1 degree once burnoutLerp has reached 1.
            var yaw = dt / Time.FixedDeltaTime * burnoutLerp * rotationDirection * rotationAmount;
            refs.Rotator!.Rotate(VectorMath.Up, yaw, Space.World);
        }

        AnimateWheelie(dt);
        SpinWheels(dt);
        UpdateEngineSound(dt);
        // The slips feed both the skidmarks and the smoke and skid sound, so they are worked out
        // before either.
        UpdateWheelSlips();
        UpdateSkidmarks();
        UpdateSmokeAndSkidSound();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!HasHierarchy())
        {
            return;
        }

        var rb = bikeReferences.BikeRb!;
        var dt = Time.FixedDeltaTime;
        // Taken before this step's forces are added; friction, drive, burnout and gears all work
        // from this one reading.
        localBikeVelocity = bikeReferences.Rotator!.InverseTransformDirection(rb.Velocity);
        rb.AddForce(-VectorMath.Up * bikeSettings.gravity, ForceMode.Acceleration);
        // Sets the compressions and snap distance that SuspensionForce uses next.
        SuspensionParameters();
        SuspensionForce(rb, dt);
        SidewaysFriction(rb, dt);
        // Runs before Burnout, so it sees the burnout flag of the previous step. On the first
        // burnout step both run, and Burnout has the last word on isApplyingBrake.
        Drive(rb, dt);
        Burnout(rb, dt);
        // Comes last because a gear change starts the drive pause, which then takes hold from the
        // next step.
        ShiftGears();
    }

    // A speed as a share of a top speed, the key of every curve lookup. A top speed of 0 or less counts any
    // motion as full speed (and rest as none), as a gear threshold of 0 does for the engine pitch: 0/0 would
    // fill the bike's transforms with NaN on the first frame.
    private static float ShareOf(float speed, float topSpeed) => topSpeed > 0f ? speed / topSpeed : MathF.Sign(speed);

    /// <summary>
    /// The ray starts one radius above the wheel mount and reaches radius / cos(angle) below it. A
    /// radius of 0.3 at 60 degrees gives 0.3 + 0.6 = 0.9. The angle must stay below 90 degrees,
    /// where the cosine reaches 0.
    /// </summary>
    private static float RayLength(float radius, float angle) => radius + (radius / MathF.Cos(angle * Mathf.Deg2Rad));

    /// <summary>
    /// Covers only what both loops cannot do without. BikeSteering, LeanTransform and
    /// WheelieTransform are optional and are checked where they are used.
    /// </summary>
    private bool HasHierarchy()
    {
        var r = bikeReferences;
        return r.Rotator is not null && r.FrontWheelParent is not null && r.RearWheelParent is not null
            && r.FrontWheel is not null && r.RearWheel is not null && r.BikeRb is not null;
    }

    private bool GroundProbe(Transform parent, Transform wheel, float radius, float angle, float maxDistance, float dt, out RaycastHit hit, out Vector3 normal)
    {
        var up = parent.Up;
        // Starting above the mount lets the ray still find the ground when the suspension is
        // pressed far in. Triggers and layers outside the drivable mask do not count as ground.
        if (Physics.Raycast(parent.Position + (up * radius), -up, out hit, maxDistance, bikeSettings.drivableLayerMask, QueryTriggerInteraction.Ignore))
        {
            // Ray length minus hit distance is how far the wheel is pushed up. With a length of
            // 0.9, a hit at 0.7 puts the wheel 0.2 above its mount, and a hit at 0.9 puts it at 0.
            wheel.LocalPosition = new Vector3(0f, radius + (radius / MathF.Cos(angle * Mathf.Deg2Rad)) - hit.Distance, 0f);
            normal = hit.Normal;
            return true;
        }

        // Without ground the wheel sinks back to its mount position. The clamp makes a frame of
        // 0.05 s or longer land exactly there instead of overshooting.
        wheel.LocalPosition = Vector3.Lerp(wheel.LocalPosition, Vector3.Zero, Mathf.Clamp01(dt * 20f));
        normal = VectorMath.Up;
        return false;
    }

    private void SurfaceParameters()
    {
        var refs = bikeReferences;
        var rotator = refs.Rotator!;
        if (frontWheelIsGrounded && rearWheelIsGrounded)
        {
            // With both wheels down the two normals count equally, which smooths the passage over
            // an edge.
            groundNormal = VectorMath.Normalize(groundNormal_front + groundNormal_rear);
        }
        else if (frontWheelIsGrounded)
        {
            groundNormal = groundNormal_front;
        }
        else if (rearWheelIsGrounded)
        {
            groundNormal = groundNormal_rear;
        }
        else
        {
            groundNormal = VectorMath.Up;
        }

        bikeIsGrounded = frontWheelIsGrounded || rearWheelIsGrounded;
        if (bikeIsGrounded)
        {
            var right = rotator.Right;
            var f = VectorMath.Normalize(refs.FrontWheel!.Position - refs.RearWheel!.Position);
            // Drops the sideways part of the line between the wheels, so the new forward stays at
            // right angles to the Rotator's right.
            f = VectorMath.Normalize(VectorMath.ProjectOnPlane(f, right));
            // Up is the ground normal with its part along the level right axis removed, then
            // squared to f. The bike therefore pitches with a slope but does not roll with a
            // banked surface.
            var s = VectorMath.Normalize(VectorMath.ProjectOnPlane(right, VectorMath.Up));
            var u = VectorMath.Normalize(VectorMath.ProjectOnPlane(groundNormal, s));
            u = VectorMath.Normalize(VectorMath.ProjectOnPlane(u, f));
            projectedBikeForward = f;
            projectedBikeUp = u;
        }

        if (rearWheelIsGrounded && isDoingWheelie)
        {
            // In a wheelie the Rotator is kept level instead of following the line between the
            // wheels; the raised front comes from WheelieTransform. The flag is last frame's,
            // since AnimateWheelie runs later.
            projectedBikeForward = VectorMath.Normalize(VectorMath.ProjectOnPlane(rotator.Forward, VectorMath.Up));
            projectedBikeUp = VectorMath.Up;
        }
        else if (!bikeIsGrounded)
        {
            // In the air groundNormal is world up, so the bike levels out around its current
            // heading.
            projectedBikeForward = VectorMath.Normalize(VectorMath.ProjectOnPlane(rotator.Forward, groundNormal));
            projectedBikeUp = groundNormal;
        }

        // Fires only on a change, and compares the two wheels together: lifting one wheel is no
        // take-off.
        if (bikeIsGrounded != wasGrounded)
        {
            if (bikeIsGrounded)
            {
                bikeEvents.OnGrounded?.Invoke();
            }
            else
            {
                bikeEvents.OnTakeOff?.Invoke();
            }
        }

        wasGrounded = bikeIsGrounded;
    }

    private void AlignRotator(float dt)
    {
        var rotator = bikeReferences.Rotator!;
        // Takes the fixed angle between the wheel line and the Rotator's forward out again.
        // Without it the bike would sit pitched by that angle even on flat ground.
        var forward = RotateVector(projectedBikeForward, -rotator.Right, projectedForwardOffsetAngle);
        var target = QuaternionMath.LookRotation(forward, projectedBikeUp);
        // Bottoming out is tested first and overrides both the ground and the air rate.
        var rate = compression_Total > bikeSuspension.MaxCompression
            ? OverCompressedAlignRate
            : bikeIsGrounded ? bikeSettings.alignRotatorSpeed_Ground : bikeSettings.alignRotatorSpeed_Air;
        // The share of the remaining rotation covered this frame: a rate of 50 over 0.01 s is half
        // of it.
        rotator.Rotation = QuaternionMath.Slerp(rotator.Rotation, target, rate * dt);
    }

    private void AnimateHandlebar(int direction, float dt)
    {
        var settings = bikeSettings;
        // An unsigned angle that the curve varies with forward speed; the callers apply the
        // direction.
        currentSteerAngle = settings.maxTurnAngle * bikeCurves.SteeringCurve.Evaluate(ShareOf(MathF.Abs(localBikeVelocity.Z), settings.maxSpeed));

        // With the handbrake on the bars show full opposite lock: the drift's counter-steer.
        var angle = bikeInput.HandBrake > 0f ? -settings.maxTurnAngle : currentSteerAngle;
        // Only the visible bars take the opposite lock. Turn keeps using currentSteerAngle, so the
        // bike still turns the way the player steers.
        if (bikeReferences.BikeSteering is { } steering)
        {
            var target = QuaternionMath.AngleAxis(angle * direction, VectorMath.Up);
            steering.LocalRotation = QuaternionMath.Slerp(steering.LocalRotation, target, dt * settings.steeringAnimationSpeed);
        }
    }

    private void Turn(int direction, float dt)
    {
        var settings = bikeSettings;
        float d = direction;
        if (settings.useLerpTurning)
        {
            // With turnLerpSpeed at 5, going from straight to full steering takes 0.2 s, and from
            // one side to the other 0.4 s.
            d = Mathf.MoveTowards(steerSmoother, d, dt * settings.turnLerpSpeed);
        }

        steerSmoother = d;
        var rotator = bikeReferences.Rotator!;
        if (bikeIsGrounded)
        {
            var k = bikeInput.HandBrake > 0f ? settings.driftTurnFactor : 1f;
            var delta = d * currentSteerAngle * Mathf.Deg2Rad;
            // Written so a NaN angle is skipped too: every comparison with NaN is false.
            if (!(MathF.Abs(delta) >= 0.01f) || wheelbase <= 0f)
            {
                return;
            }

            // Yaw rate of a bicycle: speed over the turning radius wheelbase / tan(steer).
            var yawRate = localBikeVelocity.Z * MathF.Tan(delta) / wheelbase;
            // At 10 m/s, a steer angle of 0.1 rad and a wheelbase of 1.5, the rate is about 0.67
            // rad/s or 38 degrees per second. Negative forward speed flips the sign, so reversing
            // swings the bike the other way.
            rotator.Rotate(projectedBikeUp, k * yawRate * dt * Mathf.Rad2Deg, Space.World);
        }
        else if (settings.canSteerInAir)
        {
            // In the air the yaw depends on the smoothed input alone, not on speed or wheelbase.
            rotator.Rotate(VectorMath.Up, steerSmoother * dt * settings.turnSpeedInAir, Space.World);
        }
    }

    private void Lean(int direction, float dt)
    {
        var settings = bikeSettings;
        // Reaches full lean input from upright in 0.1 s.
        leanSmoother = Mathf.MoveTowards(leanSmoother, direction, dt * 10f);
        var share = bikeCurves.LeanCurve.Evaluate(ShareOf(localBikeVelocity.Length(), settings.maxSpeed));
        // Steering right with a curve value of 0.5 and a maximum of 40 degrees gives -1 * 0.5 * 40
        // = -20.
        var lean = -leanSmoother * share * settings.maxLeanAngle;
        if (bikeReferences.LeanTransform is { } leanTransform)
        {
            var target = QuaternionMath.AngleAxis(lean, VectorMath.Forward);
            leanTransform.LocalRotation = QuaternionMath.Slerp(leanTransform.LocalRotation, target, dt * settings.leaningAnimationSpeed);
        }

        // This is the target angle. The transform trails behind it through the Slerp, and the
        // value is set even without a LeanTransform.
        currentLeanAngle = lean;
    }

    private void AnimateWheelie(float dt)
    {
        var settings = bikeSettings;
        // A wheelie begins only off a grounded rear wheel, but then lasts through a hop.
        if (bikeInput.Wheelie > 0f && rearWheelIsGrounded)
        {
            isDoingWheelie = true;
        }

        // Releasing the input is not enough to end it: the front wheel must also be back on the
        // ground.
        if (!(bikeInput.Wheelie > 0f) && frontWheelIsGrounded)
        {
            isDoingWheelie = false;
        }

        var returnRate = dt * settings.wheelieAnimationSpeed;
        var up = VectorMath.Up;
        // A wheel in the air has world up as its normal and so never counts as steep.
        if (VectorMath.Angle(up, groundNormal_rear) > 20f || VectorMath.Angle(up, groundNormal_front) > 20f || VectorMath.Angle(up, groundNormal) > 20f)
        {
            // On a steep surface the front comes down as fast as the bike aligns to the ground.
            if (isDoingWheelie)
            {
                returnRate = dt * settings.alignRotatorSpeed_Ground;
            }

            // While the input is held on a steep surface the flag is raised above and dropped here
            // each frame, so the front keeps coming down.
            isDoingWheelie = false;
        }

        if (bikeReferences.WheelieTransform is not { } wheelie)
        {
            return;
        }

        // LerpAngle takes the short way round, so an angle read back as 330 is treated as -30 and
        // does not spin the bike through a full turn.
        var pitch = wheelie.LocalEulerAngles.X;
        if (isDoingWheelie)
        {
            // With the input released but the front still up, the wheelie eases towards level
            // while its flag stays set.
            var target = bikeInput.Wheelie > 0f ? -settings.maxWheelieAngle : 0f;
            pitch = Mathf.LerpAngle(pitch, target, dt * settings.wheelieAnimationSpeed);
        }
        else
        {
            pitch = Mathf.LerpAngle(pitch, 0f, returnRate);
        }

        wheelie.LocalRotation = QuaternionMath.Euler(pitch, 0f, 0f);
    }

    private void SpinWheels(float dt)
    {
        var geometry = bikeGeometry;
        var refs = bikeReferences;
        var vz = localBikeVelocity.Z;
        // Distance rolled over radius: 10 m/s for 0.01 s on a radius of 0.5 is 0.2 rad, about 11.5
        // degrees. The brake locks both wheels, the handbrake just the rear one.
        var front = isApplyingBrake ? 0f : vz / geometry.FrontWheelRadius * dt * Mathf.Rad2Deg;
        var rear = isApplyingHandBrake || isApplyingBrake ? 0f : vz / geometry.RearWheelRadius * dt * Mathf.Rad2Deg;
        // Needed because Burnout sets isApplyingBrake, which has just made the rear rotation 0.
        if (isDoingBurnout && MathF.Abs(vz) < 1f)
        {
            // A burnout spins the rear tyre as if at top speed.
            rear = bikeSettings.maxSpeed / geometry.RearWheelRadius * dt * Mathf.Rad2Deg;
        }

        SpinWheel(refs.FrontWheel!, refs.FrontWheelParent!, front);
        SpinWheel(refs.RearWheel!, refs.RearWheelParent!, rear);
    }

    private static void SpinWheel(Transform wheel, Transform parent, float degrees)
    {
        // A wheel radius of 0 makes the division infinite or NaN, which would spoil the wheel's
        // rotation for good.
        if (!float.IsFinite(degrees))
        {
            return;
        }

        wheel.RotateAround(wheel.Position, parent.Right, degrees);

        // Keep only the roll about the axle so rounding never tilts the wheel.
        var q = wheel.LocalRotation;
        var axle = new Quaternion(q.X, 0f, 0f, q.W);
        // With X and W both 0 there is no roll to keep and normalising would divide by zero, so
        // the wheel is reset.
        wheel.LocalRotation = axle.LengthSquared() > 0f ? Quaternion.Normalize(axle) : Quaternion.Identity;
    }

    private void UpdateEngineSound(float dt)
    {
        if (bikeAudio.engineSound is not { } engine)
        {
            return;
        }

        var audio = bikeAudio;
        var settings = bikeSettings;
        var speed = localBikeVelocity.Length();
        float gearFraction;
        // In the last gear there is no next threshold, so pitch follows the share of top speed.
        if (currentGear == gearSpeeds.Count || gearSpeeds.Count == 0)
        {
            gearFraction = Mathf.Clamp01(ShareOf(speed, settings.maxSpeed));
        }
        else
        {
            // At speed 100 with the default gears, currentGear is 2 and the next threshold 120,
            // giving a fraction of 0.83. The clamp covers a public currentGear set outside the
            // list.
            var threshold = gearSpeeds[Mathf.Clamp(currentGear, 0, gearSpeeds.Count - 1)];
            gearFraction = threshold > 0 ? Mathf.Clamp01(speed / threshold) : 1f;
        }

        // In the air the pitch stays where it was.
        if (bikeIsGrounded)
        {
            if (bikeInput.Accelerate > 0f && speed < 5f && (isDoingBurnout || isApplyingHandBrake))
            {
                // Revving on the spot hits the limiter and stutters.
                var pitch = Mathf.MoveTowards(engine.Pitch, audio.maxPitch, dt);
                // Pitch climbs by 1 per second and drops 0.2 near the top. With a maxPitch of 2 it
                // passes 1.95, falls to about 1.75 and climbs again, roughly five times a second.
                if (pitch > audio.maxPitch - 0.05f)
                {
                    pitch -= 0.2f;
                }

                engine.Pitch = pitch;
            }
            else
            {
                var target = audio.minPitch + ((audio.maxPitch - audio.minPitch) * gearFraction);
                engine.Pitch = Mathf.MoveTowards(engine.Pitch, target, 3f * dt);
            }
        }

        var volumeTarget = bikeInput.Accelerate > 0f || bikeInput.Reverse > 0f ? 1f : 0.5f;
        // Moves 0.01 per call, so going from 0.5 to 1 takes 50 frames.
        engine.Volume = Mathf.MoveTowards(engine.Volume, volumeTarget, 0.01f);
    }

    private void UpdateWheelSlips()
    {
        // The brake takes precedence over the handbrake, as it locks both wheels.
        if (isApplyingBrake)
        {
            forwardSlip_frontWheel = 1f;
            forwardSlip_rearWheel = 1f;
        }
        else if (isApplyingHandBrake)
        {
            forwardSlip_frontWheel = 0f;
            forwardSlip_rearWheel = 1f;
        }
        else
        {
            forwardSlip_frontWheel = 0f;
            forwardSlip_rearWheel = isDoingBurnout ? 1f : 0f;
        }

        var refs = bikeReferences;
        sideSlip_frontWheel = SideSlip(refs.FrontWheelParent!);
        sideSlip_rearWheel = SideSlip(refs.RearWheelParent!);

        var speed = localBikeVelocity.Length();
        // A locked wheel sliding sideways at 20 percent of top speed gives (1 + 0.2) / 2 = 0.6.
        // Below 1 m/s slip counts as 0.
        TotalSlip_frontWheel = speed < 1f ? 0f : MathF.Abs((forwardSlip_frontWheel + sideSlip_frontWheel) / 2f);
        // A burnout is exempt from the low-speed cut, because the rear tyre spins while the bike
        // stands.
        TotalSlip_rearWheel = speed < 1f && !isDoingBurnout ? 0f : MathF.Abs((forwardSlip_rearWheel + sideSlip_rearWheel) / 2f);
        if (!bikeIsGrounded)
        {
            TotalSlip_frontWheel = 0f;
            TotalSlip_rearWheel = 0f;
        }
    }

    /// <summary>
    /// Uses the velocity at the wheel mount along the wheel's right, laid into the surface plane.
    /// The result is signed, positive to the right.
    /// </summary>
    private float SideSlip(Transform wheelParent)
    {
        var right = VectorMath.Normalize(VectorMath.ProjectOnPlane(wheelParent.Right, projectedBikeUp));
        var pointVelocity = bikeReferences.BikeRb!.GetPointVelocity(wheelParent.Position);
        var d = Vector3.Dot(right, pointVelocity);
        // The dead band removes jitter at rest; with a top speed of 0 or less, ShareOf would turn
        // any tiny motion into full slip.
        return MathF.Abs(d) < 0.01f ? 0f : ShareOf(d, bikeSettings.maxSpeed);
    }

    private void UpdateSkidmarks()
    {
        if (skidmarkController is not { } marks)
        {
            return;
        }

        skidmarkIndexFront = frontWheelIsGrounded
            ? marks.AddSkidMark(frontWheelHit.Point, groundNormal_front, TotalSlip_frontWheel, skidmarkIndexFront)
            : -1;
        skidmarkIndexRear = rearWheelIsGrounded
            ? marks.AddSkidMark(rearWheelHit.Point, groundNormal_rear, TotalSlip_rearWheel, skidmarkIndexRear)
            : -1;
    }

    private void UpdateSmokeAndSkidSound()
    {
        if (tireSmoke is { } smoke)
        {
            // A locked or spinning wheel without side slip totals exactly 0.5, so smoke takes some
            // sideways motion on top.
            if (TotalSlip_rearWheel > 0.5f)
            {
                // Play and Stop are called only on a change, not every frame.
                if (!smoke.IsPlaying)
                {
                    smoke.Play();
                }
            }
            else if (smoke.IsPlaying)
            {
                smoke.Stop();
            }
        }

        if (bikeAudio.SkidSound is { } skid)
        {
            var slip = MathF.Max(TotalSlip_frontWheel, TotalSlip_rearWheel);
            skid.Volume = slip;
            // Slip under 0.1 is silenced outright instead of playing faintly.
            skid.Mute = slip < 0.1f;
        }
    }

    private void SuspensionParameters()
    {
        // With a ray length of 0.9 and a hit at 0.6, compression is 0.3 / 0.9 = 0.33.
        compression_f = frontWheelIsGrounded ? Mathf.Clamp01((maxFrontRaycastDistance - frontWheelHit.Distance) / maxFrontRaycastDistance) : 0f;
        compression_r = rearWheelIsGrounded ? Mathf.Clamp01((maxRearRaycastDistance - rearWheelHit.Distance) / maxRearRaycastDistance) : 0f;
        // A wheel in the air adds 0, so one wheel alone at 0.6 counts as 0.3 and gets half the
        // spring.
        compression_Total = Mathf.Clamp01((compression_f + compression_r) / 2f);
        var cf = MathF.Cos(bikeGeometry.FrontWheelAngle * Mathf.Deg2Rad);
        var cr = MathF.Cos(bikeGeometry.RearWheelAngle * Mathf.Deg2Rad);
        // The cosines reduce each wheel's compression by its wheel angle before it is compared
        // with the snap limit.
        compressionForSnap = ((compression_f * cf) + (compression_r * cr)) / 2f;
        // With both angles 0, rays of 0.6, a compression of 0.9 and a limit of 0.7, the lift is
        // 0.6 * 0.2 = 0.12.
        snapDistance = ((cf * maxFrontRaycastDistance) + (cr * maxRearRaycastDistance)) / 2f * (compressionForSnap - bikeSuspension.MaxCompression);
    }

    private void SuspensionForce(Rigidbody rb, float dt)
    {
        var refs = bikeReferences;
        var suspension = bikeSuspension;
        // With only the front wheel down, the push goes along world up.
        var n = frontWheelIsGrounded && rearWheelIsGrounded ? groundNormal
            : rearWheelIsGrounded ? rearWheelHit.Normal
            : VectorMath.Up;

        // Push along the ground normal seen in the bike's upright plane, so a side slope never shoves it sideways.
        var a = VectorMath.Normalize(refs.FrontWheelParent!.Position - refs.RearWheelParent!.Position);
        // Only the sign of b survives the normalising below; it flips the reference up when the
        // Rotator is upside down against the body.
        var b = Vector3.Dot(refs.Rotator!.Up, Transform.Up);
        var u = VectorMath.Normalize(VectorMath.Up * b);
        var c = VectorMath.Normalize(Vector3.Cross(a, u));
        var g = VectorMath.Normalize(VectorMath.ProjectOnPlane(n, c));

        var s = Vector3.Dot(g, rb.Velocity);
        // The acceleration that would stop the motion along g in exactly one step. At s = -2, dt =
        // 0.02 and DamperForce 60, damping of -120 is held to -100, so the damper cannot reverse
        // the motion and make the bike bounce.
        var limit = MathF.Abs(s) / dt;
        var damping = compression_Total < MinDampedCompression ? 0f : Mathf.Clamp(s * suspension.DamperForce, -limit, limit);
        // groundStickFactor weakens just the spring: at 1 the damper alone is left. While the bike
        // rises, damping is positive and holds it down.
        var force = g * ((suspension.SpringForce * compression_Total * (1f - suspension.groundStickFactor)) - damping);
        suspensionForceMagnitude = force.Length();

        // The magnitude is recorded even in the air, but no force is applied there.
        if (!bikeIsGrounded)
        {
            return;
        }

        if (compressionForSnap > suspension.MaxCompression)
        {
            if (!bikeSnappedToGround)
            {
                // A hard landing: lift out of the ground once and take most of the impact speed away.
                rb.Position += projectedBikeUp * snapDistance;
                reduceSurfaceNormalDownVelocity(0.8f);
                bikeSnappedToGround = true;
                SnapCount++;
            }
        }
        else
        {
            // Ready for the next hard landing.
            bikeSnappedToGround = false;
        }

        var leanZ = refs.LeanTransform is { } lean ? lean.LocalEulerAngles.Z : 0f;
        // Leaning weakens the push: at 30 degrees about 87 percent remains. An angle of 330 has
        // the same cosine, so either way of reading it works.
        rb.AddForce(force * MathF.Cos(MathF.Abs(leanZ) * Mathf.Deg2Rad), ForceMode.Acceleration);
    }

    private void SidewaysFriction(Rigidbody rb, float dt)
    {
        // While a burnout rotates the bike, Burnout sets a sideways velocity itself, which
        // friction would cancel.
        if (!bikeIsGrounded || isBournoutRotating)
        {
            frictionForceMagnitude = 0f;
            return;
        }

        var settings = bikeSettings;
        var k = bikeInput.HandBrake > 0f ? settings.driftFrictionFactor : 1f;
        var sideways = localBikeVelocity.X;
        // Dividing by dt makes a coefficient and curve value of 1 remove the whole sideways speed
        // in one step: 2 m/s at 0.02 s is -100 m/s². Larger products would overshoot and push the
        // bike the other way.
        var a = settings.frictionCoefficient * -sideways / dt * bikeCurves.FrictionCurve.Evaluate(MathF.Abs(ShareOf(sideways, settings.maxSpeed)));
        rb.AddForceAtPosition(bikeReferences.Rotator!.Right * (a * k), Transform.Position, ForceMode.Acceleration);
        // Signed, and without the drift factor k that scales the applied force.
        frictionForceMagnitude = a;
    }

    private void Drive(Rigidbody rb, float dt)
    {
        // Also returns during the gear-change pause, when the bike coasts without drive or
        // resistance.
        if (!bikeIsGrounded || !canAccelerate || isDoingBurnout)
        {
            return;
        }

        var settings = bikeSettings;
        var input = bikeInput;
        var vz = localBikeVelocity.Z;
        var speed = localBikeVelocity.Length();
        float force;
        // The handbrake is tested first and overrides both throttle and reverse.
        if (input.HandBrake > 0f)
        {
            force = vz < 0f ? settings.handBrakeDeceleration : -settings.handBrakeDeceleration;
            isApplyingHandBrake = true;
        }
        else
        {
            isApplyingHandBrake = false;
            if (input.Accelerate > 0f)
            {
                // The cap lets the bike just reach top speed: at 49.9 of 50 with dt 0.02 it is 5
                // m/s². Above top speed it turns negative and brings the bike back down. Throttle
                // while rolling backwards brakes instead.
                force = vz >= 0f
                    ? MathF.Min(input.Accelerate * settings.acceleration * bikeCurves.AccelerationCurve.Evaluate(ShareOf(speed, settings.maxSpeed)), (settings.maxSpeed - vz) / dt)
                    : settings.deceleration;
                isApplyingBrake = vz < 0f;
            }
            else if (input.Reverse > 0f)
            {
                // Reverse brakes while moving forward or standing, and that push from rest starts
                // the backward motion. The second cap works like the one above: at -4.9 of 5 it
                // allows -5 m/s².
                force = vz >= 0f
                    ? -settings.deceleration
                    : MathF.Max(-input.Reverse * settings.reverseAcceleration * bikeCurves.ReverseAccelerationCurve.Evaluate(ShareOf(speed, settings.reverseMaxSpeed)), -(vz + settings.reverseMaxSpeed) / dt);
                isApplyingBrake = vz >= 0f;
            }
            else
            {
                // Adds its own force, so the one at the end is left at 0.
                RollingResistance(rb, settings.rollingResistance, vz);
                force = 0f;
                isApplyingBrake = false;
            }
        }

        if (isApplyingHandBrake)
        {
            // The handbrake stops the bike but never drives it backwards.
            var stop = MathF.Abs(vz / dt);
            force = Mathf.Clamp(force, -stop, stop);
        }

        // Projected onto the surface so the drive does not press into the ground or lift off it.
        rb.AddForce(VectorMath.ProjectOnPlane(projectedBikeForward, groundNormal) * force, ForceMode.Acceleration);
    }

    /// <summary>
    /// Drive passes the coasting resistance as k, and Burnout passes the braking deceleration to
    /// hold the bike in place.
    /// </summary>
    private void RollingResistance(Rigidbody rb, float k, float vz)
    {
        var direction = VectorMath.ProjectOnPlane(projectedBikeForward, groundNormal);

        // Clamped to k·|vz| so the force fades out below 1 m/s instead of reversing the bike.
        var force = VectorMath.ClampMagnitude(direction * (vz >= 0f ? -k : k), k * MathF.Abs(vz));
        rb.AddForce(force, ForceMode.Acceleration);
    }

    private void Burnout(Rigidbody rb, float dt)
    {
        var input = bikeInput;
        var settings = bikeSettings;
        var bothDrive = input.Accelerate > 0f && input.Reverse > 0f;
        isDoingBurnout = bothDrive && frontWheelIsGrounded && rearWheelIsGrounded;
        // The bike must be nearly at rest before it may rotate; otherwise a burnout only brakes.
        isBournoutRotating = bothDrive && (input.SteeringLeft > 0f || input.SteeringRight > 0f) && localBikeVelocity.Length() < 1f;
        if (!isDoingBurnout)
        {
            return;
        }

        RollingResistance(rb, settings.deceleration, localBikeVelocity.Z);
        // Set after Drive so the brake flag is on for the whole burnout; the first Drive that runs
        // afterwards works it out anew.
        isApplyingBrake = true;
        if (isBournoutRotating)
        {
            // Left wins if both steering inputs are held.
            rotationDirection = input.SteeringLeft > 0f ? -1f : 1f;
            burnoutLerp = Mathf.MoveTowards(burnoutLerp, 1f, dt * settings.burnoutSmoothness);
            rotationAmount = settings.burnoutRotationSpeed * dt;
            var rotator = bikeReferences.Rotator!;
            var reach = Vector3.Distance(bikeReferences.FrontWheel!.Position, rotator.Position);
            // Replaces the body's whole velocity with a sideways one against the front's swing,
            // growing with the distance from the Rotator to the front wheel, so the turn centres
            // nearer the front wheel.
            rb.Velocity = rotator.Right * (-rotationDirection * reach * rotationAmount * burnoutLerp);
        }
        else
        {
            // Without steering the ramp restarts, so the next rotation eases in from 0.
            rotationAmount = 0f;
            burnoutLerp = 0f;
        }
    }

    private void ShiftGears()
    {
        var speed = localBikeVelocity.Length();
        for (var i = 0; i < gearSpeeds.Count; i++)
        {
            // Relies on ascending thresholds, since the loop stops at the first one not passed. At
            // 100 it passes 40 and 80, stops at 120 and leaves gear 2. At or below the first
            // threshold nothing is assigned and the gear stays.
            if (speed > gearSpeeds[i])
            {
                currentGear = i + 1;
            }
            else
            {
                break;
            }
        }

        // Writes only on a change, so sound, event and pause are not triggered every step.
        if (currentGear != currentGearTemp)
        {
            CurrntGearProperty = currentGear;
        }
    }

    private IEnumerator GearShift()
    {
        // Raised before the drive is taken away and lowered after it is given back, so OnEnable
        // can recognise a pause that was cut short.
        gearShiftPausing = true;
        canAccelerate = false;
        yield return new WaitForSeconds(GearShiftPause);
        canAccelerate = true;
        gearShiftPausing = false;
    }
}
