using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using CoreEngine = DowntownHavoc.Platform.Core.Engine;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// An arcade car on a <see cref="Rigidbody"/> with ray-cast <see cref="CarWheel"/>s (found among the children
/// when the car wakes). Every physics step it casts the wheels, pushes the body up with each spring and
/// damper, ties the axles with anti-roll bars, runs the <see cref="CarEngine"/>, and gives each tyre a grip
/// force: along the tyre the drive, brake, handbrake and rolling losses; across it a force that grows with the
/// slip angle up to a peak and falls off past it, so the car slides when pushed too hard. Both directions
/// share one friction circle per tyre. Downforce and air drag act on the body; drive fades out at
/// <see cref="TopSpeed"/>. While <see cref="CanControl"/> is on it reads the input package (W/S or the
/// triggers, A/D or the stick, Space for the handbrake, R to recover when flipped); otherwise it follows the
/// input last given with <see cref="SetInput"/> (an AI driver's). With no pedal and almost no speed it holds
/// itself still, on slopes too.
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>The tag of the car while the player drives it.</summary>
    public const string PlayerVehicleTag = "PlayerVehicle";

    // Below this ground speed (m/s) the slip angle means nothing and the tyres hold with static friction.
    private const float StaticFrictionSpeed = 2f;

    // Seconds after the handbrake is let go during which a drift is left to run; how fast the aid trims yaw, 1/s.
    private const float HandbrakeDriftTime = 0.8f;
    private const float StabilityRate = 50f;

    // Below this speed (m/s) a held brake (or accelerator, in reverse) changes the direction of travel.
    private const float ReverseSwitchSpeed = 0.8f;

    private readonly List<CarWheel> wheels = [];
    private readonly List<(GameObject Object, string Tag)> tagsBeforeDriving = [];
    private Rigidbody? body;
    private CarInput givenInput;
    private float throttle;
    private float brake;
    private float steer;
    private bool handbrake;
    private float sinceHandbrake = float.PositiveInfinity;
    private bool reversing;
    private bool wheelsSettled;
    private bool isPlayerDriven;
    private float flippedTime;

    /// <summary>
    /// The car the player drives now (the last one set <see cref="IsPlayerDriven"/>), or null. Cleared when
    /// that car stops being driven, is disabled or destroyed.
    /// </summary>
    public static CarController? ActivePlayerVehicle
    {
        get
        {
            var car = CoreEngine.TryGetCurrent()?.FindSystem<CarVehicleRegistry>()?.ActivePlayerVehicle;
            return car is { IsAlive: true } ? car : null;
        }
    }

    /// <summary>The player-control switch: while on, the car reads the input package every step.</summary>
    public bool CanControl { get; set; }

    /// <summary>
    /// The player is in this car: it becomes <see cref="ActivePlayerVehicle"/> and it and its colliders carry
    /// the tag <see cref="PlayerVehicleTag"/>; switching off restores their tags. Does not switch
    /// <see cref="CanControl"/>.
    /// </summary>
    public bool IsPlayerDriven
    {
        get => isPlayerDriven;
        set
        {
            if (isPlayerDriven == value)
            {
                return;
            }

            isPlayerDriven = value;
            if (value)
            {
                TagAsPlayerVehicle();
                if (IsActiveAndEnabled)
                {
                    CoreEngine.Current.GetSystem<CarVehicleRegistry>().ActivePlayerVehicle = this;
                }
            }
            else
            {
                RestoreTags();
                Unregister();
            }
        }
    }

    /// <summary>The car's rigid body (on the same object).</summary>
    public Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Car '{Name}' needs a Rigidbody on its object.");

    /// <summary>The wheels, found among the children when the car wakes (call <see cref="RefreshWheels"/> after adding some).</summary>
    public IReadOnlyList<CarWheel> Wheels => wheels;

    /// <summary>Engine and gearbox.</summary>
    public CarEngine Engine { get; } = new();

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>Steering lock left at <see cref="SteerFadeSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;

    /// <summary>Speed (m/s) at which the steering has narrowed to <see cref="HighSpeedSteerAngle"/>.</summary>
    public float SteerFadeSpeed { get; set; } = 40f;

    /// <summary>How fast the steering moves towards the wanted lock, in full locks per second.</summary>
    public float SteerSpeed { get; set; } = 3.5f;

    /// <summary>How fast the steering returns to centre, in full locks per second.</summary>
    public float SteerReturnSpeed { get; set; } = 5f;

    /// <summary>Top speed forwards, m/s (45 m/s = 162 km/h).</summary>
    public float TopSpeed { get; set; } = 45f;

    /// <summary>Top speed backwards, m/s.</summary>
    public float ReverseTopSpeed { get; set; } = 12f;

    /// <summary>Brake force of all wheels together at full pedal, newtons (the tyres' grip limits it).</summary>
    public float BrakeForce { get; set; } = 16000f;

    /// <summary>Peak tyre friction coefficient (grip force over load).</summary>
    public float Grip { get; set; } = 1.3f;

    /// <summary>Share of <see cref="Grip"/> left to a sliding, spinning or locked tyre.</summary>
    public float SlideGrip { get; set; } = 0.75f;

    /// <summary>Slip angle in degrees at which the sideways grip peaks.</summary>
    public float PeakSlipAngle { get; set; } = 7f;

    /// <summary>Share of sideways grip left to a wheel locked by the handbrake (the tail slides out).</summary>
    public float HandbrakeGrip { get; set; } = 0.4f;

    /// <summary>Rolling loss as a share of each wheel's load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Engine braking off the accelerator, as a share of the driven wheels' load.</summary>
    public float EngineBraking { get; set; } = 0.05f;

    /// <summary>Anti-roll bar stiffness, newtons per metre of difference in compression across an axle.</summary>
    public float AntiRoll { get; set; } = 12000f;

    /// <summary>Downforce in newtons per (m/s)² of forward speed, while a wheel is on the ground.</summary>
    public float Downforce { get; set; } = 1.2f;

    /// <summary>Air drag in newtons per (m/s)².</summary>
    public float AirDrag { get; set; } = 0.4f;

    /// <summary>
    /// How firmly the yaw is held to what the tyres can carry, 0 (off) … 1: an arcade stability aid, so that a
    /// flick to full lock at speed turns the car in without snapping the tail out and back. The handbrake (and a
    /// moment after it) is left alone, so handbrake turns still swing round.
    /// </summary>
    public float StabilityAssist { get; set; } = 1f;

    /// <summary>Yaw rate the aid allows, as a multiple of the steady cornering limit of the grip.</summary>
    public float StabilityMargin { get; set; } = 1.15f;

    /// <summary>Below this speed (m/s), with no pedal pressed, the tyres hold the car still.</summary>
    public float HoldSpeed { get; set; } = 0.6f;

    /// <summary>Seconds a flipped, almost stopped car waits before it puts itself back on its wheels (0: never).</summary>
    public float AutoResetDelay { get; set; } = 4f;

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundLayers { get; set; } = PhysicsApi.DefaultRaycastLayers;

    /// <summary>Accelerator applied at the last step, 0…1.</summary>
    public float Throttle => throttle;

    /// <summary>Brake applied at the last step, 0…1.</summary>
    public float BrakeInput => brake;

    /// <summary>Steering applied at the last step, −1…1 (after smoothing).</summary>
    public float Steering => steer;

    /// <summary>Whether the handbrake was on at the last step.</summary>
    public bool Handbrake => handbrake;

    /// <summary>True while the car drives backwards (reverse engaged).</summary>
    public bool IsReversing => reversing;

    /// <summary>Speed along the car's forward axis, m/s (negative when rolling backwards).</summary>
    public float Speed => body is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    /// <summary>Forward speed in km/h.</summary>
    public float SpeedKmh => Speed * 3.6f;

    /// <summary>
    /// The steering lock allowed at the current speed, degrees: it narrows from <see cref="MaxSteerAngle"/>
    /// towards <see cref="HighSpeedSteerAngle"/>, and never asks for more turn than the tyres can give, so a
    /// full lock at speed corners at the grip limit instead of ploughing on.
    /// </summary>
    public float CurrentSteerLimit
    {
        get
        {
            var speed = MathF.Abs(Speed);
            var limit = Mathf.Lerp(MaxSteerAngle, HighSpeedSteerAngle, speed / MathF.Max(1f, SteerFadeSpeed));
            if (speed > 1f)
            {
                var gripTurn = (MathF.Atan(WheelBase * Grip * 9.81f / (speed * speed)) * Mathf.Rad2Deg) + PeakSlipAngle;
                limit = MathF.Min(limit, gripTurn);
            }

            return limit;
        }
    }

    /// <summary>Distance between the front and rear wheels, metres (2.5 without wheels), measured when the wheels are found.</summary>
    public float WheelBase { get; private set; } = 2.5f;

    /// <summary>Number of wheels on the ground at the last step.</summary>
    public int GroundedWheelCount { get; private set; }

    /// <summary>True when the car lies on its side or roof.</summary>
    public bool IsFlipped => Transform.Up.Y < 0.3f;

    /// <summary>Seconds the car has been flipped and almost still.</summary>
    public float FlippedTime => flippedTime;

    /// <summary>How hard the tyres slide or spin now, 0…1 (for tyre sounds and skid marks).</summary>
    public float TyreSlip { get; private set; }

    /// <summary>Drive input for the next steps while <see cref="CanControl"/> is off (an AI driver's, or a script's).</summary>
    public void SetInput(CarInput input) => givenInput = input.Clamped();

    /// <summary>
    /// Clears the driving state: pedals, steering, gear, engine, wheel motion and any given input, and stops
    /// the body. A car on its side or roof is first put back on its wheels where it lies, facing its heading.
    /// </summary>
    public void ResetCar()
    {
        givenInput = CarInput.None;
        throttle = brake = steer = 0f;
        handbrake = false;
        reversing = false;
        wheelsSettled = false;
        flippedTime = 0f;
        TyreSlip = 0f;
        Engine.Reset();
        foreach (var wheel in wheels)
        {
            wheel.ResetState();
        }

        if (GetComponent<Rigidbody>() is not { } rb)
        {
            return;
        }

        if (Transform.Up.Y < 0.7f)
        {
            Upright(rb);
        }

        if (!rb.IsKinematic)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        foreach (var wheel in wheels)
        {
            wheel.UpdateVisual();
        }
    }

    /// <summary>Finds the wheels among the children again.</summary>
    public void RefreshWheels()
    {
        wheels.Clear();
        GameObject.GetComponentsInChildren(wheels, includeInactive: true);
        wheelsSettled = false;
        if (wheels.Count >= 2)
        {
            var min = float.PositiveInfinity;
            var max = float.NegativeInfinity;
            foreach (var wheel in wheels)
            {
                var z = Transform.InverseTransformPoint(wheel.Transform.Position).Z;
                min = MathF.Min(min, z);
                max = MathF.Max(max, z);
            }

            WheelBase = MathF.Max(0.5f, max - min);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body is null)
        {
            Debug.LogError($"Car '{Name}' has no Rigidbody; it cannot drive.");
        }

        RefreshWheels();
        if (wheels.Count == 0)
        {
            Debug.LogWarning($"Car '{Name}' has no wheels.");
        }

        Engine.Reset();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (isPlayerDriven)
        {
            CoreEngine.Current.GetSystem<CarVehicleRegistry>().ActivePlayerVehicle = this;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Unregister();

    /// <inheritdoc />
    protected override void OnDestroy() => Unregister();

    /// <inheritdoc />
    protected override void Update()
    {
        if (CanControl && InputApi.GetKeyDown(KeyCode.R) && Transform.Up.Y < 0.7f)
        {
            ResetCar();
        }

        foreach (var wheel in wheels)
        {
            wheel.UpdateVisual();
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (body is not { } rb || !rb.IsAlive || rb.IsKinematic || wheels.Count == 0)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var wanted = (CanControl ? ReadPlayerInput() : givenInput).Clamped();
        SmoothInput(wanted, dt);

        var up = Transform.Up;
        var forward = Transform.Forward;
        var speed = Vector3.Dot(rb.Velocity, forward);
        var steerAngle = steer * CurrentSteerLimit;

        var totalLoad = Suspend(rb, up, dt);
        ApplyAntiRoll(rb, up);
        var (drive, brakeAmount, hold) = Pedals(speed);

        var drivenCount = 0;
        var drivenSpin = 0f;
        foreach (var wheel in wheels)
        {
            if (wheel.IsDriven)
            {
                drivenCount++;
                drivenSpin += MathF.Abs(wheel.RollingSpeed);
            }
        }

        var wheelRpm = drivenCount > 0 ? drivenSpin / drivenCount * 60f / (2f * MathF.PI) : 0f;
        var wheelTorque = Engine.Update(wheelRpm, drive, reversing, dt);
        var limit = reversing ? ReverseTopSpeed : TopSpeed;
        var travel = reversing ? -speed : speed;
        wheelTorque *= Mathf.Clamp01((limit - travel) / 1.5f);

        var slip = 0f;
        foreach (var wheel in wheels)
        {
            var torque = wheel.IsDriven && drivenCount > 0 ? wheelTorque / drivenCount : 0f;
            if (wheel.IsGrounded && totalLoad > 0f)
            {
                slip = MathF.Max(slip, Tyre(rb, wheel, up, forward, steerAngle, torque, brakeAmount, hold, drive, totalLoad, dt));
            }
            else
            {
                SpinInAir(wheel, torque, steerAngle, dt);
            }
        }

        TyreSlip = slip;
        if (GroundedWheelCount > 0)
        {
            rb.AddForce(-up * (Downforce * speed * speed));
        }

        var velocity = rb.Velocity;
        rb.AddForce(-velocity * (velocity.Length() * AirDrag));
        AssistStability(rb, up, speed, totalLoad, dt);
        TrackFlip(rb, dt);
    }

    private void AssistStability(Rigidbody rb, Vector3 up, float speed, float totalLoad, float dt)
    {
        sinceHandbrake = handbrake ? 0f : sinceHandbrake + dt;
        if (StabilityAssist <= 0f || sinceHandbrake < HandbrakeDriftTime || GroundedWheelCount < 3 || MathF.Abs(speed) < 3f || rb.Mass <= 0f)
        {
            return;
        }

        // The steadiest a turn can be at this speed is the yaw whose centripetal pull the tyres just carry.
        var yaw = Vector3.Dot(rb.AngularVelocity, up);
        var limit = StabilityMargin * Grip * (totalLoad / rb.Mass) / MathF.Abs(speed);
        var excess = MathF.Abs(yaw) - limit;
        if (excess > 0f)
        {
            rb.AngularVelocity -= up * (MathF.Sign(yaw) * excess * Mathf.Clamp01(StabilityAssist * StabilityRate * dt));
        }
    }

    private CarInput ReadPlayerInput()
    {
        var vertical = InputApi.GetAxis("Vertical");
        var state = InputApi.Current;
        return new CarInput(
            MathF.Max(MathF.Max(vertical, 0f), state.RightTrigger),
            MathF.Max(MathF.Max(-vertical, 0f), state.LeftTrigger),
            InputApi.GetAxis("Horizontal"),
            InputApi.GetKey(KeyCode.Space));
    }

    private void SmoothInput(CarInput wanted, float dt)
    {
        // Keys are all-or-nothing; a short ramp keeps the body from rocking on every tap.
        throttle = Mathf.MoveTowards(throttle, wanted.Throttle, 8f * dt);
        brake = Mathf.MoveTowards(brake, wanted.Brake, 10f * dt);
        var returning = MathF.Abs(wanted.Steering) < MathF.Abs(steer) || MathF.Sign(wanted.Steering) != MathF.Sign(steer);
        steer = Mathf.MoveTowards(steer, wanted.Steering, (returning ? SteerReturnSpeed : SteerSpeed) * dt);
        handbrake = wanted.Handbrake;
    }

    /// <summary>Turns the pedals into drive (0…1 in the engaged direction), brake (0…1) and whether to hold still.</summary>
    private (float Drive, float Brake, bool Hold) Pedals(float speed)
    {
        if (!reversing && brake > 0f && throttle <= 0f && speed < ReverseSwitchSpeed)
        {
            reversing = true;
        }
        else if (reversing && throttle > 0f && speed > -ReverseSwitchSpeed)
        {
            reversing = false;
        }

        float drive;
        float brakeAmount;
        if (!reversing)
        {
            drive = throttle;
            brakeAmount = brake;
        }
        else
        {
            // In reverse the pedals swap: the brake drives backwards, the accelerator brakes until stopped.
            drive = speed > ReverseSwitchSpeed ? 0f : brake;
            brakeAmount = MathF.Max(throttle, speed > ReverseSwitchSpeed ? brake : 0f);
        }

        var hold = drive <= 0f && brakeAmount <= 0f && MathF.Abs(speed) < HoldSpeed;
        return (drive, brakeAmount, hold);
    }

    /// <summary>Casts every wheel and applies its spring and damper; returns the sum of the wheels' loads.</summary>
    private float Suspend(Rigidbody rb, Vector3 up, float dt)
    {
        var totalLoad = 0f;
        var grounded = 0;
        foreach (var wheel in wheels)
        {
            var anchor = wheel.Transform.Position;
            var length = wheel.SuspensionDistance + wheel.Radius;
            if (!CastDown(anchor, -up, length, out var hit))
            {
                wheel.IsGrounded = false;
                wheel.Compression = 0f;
                wheel.PreviousCompression = 0f;
                wheel.SuspensionForce = 0f;
                continue;
            }

            var pressed = length - hit.Distance;
            var compression = MathF.Min(pressed, wheel.SuspensionDistance);
            var previous = wheelsSettled ? wheel.PreviousCompression : compression;
            var force = (wheel.Spring * compression) + (wheel.Damper * (compression - previous) / dt);

            // Past the end of its travel the wheel is on its bump stop: far stiffer than the spring.
            var bottomed = pressed - wheel.SuspensionDistance;
            if (bottomed > 0f)
            {
                force += wheel.Spring * 8f * bottomed;
            }

            force = MathF.Max(0f, force);
            wheel.IsGrounded = true;
            wheel.Hit = hit;
            wheel.Compression = compression;
            wheel.PreviousCompression = compression;
            wheel.SuspensionForce = force;
            rb.AddForceAtPosition(up * force, anchor);
            PushGround(hit, -up * force);
            totalLoad += force;
            grounded++;
        }

        wheelsSettled = true;
        GroundedWheelCount = grounded;
        return totalLoad;
    }

    private void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        if (AntiRoll <= 0f)
        {
            return;
        }

        for (var i = 0; i < wheels.Count; i++)
        {
            for (var j = i + 1; j < wheels.Count; j++)
            {
                var a = wheels[i];
                var b = wheels[j];
                if (a.Axle != b.Axle)
                {
                    continue;
                }

                // The more compressed side is pushed up and the other pulled down, which keeps the body flat.
                var force = (a.Compression - b.Compression) * AntiRoll;
                if (a.IsGrounded)
                {
                    rb.AddForceAtPosition(up * force, a.Transform.Position);
                }

                if (b.IsGrounded)
                {
                    rb.AddForceAtPosition(-up * force, b.Transform.Position);
                }
            }
        }
    }

    /// <summary>Applies one grounded tyre's grip; returns how hard it slides (0…1).</summary>
    private float Tyre(Rigidbody rb, CarWheel wheel, Vector3 up, Vector3 forward, float steerAngle, float torque, float brakeAmount, bool hold, float drive, float totalLoad, float dt)
    {
        var hit = wheel.Hit;
        var normal = hit.Normal;
        wheel.SteerAngle = wheel.IsSteered ? steerAngle : 0f;
        var rolling = wheel.IsSteered ? Vector3.Transform(forward, QuaternionMath.AngleAxis(steerAngle, up)) : forward;
        var fwd = VectorMath.Normalize(VectorMath.ProjectOnPlane(rolling, normal));
        if (fwd == Vector3.Zero)
        {
            return 0f;
        }

        var side = Vector3.Cross(normal, fwd);
        var velocity = rb.GetPointVelocity(hit.Point);
        var vLong = Vector3.Dot(velocity, fwd);
        var vLat = Vector3.Dot(velocity, side);
        var load = wheel.SuspensionForce;
        var maxForce = Grip * load;

        // The force that would stop this wheel's share of the car, gravity along the ground included: the
        // tyre never pushes harder than that, so it cannot overshoot, and a car with its brakes on stays put.
        var share = rb.Mass * (load / totalLoad);
        var gravity = PhysicsApi.Gravity;
        var stopLong = -(vLong * share / dt) - (share * Vector3.Dot(gravity, fwd));
        var stopLat = -(vLat * share / dt) - (share * Vector3.Dot(gravity, side));

        var locked = handbrake && wheel.HasHandbrake;

        // Sideways first: the slip-angle curve, full static grip when almost still, less on a locked wheel.
        var planarSpeed = MathF.Sqrt((vLong * vLong) + (vLat * vLat));
        var slipAngle = MathF.Atan2(MathF.Abs(vLat), MathF.Abs(vLong)) * Mathf.Rad2Deg;
        var peak = MathF.Max(0.5f, PeakSlipAngle);
        var curve = slipAngle <= peak ? slipAngle / peak : Mathf.Lerp(1f, SlideGrip, (slipAngle - peak) / (2f * peak));
        var latCap = maxForce * Mathf.Lerp(1f, curve, planarSpeed / StaticFrictionSpeed);
        if (locked)
        {
            latCap *= HandbrakeGrip;
        }

        var fLat = Math.Clamp(stopLat, -latCap, latCap);
        var sliding = MathF.Abs(stopLat) > latCap && slipAngle > peak;

        float fLong;
        var longSlip = 0f;
        if (locked || hold)
        {
            // A locked or holding tyre rubs in whatever direction it slides: one friction circle, shared alike.
            var cap = locked ? maxForce * SlideGrip : maxForce;
            fLong = Math.Clamp(stopLong, -cap, cap);
            longSlip = locked && MathF.Abs(vLong) > 0.5f ? 1f : 0f;
            var total = MathF.Sqrt((fLong * fLong) + (fLat * fLat));
            if (total > cap && total > 0f)
            {
                fLong *= cap / total;
                fLat *= cap / total;
            }
        }
        else
        {
            fLong = torque / wheel.Radius;
            if (brakeAmount > 0f)
            {
                var cap = BrakeForce * wheel.BrakeShare * brakeAmount;
                fLong += Math.Clamp(stopLong, -cap, cap);
            }

            var resistance = (RollingResistance * load) + (wheel.IsDriven && drive <= 0f ? EngineBraking * load : 0f);
            fLong -= MathF.Sign(vLong) * MathF.Min(resistance, MathF.Abs(vLong * share / dt));

            // Drive and brake get the grip the cornering leaves (an arcade car's traction control and ABS):
            // past it the wheel spins or locks and keeps only its sliding grip, but the car never spins out
            // under power.
            var longCap = MathF.Sqrt(MathF.Max(0f, (maxForce * maxForce) - (fLat * fLat)));
            if (MathF.Abs(fLong) > longCap)
            {
                longSlip = longCap > 0f ? Mathf.Clamp01((MathF.Abs(fLong) - longCap) / MathF.Max(longCap, 0.25f * maxForce)) : 1f;
                fLong = MathF.Sign(fLong) * longCap * Mathf.Lerp(1f, SlideGrip, longSlip);
            }
        }

        var force = (fwd * fLong) + (side * fLat);
        rb.AddForceAtPosition(force, hit.Point + (normal * wheel.Radius));
        PushGround(hit, -force);

        wheel.LateralSlip = sliding ? MathF.Abs(vLat) : 0f;
        wheel.LongitudinalSlip = longSlip;
        var spin = locked ? 0f : vLong / wheel.Radius;
        if (longSlip > 0f && !locked)
        {
            spin += MathF.Sign(torque) * longSlip * 40f;
        }

        wheel.AngularVelocity = spin;
        wheel.RollingSpeed = locked ? 0f : vLong / wheel.Radius;
        wheel.SpinAngle = QuaternionMath.Wrap360(wheel.SpinAngle + (spin * dt * Mathf.Rad2Deg));
        var lateralShare = sliding ? Mathf.Clamp01((MathF.Abs(vLat) - 1f) / 6f) : 0f;
        var spinShare = Mathf.Clamp01((longSlip - 0.3f) / 0.5f);
        return MathF.Max(lateralShare, locked && MathF.Abs(vLong) > 2f ? 1f : spinShare);
    }

    private void SpinInAir(CarWheel wheel, float torque, float steerAngle, float dt)
    {
        wheel.SteerAngle = wheel.IsSteered ? steerAngle : 0f;
        wheel.LateralSlip = 0f;
        wheel.LongitudinalSlip = 0f;
        var spin = wheel.AngularVelocity;
        if (handbrake && wheel.HasHandbrake)
        {
            spin = 0f;
        }
        else if (torque != 0f)
        {
            spin = Mathf.MoveTowards(spin, MathF.Sign(torque) * 120f, 200f * dt);
        }
        else
        {
            spin *= MathF.Max(0f, 1f - (0.5f * dt));
        }

        wheel.AngularVelocity = spin;
        wheel.RollingSpeed = spin;
        wheel.SpinAngle = QuaternionMath.Wrap360(wheel.SpinAngle + (spin * dt * Mathf.Rad2Deg));
    }

    private void TrackFlip(Rigidbody rb, float dt)
    {
        if (IsFlipped && rb.Velocity.LengthSquared() < 4f)
        {
            flippedTime += dt;
            if (AutoResetDelay > 0f && flippedTime >= AutoResetDelay)
            {
                ResetCar();
            }
        }
        else
        {
            flippedTime = 0f;
        }
    }

    /// <summary>Stands the car on its wheels where it lies, facing its heading, with the springs just touching the ground.</summary>
    private void Upright(Rigidbody rb)
    {
        var heading = VectorMath.ProjectOnPlane(Transform.Forward, VectorMath.Up);
        if (heading.LengthSquared() < 1e-4f)
        {
            heading = VectorMath.ProjectOnPlane(-Transform.Up, VectorMath.Up);
        }

        var rotation = heading.LengthSquared() < 1e-4f ? Quaternion.Identity : QuaternionMath.LookRotation(heading);
        var position = Transform.Position;
        var lift = 0.5f;
        foreach (var wheel in wheels)
        {
            var local = Transform.InverseTransformPoint(wheel.Transform.Position);
            lift = MathF.Max(lift, wheel.SuspensionDistance + wheel.Radius - local.Y);
        }

        if (CastDown(position + new Vector3(0f, 4f, 0f), -VectorMath.Up, 30f, out var ground))
        {
            position.Y = ground.Point.Y + lift + 0.05f;
        }
        else
        {
            position.Y += lift;
        }

        rb.Rotation = rotation;
        rb.Position = position;
    }

    // PERF: the nearest hit outside the car's own hierarchy (its colliders and a seated driver), not every
    // hit sorted and filtered afterwards.

    /// <summary>The nearest solid surface below, skipping the car and what it carries.</summary>
    private bool CastDown(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
        => PhysicsApi.RaycastIgnoring(Transform, origin, direction, out hit, length, GroundLayers, QueryTriggerInteraction.Ignore);

    /// <summary>What the car pushes on, pushes back: a wheel on a crate or another car moves it too.</summary>
    private static void PushGround(RaycastHit hit, Vector3 force)
    {
        if (hit.Rigidbody is { IsKinematic: false } other)
        {
            other.AddForceAtPosition(force, hit.Point);
        }
    }

    private void TagAsPlayerVehicle()
    {
        tagsBeforeDriving.Clear();
        Retag(GameObject);
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.GameObject != GameObject && collider.AttachedRigidbody == body)
            {
                Retag(collider.GameObject);
            }
        }
    }

    private void Retag(GameObject go)
    {
        if (go.CompareTag(PlayerVehicleTag) || tagsBeforeDriving.Exists(t => t.Object == go))
        {
            return;
        }

        tagsBeforeDriving.Add((go, go.Tag));
        go.Tag = PlayerVehicleTag;
    }

    private void RestoreTags()
    {
        foreach (var (go, tag) in tagsBeforeDriving)
        {
            if (go.IsAlive && go.CompareTag(PlayerVehicleTag))
            {
                go.Tag = tag;
            }
        }

        tagsBeforeDriving.Clear();
    }

    private void Unregister()
    {
        if (CoreEngine.TryGetCurrent()?.FindSystem<CarVehicleRegistry>() is { } registry && registry.ActivePlayerVehicle == this)
        {
            registry.ActivePlayerVehicle = null;
        }
    }
}
