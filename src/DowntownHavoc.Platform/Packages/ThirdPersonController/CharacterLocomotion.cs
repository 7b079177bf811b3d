using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The third-person character: a kinematic capsule that walks and runs relative to its camera, turns
/// smoothly, jumps, falls, climbs steps up to <see cref="StepHeight"/> and slopes up to <see cref="SlopeLimit"/>,
/// is pushed out of whatever moves into it and rides moving platforms. The object's position is the feet.
/// It hosts the character's <see cref="Abilities"/>, uses the item in hand, and tells its animator and sound
/// player what it does. It adds its own capsule collider and kinematic rigid body when the object has none,
/// and takes the tag "Player" when untagged.
/// </summary>
public sealed class CharacterLocomotion : Behaviour
{
    /// <summary>The tag the on-foot character carries.</summary>
    public const string PlayerTag = "Player";

    private const float MaxSubstep = 1f / 30f;
    private readonly CapsuleMotor motor = new();
    private readonly List<Ability> abilities = [];
    private readonly List<RaycastHit> aimHits = [];
    private Vector3 velocity;
    private Vector2 scriptedMove;
    private bool scriptedRun;
    private bool jumpRequested;
    private Transform? platform;
    private Vector3 platformLocalFeet;
    private Vector3 platformLocalForward;
    private float footstepDistance;
    private int footstepIndex;
    private bool wasDead;
    private bool useRequested;

    /// <summary>Walking speed in metres per second.</summary>
    public float WalkSpeed { get; set; } = 2f;

    /// <summary>Running speed in metres per second.</summary>
    public float RunSpeed { get; set; } = 5.5f;

    /// <summary>How fast the ground speed reaches the wanted speed, metres per second squared.</summary>
    public float Acceleration { get; set; } = 20f;

    /// <summary>How fast the ground speed drops when the input is released.</summary>
    public float Deceleration { get; set; } = 30f;

    /// <summary>Steering in the air, metres per second squared.</summary>
    public float AirAcceleration { get; set; } = 5f;

    /// <summary>Turning speed towards the move (or aim) direction, degrees per second.</summary>
    public float RotationSpeed { get; set; } = 720f;

    /// <summary>Height of a jump's apex above the take-off, metres.</summary>
    public float JumpHeight { get; set; } = 1.1f;

    /// <summary>Falling speed is capped here, metres per second.</summary>
    public float MaxFallSpeed { get; set; } = 40f;

    /// <summary>Capsule radius.</summary>
    public float Radius { get => motor.Radius; set => motor.Radius = value; }

    /// <summary>Capsule height, caps included.</summary>
    public float Height { get => motor.Height; set => motor.Height = value; }

    /// <summary>The highest step walked up without a jump.</summary>
    public float StepHeight { get => motor.StepHeight; set => motor.StepHeight = value; }

    /// <summary>The steepest slope walked on, degrees.</summary>
    public float SlopeLimit { get => motor.SlopeLimit; set => motor.SlopeLimit = value; }

    /// <summary>The layers the capsule collides with.</summary>
    public int CollisionLayers { get => motor.LayerMask; set => motor.LayerMask = value; }

    /// <summary>Distance between two footstep sounds, metres.</summary>
    public float StrideLength { get; set; } = 1.4f;

    /// <summary>The footstep sounds, played in turn.</summary>
    public IReadOnlyList<string> FootstepSounds { get; set; } = ["Footstep1", "Footstep2", "Footstep3", "Footstep4"];

    /// <summary>The input read each frame (the one on the object when not set).</summary>
    public CharacterInput? Input { get; set; }

    /// <summary>The camera the movement is relative to and the shots aim with; set when a camera attaches.</summary>
    public ThirdPersonCamera? LookSource { get; set; }

    /// <summary>The body's animation; null shows none.</summary>
    public ICharacterAnimator? Animator { get; set; }

    /// <summary>Plays footsteps and the items' sounds; null plays none.</summary>
    public ICharacterSoundPlayer? Sounds { get; set; }

    /// <summary>The item sets (the one on the object when not set).</summary>
    public ItemSetManager? ItemSets { get; set; }

    /// <summary>The health on the object; while it is dead the character takes no input.</summary>
    public Health? Health { get; set; }

    /// <summary>The capsule collider the character moves with.</summary>
    public CapsuleCollider? Collider { get; private set; }

    /// <summary>The kinematic body that carries the collider.</summary>
    public Rigidbody? Body { get; private set; }

    /// <summary>Current velocity, metres per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Normal of the ground stood on (up when airborne).</summary>
    public Vector3 GroundNormal { get; private set; } = VectorMath.Up;

    /// <summary>The collider stood on, if any.</summary>
    public Collider? GroundCollider { get; private set; }

    /// <summary>Running this frame.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Holding the aim this frame.</summary>
    public bool IsAiming { get; private set; }

    /// <summary>Health ran out; no input is taken until it is above zero again.</summary>
    public bool IsDead => Health is { } h && !h.IsAlive();

    /// <summary>The abilities, in the order they were added.</summary>
    public IReadOnlyList<Ability> Abilities => abilities;

    /// <summary>Raised when an ability starts (true) or stops (false).</summary>
    public event Action<Ability, bool>? OnAbilityActive;

    /// <summary>Raised when the character lands (true) or leaves the ground (false).</summary>
    public event Action<bool>? OnGrounded;

    /// <summary>Adds an ability (once) and gives it this character.</summary>
    public T AddAbility<T>(T ability)
        where T : Ability
    {
        ArgumentNullException.ThrowIfNull(ability);
        if (!abilities.Contains(ability))
        {
            ability.Character = this;
            abilities.Add(ability);
        }

        return ability;
    }

    /// <summary>The first ability of a kind, or null.</summary>
    public T? GetAbility<T>()
        where T : Ability
    {
        foreach (var a in abilities)
        {
            if (a is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every ability of a kind, in order.</summary>
    public T[] GetAbilities<T>()
        where T : Ability
        => [.. abilities.OfType<T>()];

    /// <summary>
    /// Moves the character at once, with no fall or slide after: the speed is cleared and, when ground lies
    /// within a step below the new place, the feet are put on it. <paramref name="snapAnimator"/> false lets the
    /// running animation carry on; true jumps it to the standing state.
    /// </summary>
    public void SetPosition(Vector3 position, bool snapAnimator = true)
    {
        if (!VectorMath.IsFinite(position))
        {
            Debug.LogWarning($"{Name}: ignored a position that is not a finite vector.");
            return;
        }

        velocity = Vector3.Zero;
        jumpRequested = false;
        platform = null;
        var feet = position;
        IsGrounded = false;
        GroundCollider = null;
        GroundNormal = VectorMath.Up;
        if (motor.ProbeGround(feet + new Vector3(0f, motor.SkinWidth, 0f), StepHeight + motor.SkinWidth, out var distance, out var normal, out var ground) && motor.IsWalkable(normal))
        {
            feet.Y += motor.SkinWidth - distance;
            IsGrounded = true;
            GroundCollider = ground;
            GroundNormal = normal;
            RememberPlatform(feet);
        }

        Transform.Position = feet;
        if (snapAnimator)
        {
            UpdateAnimator();
            Animator?.Snap();
        }
    }

    /// <summary>Turns the character to face the heading of <paramref name="rotation"/> at once.</summary>
    public void SetRotation(Quaternion rotation, bool snapAnimator = true)
    {
        if (!QuaternionMath.IsFinite(rotation))
        {
            Debug.LogWarning($"{Name}: ignored a rotation that is not finite.");
            return;
        }

        var forward = VectorMath.ProjectOnPlane(Vector3.Transform(VectorMath.Forward, rotation), VectorMath.Up);
        Transform.Rotation = forward.LengthSquared() > 1e-8f ? QuaternionMath.LookRotation(forward) : Quaternion.Identity;
        if (snapAnimator)
        {
            Animator?.Snap();
        }
    }

    /// <summary>Sets the movement intention when no <see cref="CharacterInput"/> drives the character (x right, y forward).</summary>
    public void SetMoveInput(Vector2 move, bool run = false)
    {
        scriptedMove = VectorMath.ClampMagnitude(move, 1f);
        scriptedRun = run;
    }

    /// <summary>Asks for a jump on the next frame (taken only when grounded).</summary>
    public void Jump() => jumpRequested = true;

    /// <summary>Asks to use the item in hand once on the next frame.</summary>
    public void UseItem() => useRequested = true;

    /// <summary>
    /// The ray the character's shots aim along: the camera's view when a camera is attached, otherwise straight
    /// ahead from the chest.
    /// </summary>
    public Ray GetAimRay()
    {
        if (LookSource is { } cam && cam.IsActiveAndEnabled)
        {
            return new Ray(cam.Transform.Position, cam.Transform.Forward);
        }

        return new Ray(ChestPosition, Transform.Forward);
    }

    /// <summary>Chest height on the character, where swings and shots start.</summary>
    public Vector3 ChestPosition => Transform.Position + new Vector3(0f, Height * 0.72f, 0f);

    /// <summary>The point the aim ray meets first (the character's own body excluded), or the ray's end at <paramref name="range"/>.</summary>
    public Vector3 GetAimPoint(float range)
    {
        var ray = GetAimRay();
        PhysicsApi.RaycastAll(ray.Origin, ray.Direction, aimHits, range, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        foreach (var hit in aimHits)
        {
            // Things between the camera and the character are behind the character's own line of fire.
            if ((Body is not null && hit.Collider.AttachedRigidbody == Body) || IsBehindCharacter(ray, hit.Point))
            {
                continue;
            }

            aimHits.Clear();
            return hit.Point;
        }

        aimHits.Clear();
        return ray.GetPoint(range);
    }

    /// <summary>Collisions with these colliders are ignored by the mover and the physics (a vehicle entered).</summary>
    public void IgnoreColliders(IEnumerable<Collider> colliders, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        foreach (var c in colliders)
        {
            if (c is null || !c.IsAlive)
            {
                continue;
            }

            if (ignore)
            {
                motor.IgnoredColliders.Add(c);
            }
            else
            {
                motor.IgnoredColliders.Remove(c);
            }

            if (Collider is { } own)
            {
                PhysicsApi.IgnoreCollision(own, c, ignore);
            }
        }
    }

    /// <summary>True for colliders the character passes through for now (the vehicle it drives).</summary>
    public bool IgnoresCollider(Collider collider) => motor.IgnoredColliders.Contains(collider);

    /// <summary>True when the capsule standing at <paramref name="feet"/> would overlap nothing solid.</summary>
    public bool IsFreeAt(Vector3 feet) => !motor.Overlaps(feet);

    /// <summary>Announces an ability's start or stop (abilities call this).</summary>
    internal void RaiseAbilityActive(Ability ability, bool active)
    {
        try
        {
            OnAbilityActive?.Invoke(ability, active);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Plays a sound through the sound player, if any.</summary>
    internal void PlaySound(string? soundName, Vector3 position)
    {
        if (!string.IsNullOrEmpty(soundName))
        {
            Sounds?.PlaySound(soundName, position);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GameObject.CompareTag("Untagged"))
        {
            GameObject.Tag = PlayerTag;
        }

        Collider = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent<CapsuleCollider>();
        Collider.Radius = Radius;
        Collider.Height = Height;
        Collider.Center = new Vector3(0f, Height * 0.5f, 0f);
        Body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Body.UseGravity = false;
        motor.IgnoredBody = Body;
        Input ??= GetComponent<CharacterInput>();
        ItemSets ??= GetComponent<ItemSetManager>();
        Health ??= GetComponent<Health>();
    }

    /// <inheritdoc />
    protected override void Start() => SetPosition(Transform.Position, snapAnimator: true);

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Input?.Sample();
        // PERF: by index, no copy; an ability added during the loop gets its first update next frame.
        var count = abilities.Count;
        for (var i = 0; i < count && i < abilities.Count; i++)
        {
            try
            {
                abilities[i].UpdateAbility(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        var dead = IsDead;
        if (dead != wasDead)
        {
            Animator?.SetTrigger(dead ? CharacterAnimatorParameters.Die : CharacterAnimatorParameters.Revive);
            wasDead = dead;
        }

        var held = MovementHeld();
        if (!held)
        {
            var (move, run) = dead ? (Vector2.Zero, false) : Intention();
            IsAiming = !dead && Input is { AimHeld: true };
            IsRunning = run && move.LengthSquared() > 0.01f && !IsAiming;
            var jump = !dead && (jumpRequested || Input is { JumpPressed: true });
            jumpRequested = false;
            Move(move, IsRunning, jump, dt);
        }
        else
        {
            IsAiming = IsRunning = false;
            velocity = Vector3.Zero;
            platform = null;
        }

        if (!dead)
        {
            UseItems();
        }

        UpdateAnimator();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => GetAbility<Drive>()?.FollowSeat();

    private bool MovementHeld()
    {
        foreach (var a in abilities)
        {
            if (a.IsActive && a.HoldsMovement)
            {
                return true;
            }
        }

        return false;
    }

    private bool ItemsHeld()
    {
        foreach (var a in abilities)
        {
            if (a.IsActive && a.HoldsItems)
            {
                return true;
            }
        }

        return false;
    }

    private (Vector2 Move, bool Run) Intention()
        => Input is { IsActiveAndEnabled: true } input ? (input.Move, input.Run) : (scriptedMove, scriptedRun);

    private void Move(Vector2 move, bool run, bool jump, float dt)
    {
        var feet = Transform.Position;
        var startFeet = feet;
        FollowPlatform(ref feet);
        motor.Depenetrate(ref feet);

        var wish = WorldDirection(move);
        var speed = run ? RunSpeed : WalkSpeed;
        var steps = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubstep));
        var h = dt / steps;
        var wasGrounded = IsGrounded;
        for (var i = 0; i < steps; i++)
        {
            Accelerate(wish * speed, h);
            if (jump && IsGrounded)
            {
                velocity.Y = MathF.Sqrt(2f * MathF.Abs(PhysicsApi.Gravity.Y) * JumpHeight);
                SetGrounded(false, null, VectorMath.Up);
                Animator?.SetTrigger(CharacterAnimatorParameters.Jump);
            }

            jump = false;
            if (IsGrounded)
            {
                GroundedStep(ref feet, h);
            }
            else
            {
                AirStep(ref feet, h);
            }
        }

        Turn(wish, dt);
        Transform.Position = feet;
        if (IsGrounded)
        {
            RememberPlatform(feet);
            Footsteps(feet - startFeet);
        }
        else
        {
            platform = null;
        }

        if (IsGrounded && !wasGrounded)
        {
            Animator?.SetTrigger(CharacterAnimatorParameters.Land);
        }
    }

    private Vector3 WorldDirection(Vector2 move)
    {
        if (move.LengthSquared() < 1e-6f)
        {
            return Vector3.Zero;
        }

        var yaw = LookSource is { } cam && cam.IsActiveAndEnabled ? cam.Yaw : 0f;
        var frame = QuaternionMath.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(VectorMath.Forward, frame);
        var right = Vector3.Transform(VectorMath.Right, frame);
        return (forward * move.Y) + (right * move.X);
    }

    private void Accelerate(Vector3 wanted, float dt)
    {
        var planar = new Vector3(velocity.X, 0f, velocity.Z);
        float rate;
        if (!IsGrounded)
        {
            rate = AirAcceleration;
        }
        else
        {
            rate = wanted.LengthSquared() > 1e-6f ? Acceleration : Deceleration;
        }

        if (!IsGrounded && wanted.LengthSquared() < 1e-6f)
        {
            return; // no input in the air keeps the jump's momentum
        }

        planar = VectorMath.MoveTowards(planar, wanted, rate * dt);
        velocity.X = planar.X;
        velocity.Z = planar.Z;
    }

    private void GroundedStep(ref Vector3 feet, float dt)
    {
        velocity.Y = 0f;
        var displacement = new Vector3(velocity.X, 0f, velocity.Z) * dt;
        var up = VectorMath.Up;

        // Lift, slide, settle: the lift is what lets the capsule walk up a step.
        var lift = StepHeight;
        if (motor.Cast(feet, up, lift, out var ceiling))
        {
            lift = MathF.Max(0f, ceiling.Distance - motor.SkinWidth);
        }

        var raised = feet + (up * lift);
        var v = velocity;
        motor.Slide(ref raised, displacement, true, ref v, out _, out _, out _);
        var drop = lift + motor.GroundSnap;
        // The lift only counts when what it lands on is no higher than a step: a wall's top edge is not a step.
        if (motor.ProbeGround(raised, drop, out var distance, out var normal, out var ground, out var touched)
            && motor.IsWalkable(normal) && touched.Y - feet.Y <= StepHeight + motor.SkinWidth)
        {
            feet = raised - (up * distance);
            velocity.X = v.X;
            velocity.Z = v.Z;
            SetGrounded(true, ground, normal);
            return;
        }

        // Not walkable up there (a steep slope or a wall's top): move at the old height instead.
        var flat = feet;
        v = velocity;
        motor.Slide(ref flat, displacement, true, ref v, out _, out _, out _);
        velocity.X = v.X;
        velocity.Z = v.Z;
        if (motor.ProbeGround(flat, motor.GroundSnap, out distance, out normal, out ground) && motor.IsWalkable(normal))
        {
            feet = flat - (up * distance);
            SetGrounded(true, ground, normal);
            return;
        }

        feet = flat;
        SetGrounded(false, null, VectorMath.Up);
    }

    private void AirStep(ref Vector3 feet, float dt)
    {
        velocity.Y = MathF.Max(velocity.Y + (PhysicsApi.Gravity.Y * dt), -MaxFallSpeed);
        var rising = velocity.Y > 0f;
        motor.Slide(ref feet, velocity * dt, false, ref velocity, out var landed, out var ground, out var normal);
        if (rising && velocity.Y <= 0f)
        {
            velocity.Y = 0f; // hit a ceiling
        }

        if (velocity.Y > 0f)
        {
            return;
        }

        if (landed || (motor.ProbeGround(feet, motor.SkinWidth * 2f, out _, out normal, out ground) && motor.IsWalkable(normal)))
        {
            velocity.Y = 0f;
            SetGrounded(true, ground, normal);
        }
    }

    private void SetGrounded(bool grounded, Collider? ground, Vector3 normal)
    {
        var changed = grounded != IsGrounded;
        IsGrounded = grounded;
        GroundCollider = ground;
        GroundNormal = normal;
        if (changed)
        {
            OnGrounded?.Invoke(grounded);
        }
    }

    private void Turn(Vector3 wish, float dt)
    {
        var facing = wish;
        var usingItem = Input is { FireHeld: true } || useRequested;
        if ((IsAiming || (usingItem && ItemSets?.GetActiveItem(0) is { TurnsToAim: true })) && LookSource is { } cam && cam.IsActiveAndEnabled)
        {
            facing = Vector3.Transform(VectorMath.Forward, QuaternionMath.Euler(0f, cam.Yaw, 0f));
        }

        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-6f)
        {
            return;
        }

        var target = QuaternionMath.LookRotation(VectorMath.Normalize(facing));
        Transform.Rotation = QuaternionMath.RotateTowards(Transform.Rotation, target, RotationSpeed * dt);
    }

    private void FollowPlatform(ref Vector3 feet)
    {
        if (platform is null || !platform.IsAlive || !IsGrounded)
        {
            return;
        }

        var carried = platform.TransformPoint(platformLocalFeet) - feet;
        if (carried.LengthSquared() > 1e-10f && carried.LengthSquared() < 25f)
        {
            var v = Vector3.Zero;
            motor.Slide(ref feet, carried, false, ref v, out _, out _, out _);
        }

        var forward = platform.TransformDirection(platformLocalForward);
        var before = Transform.Forward;
        var turn = VectorMath.SignedAngle(VectorMath.ProjectOnPlane(before, VectorMath.Up), VectorMath.ProjectOnPlane(forward, VectorMath.Up), VectorMath.Up);
        if (MathF.Abs(turn) > 1e-3f && MathF.Abs(turn) < 90f)
        {
            Transform.Rotation = QuaternionMath.AngleAxis(turn, VectorMath.Up) * Transform.Rotation;
        }
    }

    private void RememberPlatform(Vector3 feet)
    {
        platform = GroundCollider is { IsAlive: true } g ? g.AttachedRigidbody?.Transform ?? g.Transform : null;
        if (platform is not null)
        {
            platformLocalFeet = platform.InverseTransformPoint(feet);
            platformLocalForward = platform.InverseTransformDirection(Transform.Forward);
        }
    }

    private void Footsteps(Vector3 moved)
    {
        moved.Y = 0f;
        footstepDistance += moved.Length();
        if (footstepDistance < StrideLength || FootstepSounds.Count == 0)
        {
            return;
        }

        footstepDistance = 0f;
        PlaySound(FootstepSounds[footstepIndex++ % FootstepSounds.Count], Transform.Position);
    }

    private void UseItems()
    {
        var requested = useRequested;
        useRequested = false;
        if (ItemsHeld() || ItemSets?.GetActiveItem(0) is not { } item)
        {
            return;
        }

        var held = Input is { FireHeld: true };
        var pressed = Input is { FirePressed: true } || requested;
        if (pressed || (held && item.Automatic))
        {
            item.TryUse();
        }
    }

    private void UpdateAnimator()
    {
        if (Animator is not { } a)
        {
            return;
        }

        a.SetFloat(CharacterAnimatorParameters.Speed, new Vector2(velocity.X, velocity.Z).Length());
        a.SetFloat(CharacterAnimatorParameters.VerticalSpeed, velocity.Y);
        a.SetBool(CharacterAnimatorParameters.Grounded, IsGrounded || MovementHeld());
        a.SetBool(CharacterAnimatorParameters.Aiming, IsAiming);
    }

    private bool IsBehindCharacter(Ray ray, Vector3 point)
        => LookSource is not null && Vector3.Dot(point - ray.Origin, ray.Direction) < Vector3.Dot(ChestPosition - ray.Origin, ray.Direction) - Radius;
}
