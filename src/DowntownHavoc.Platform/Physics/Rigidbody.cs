using DowntownHavoc.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Puts an object under physics control. The colliders on the object and on its children (down to the next
/// rigid body) form one compound body that rotates about <see cref="CenterOfMass"/>. The physics step writes
/// the body's pose back to the transform; moving the transform from game code teleports the body at the
/// next step. Forces added during a fixed step act in that step's physics step, so the velocity read after
/// the step already shows them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = 50f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode collisionDetectionMode;
    private Vector3 centerOfMass;

    // Kept while the body is not in the world, and handed over when it joins.
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Forces gathered between physics steps, by mode, turned into velocity changes right before the step.
    private Vector3 force;
    private Vector3 acceleration;
    private Vector3 impulse;
    private Vector3 velocityChange;
    private Vector3 torque;
    private Vector3 angularAcceleration;
    private Vector3 angularImpulse;
    private Vector3 angularVelocityChange;
    private bool hasForces;

    private bool hasMovePosition;
    private bool hasMoveRotation;
    private Vector3 movePosition;
    private Quaternion moveRotation = Quaternion.Identity;

    private static int nextId;

    /// <summary>Unique per body, used for pair keys.</summary>
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>The world this body registered with when it first woke.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The Jitter2 body while in the world.</summary>
    internal JRigidBody? Body { get; set; }

    /// <summary>The colliders carried by this body.</summary>
    internal List<Collider> Colliders { get; } = [];

    /// <summary>The component was removed for good.</summary>
    internal bool Removed { get; set; }

    /// <summary>Queued for the next structural update.</summary>
    internal bool Dirty { get; set; }

    /// <summary>Every carried collider must be rebuilt (the centre of mass moved the body frame).</summary>
    internal bool ShapesDirty { get; set; }

    /// <summary>Mass and inertia must be recomputed from the colliders.</summary>
    internal bool MassDirty { get; set; }

    /// <summary>Transform version written by the last sync or write-back.</summary>
    internal long SyncedVersion { get; set; }

    /// <summary>The orientation held while every rotation axis is frozen.</summary>
    internal Quaternion FrozenRotation { get; set; } = Quaternion.Identity;

    /// <summary>Linear velocity right before the last physics step (impact speeds for collision callbacks).</summary>
    internal Vector3 VelocityBeforeStep { get; set; }

    /// <summary>Number of ancestors of the transform, so parents write back before nested bodies.</summary>
    internal int Depth { get; set; }

    /// <summary>Slot in the world's body list.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Whether the body should be in the world now.</summary>
    internal bool WantsWorld => Awoken && !Removed && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool RotationFrozen => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;

    /// <summary>Mass in kilograms (1 by default); values at or below zero are refused with a warning.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody '{Name}': mass {value} is not a positive number; kept {mass}.");
                return;
            }

            mass = value;
            MassDirty = true;
            if (Body is not null)
            {
                UpdateMass();
            }
        }
    }

    /// <summary>Linear damping per second: without other forces the speed falls as e^(−drag·t). 0 by default.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular damping per second, as <see cref="Drag"/> (0.05 by default).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>The largest spin in rad/s the body may reach (50 by default).</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>
    /// A kinematic body is moved only by game code (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or
    /// its transform), ignores forces and gravity and pushes dynamic bodies. Switching either way leaves the
    /// body where it is, at rest; a body made dynamic again falls from there.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            ClearForces();
            hasMovePosition = hasMoveRotation = false;
            velocity = angularVelocity = Vector3.Zero;
            if (Body is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (!value)
                {
                    UpdateMass();
                }

                ApplyAllowedMotion();
            }
        }
    }

    /// <summary>Frozen world axes of motion and rotation.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            var wasFrozen = RotationFrozen;
            constraints = value;
            if (RotationFrozen && !wasFrozen)
            {
                FrozenRotation = Body is { } body ? body.Orientation.ToNumerics() : Transform.Rotation;
            }

            ApplyAllowedMotion();
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => RotationFrozen;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Continuous detection keeps fast bodies from passing through thin colliders.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (Body is { } body)
            {
                body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    /// <summary>
    /// The point the body turns about and forces without a position act at, in the object's local axes
    /// (metres, not scaled). It is not derived from the colliders: it stays where it is set (the object's
    /// origin by default).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                return;
            }

            centerOfMass = value;
            World?.MarkShapesDirty(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } body ? body.Position.ToNumerics() : Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    /// <summary>World velocity of the centre of mass in m/s. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : velocity;
        set
        {
            if (!JitterConvert.IsFinite(value) || isKinematic)
            {
                return;
            }

            if (Body is { } body)
            {
                body.Velocity = MaskLinear(value).ToJ();
            }
            else
            {
                velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in rad/s (axis times speed). Setting it on a kinematic body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value) || isKinematic)
            {
                return;
            }

            if (Body is { } body)
            {
                body.AngularVelocity = MaskAngular(value).ToJ();
            }
            else
            {
                angularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position (its transform's). Setting it teleports body and transform at once.</summary>
    public Vector3 Position
    {
        get => Body is { } body ? body.Position.ToNumerics() - Vector3.Transform(centerOfMass, body.Orientation.ToNumerics()) : Transform.Position;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                return;
            }

            Transform.Position = value;
            TeleportToTransform();
        }
    }

    /// <summary>The body's world rotation. Setting it teleports body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body is { } body ? (RotationFrozen ? FrozenRotation : body.Orientation.ToNumerics()) : Transform.Rotation;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                return;
            }

            Transform.Rotation = value;
            TeleportToTransform();
        }
    }

    /// <summary>True while a dynamic body rests and is skipped by the solver.</summary>
    public bool IsSleeping() => Body is { } body && body.MotionType == MotionType.Dynamic && !body.IsActive;

    /// <summary>Puts the body (and whatever rests on it or against it) to sleep at once, stopping it.</summary>
    public void Sleep()
    {
        World?.Flush();
        if (Body is { } body && body.MotionType == MotionType.Dynamic)
        {
            ClearForces();
            body.World.ForceSleepIsland(body.Island);
        }
    }

    /// <summary>Wakes a sleeping body; it moves again from the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Adds a force at the centre of mass (see <see cref="ForceMode"/>). Ignored on kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterConvert.IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Acceleration:
                acceleration += force;
                break;
            case ForceMode.Impulse:
                impulse += force;
                break;
            case ForceMode.VelocityChange:
                velocityChange += force;
                break;
            default:
                this.force += force;
                break;
        }

        hasForces = true;
    }

    /// <summary>Adds a force given by components.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>
    /// Adds a force at a world point: the linear part as <see cref="AddForce(Vector3, ForceMode)"/>, plus the
    /// torque (point − centre of mass) × force. With Acceleration and VelocityChange the vector is first
    /// multiplied by the mass, so the linear change ignores the mass and the turning follows the inertia.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(position))
        {
            return;
        }

        var asForce = mode switch
        {
            ForceMode.Acceleration => (force * mass, ForceMode.Force),
            ForceMode.VelocityChange => (force * mass, ForceMode.Impulse),
            _ => (force, mode),
        };
        AddForce(asForce.Item1, asForce.Item2);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, asForce.Item1), asForce.Item2);
    }

    /// <summary>Adds a world-space torque (see <see cref="ForceMode"/>; Acceleration and VelocityChange ignore the inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterConvert.IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Acceleration:
                angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                angularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                angularVelocityChange += torque;
                break;
            default:
                this.torque += torque;
                break;
        }

        hasForces = true;
    }

    /// <summary>Adds a torque given by components.</summary>
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque given in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from an explosion at its centre of mass. The force falls linearly from
    /// <paramref name="explosionForce"/> at the centre to nothing at <paramref name="explosionRadius"/> (a radius of 0
    /// does not fall off); <paramref name="upwardsModifier"/> lowers the apparent centre so bodies are lifted.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = WorldCenterOfMass;
        var distance = Vector3.Distance(com, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var source = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = Mathematics.VectorMath.Normalize(com - source);
        if (direction == Vector3.Zero)
        {
            direction = Mathematics.VectorMath.Up;
        }

        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>The world velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The world velocity of a point given in the object's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>
    /// Moves the body to a world position during the next physics step. A kinematic body travels there,
    /// pushing what is in the way; a dynamic body is placed there and keeps its velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (JitterConvert.IsFinite(position))
        {
            movePosition = position;
            hasMovePosition = true;
        }
    }

    /// <summary>Turns the body to a world rotation during the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (JitterConvert.IsFinite(rotation) && rotation.LengthSquared() > 1e-12f)
        {
            moveRotation = Quaternion.Normalize(rotation);
            hasMoveRotation = true;
        }
    }

    /// <inheritdoc />
    internal override void OnAttachedAwake()
    {
        World = GameObject.Engine.GetSystem<PhysicsWorld>();
        World.MarkDirty(this);
    }

    /// <inheritdoc />
    internal override void OnHierarchyActiveChanged(bool active) => World?.MarkDirty(this);

    /// <inheritdoc />
    internal override void OnRemoved()
    {
        Removed = true;
        World?.MarkDirty(this);
    }

    /// <summary>Sets up a freshly created Jitter2 body from this component's settings and transform.</summary>
    internal void InitialiseBody(JRigidBody body, float fixedDeltaTime)
    {
        Body = body;
        body.Tag = this;
        body.AffectedByGravity = false;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.EnableCcd = collisionDetectionMode != CollisionDetectionMode.Discrete;
        var rotation = Transform.Rotation;
        FrozenRotation = rotation;
        body.Orientation = rotation.ToJ();
        body.Position = (Transform.Position + Vector3.Transform(centerOfMass, rotation)).ToJ();
        ApplyAllowedMotion();
        ApplyDamping(fixedDeltaTime);
        UpdateMass();
        if (!isKinematic)
        {
            body.Velocity = MaskLinear(velocity).ToJ();
            body.AngularVelocity = MaskAngular(angularVelocity).ToJ();
        }

        AcceptTransformVersions();
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so it resumes as it left.</summary>
    internal void ReleaseBody()
    {
        if (Body is { } body && body.IsValid)
        {
            velocity = body.Velocity.ToNumerics();
            angularVelocity = body.AngularVelocity.ToNumerics();
        }

        Body = null;
        Colliders.Clear();
    }

    /// <summary>Mass and inertia from the solid colliders (triggers add neither), scaled to <see cref="Mass"/>.</summary>
    internal void UpdateMass()
    {
        MassDirty = false;
        if (Body is not { } body)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.Shape is null)
            {
                continue;
            }

            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            unitMass += shapeMass;
        }

        if (unitMass > 1e-12f)
        {
            inertia = JSymmetricMatrix.Multiply(inertia, mass / unitMass);
        }
        else
        {
            // No solid shape: the inertia of a solid sphere of 0.5 m radius, so torques still turn the body sensibly.
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        }

        if (inertia.Determinant() <= 1e-20f)
        {
            inertia = JSymmetricMatrix.Add(inertia, JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 1e-6f * mass));
        }

        body.SetMassInertia(inertia, mass, false);
        RefreshMaterial();
    }

    /// <summary>The body takes the highest friction and bounciness of its solid colliders.</summary>
    internal void RefreshMaterial()
    {
        if (Body is not { } body)
        {
            return;
        }

        PhysicsMaterial? best = null;
        float friction = -1f, bounce = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            var m = c.Material;
            var f = m?.Friction ?? 0.6f;
            if (f > friction)
            {
                friction = f;
                best = m;
            }

            bounce = MathF.Max(bounce, m?.Bounciness ?? 0f);
        }

        Collider.ApplyMaterial(body, best);
        body.Restitution = Math.Clamp(bounce, 0f, 1f);
    }

    /// <summary>Per-step damping factors from the per-second drags.</summary>
    internal void ApplyDamping(float fixedDeltaTime)
    {
        if (Body is { } body)
        {
            body.Damping = (1f - MathF.Exp(-drag * fixedDeltaTime), 1f - MathF.Exp(-angularDrag * fixedDeltaTime));
        }
    }

    /// <summary>Teleports the body when game code moved the transform since the last step.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null)
        {
            return;
        }

        if (Transform.Version != SyncedVersion)
        {
            TeleportToTransform();
        }
        else if (ChildCollidersMoved())
        {
            World?.RefreshChildPoses(this);
            AcceptTransformVersions();
        }
    }

    /// <summary>Turns gathered forces, gravity and moves into velocities right before the physics step.</summary>
    internal void BeforeStep(float dt, Vector3 gravity)
    {
        if (Body is not { } body)
        {
            return;
        }

        if (isKinematic)
        {
            DriveKinematic(body, dt);
            VelocityBeforeStep = body.Velocity.ToNumerics();
            return;
        }

        if (hasMovePosition || hasMoveRotation)
        {
            var rotation = hasMoveRotation ? moveRotation : Rotation;
            var position = hasMovePosition ? movePosition : Position;
            hasMovePosition = hasMoveRotation = false;
            Transform.SetPositionAndRotation(position, rotation);
            TeleportToTransform();
        }

        if (hasForces)
        {
            var inverseMass = 1f / mass;
            var dv = ((force * inverseMass) + acceleration) * dt + (impulse * inverseMass) + velocityChange;
            ref var data = ref body.Data;
            var dw = JitterConvert.Multiply(data.InverseInertiaWorld, (torque * dt) + angularImpulse)
                + (angularAcceleration * dt) + angularVelocityChange;
            ClearForces();
            if (dv != Vector3.Zero)
            {
                body.Velocity = MaskLinear(body.Velocity.ToNumerics() + dv).ToJ();
            }

            if (dw != Vector3.Zero)
            {
                body.AngularVelocity = MaskAngular(body.AngularVelocity.ToNumerics() + dw).ToJ();
            }
        }

        ref var state = ref body.Data;
        if (useGravity && state.IsActive)
        {
            state.Velocity += MaskLinear(gravity * dt).ToJ();
        }

        if (RotationFrozen)
        {
            state.AngularVelocity = JVector.Zero;
        }
        else
        {
            var spin = state.AngularVelocity.LengthSquared();
            if (spin > maxAngularVelocity * maxAngularVelocity)
            {
                state.AngularVelocity *= maxAngularVelocity / MathF.Sqrt(spin);
            }
        }

        VelocityBeforeStep = state.Velocity.ToNumerics();
    }

    /// <summary>Writes the stepped pose back to the transform.</summary>
    internal void AfterStep()
    {
        if (Body is not { } body)
        {
            return;
        }

        if (isKinematic)
        {
            hasMovePosition = hasMoveRotation = false;
        }

        ref var data = ref body.Data;
        if (!data.IsActive && Transform.Version == SyncedVersion)
        {
            return;
        }

        if (RotationFrozen)
        {
            // Integration renormalises the quaternion every step; restoring the held value keeps it bit-exact.
            data.Orientation = FrozenRotation.ToJ();
            data.AngularVelocity = JVector.Zero;
            Transform.Position = data.Position.ToNumerics() - Vector3.Transform(centerOfMass, FrozenRotation);
        }
        else
        {
            var rotation = data.Orientation.ToNumerics();
            Transform.SetPositionAndRotation(data.Position.ToNumerics() - Vector3.Transform(centerOfMass, rotation), rotation);
        }

        AcceptTransformVersions();
    }

    /// <summary>Records the current transform versions of the body and its colliders as "in step with the body".</summary>
    internal void AcceptTransformVersions()
    {
        SyncedVersion = Transform.Version;
        foreach (var c in Colliders)
        {
            c.SyncedVersion = c.Transform.Version;
        }
    }

    /// <summary>True when a carried collider on a child object was moved relative to the body by game code.</summary>
    internal bool ChildCollidersMoved()
    {
        foreach (var c in Colliders)
        {
            if (c.Transform.Version != c.SyncedVersion && c.Transform != Transform)
            {
                return true;
            }
        }

        return false;
    }

    internal Vector3 MaskLinear(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 MaskAngular(Vector3 w) => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);

    private void DriveKinematic(JRigidBody body, float dt)
    {
        var target = Vector3.Zero;
        var spin = Vector3.Zero;
        var current = body.Orientation.ToNumerics();
        var targetRotation = hasMoveRotation ? moveRotation : current;
        if (hasMoveRotation)
        {
            var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(current));
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
            if (sinHalf > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(sinHalf, delta.W);
                spin = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }

        if (hasMovePosition)
        {
            var goal = movePosition + Vector3.Transform(centerOfMass, targetRotation);
            target = (goal - body.Position.ToNumerics()) / dt;
        }

        target = MaskLinear(target);
        spin = MaskAngular(spin);
        if (body.Velocity.ToNumerics() != target)
        {
            body.Velocity = target.ToJ();
        }

        if (body.AngularVelocity.ToNumerics() != spin)
        {
            body.AngularVelocity = spin.ToJ();
        }
    }

    private void TeleportToTransform()
    {
        if (Body is not { } body)
        {
            return;
        }

        var rotation = Transform.Rotation;
        body.Orientation = rotation.ToJ();
        FrozenRotation = rotation;
        body.Position = (Transform.Position + Vector3.Transform(centerOfMass, rotation)).ToJ();
        var depth = ComputeDepth();
        if (depth != Depth)
        {
            Depth = depth;
            World?.MarkWriteOrderDirty();
        }

        if (ChildCollidersMoved())
        {
            World?.RefreshChildPoses(this);
        }

        AcceptTransformVersions();
    }

    internal int ComputeDepth()
    {
        var depth = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private void ClearForces()
    {
        force = acceleration = impulse = velocityChange = Vector3.Zero;
        torque = angularAcceleration = angularImpulse = angularVelocityChange = Vector3.Zero;
        hasForces = false;
    }

    private void ApplyDamping()
    {
        if (World is { } world)
        {
            ApplyDamping(world.FixedDeltaTime);
        }
    }

    private void ApplyAllowedMotion()
    {
        if (Body is not { } body)
        {
            return;
        }

        var allowed = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        body.AllowedMotion = allowed;
        if (RotationFrozen)
        {
            body.AngularVelocity = JVector.Zero;
        }
    }
}
