using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// A collision shape on an object. The nearest <see cref="Rigidbody"/> on the object or an ancestor carries it;
/// without one it is static. Sizes follow the object's world scale. A trigger reports overlaps through
/// OnTriggerEnter/Stay/Exit and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;

    private static int nextId;
    private bool enabled = true;
    private bool isTrigger;
    private PhysicsMaterial? material;

    /// <summary>Unique per collider, used for pair keys.</summary>
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>The world this collider registered with when it first woke.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The Jitter2 shape while the collider is in the world.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The rigid body carrying the shape, or null when static.</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>The collider's own static body when it has no rigid body.</summary>
    internal JRigidBody? StaticBody { get; set; }

    /// <summary>The Jitter2 body the shape sits on.</summary>
    internal JRigidBody? JitterBody => Owner?.Body ?? StaticBody;

    /// <summary>The component was removed for good.</summary>
    internal bool Removed { get; set; }

    /// <summary>Queued for the next structural update.</summary>
    internal bool Dirty { get; set; }

    /// <summary>Transform version the shape was last placed for.</summary>
    internal long SyncedVersion { get; set; }

    /// <summary>World scale the shape was built for.</summary>
    internal Vector3 SyncedScale { get; set; }

    /// <summary>Slot in the world's list of static colliders (−1 when not static).</summary>
    internal int StaticSlot { get; set; } = -1;

    /// <summary>Whether the collider should take part in the world now.</summary>
    internal bool WantsWorld => Awoken && !Removed && enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>While false the collider takes no part in contacts, triggers or queries.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                World?.MarkDirty(this);
            }
        }
    }

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                World?.MarkDirty(this);
            }
        }
    }

    /// <summary>Friction and bounciness; null uses the defaults of <see cref="PhysicsMaterial"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            if (Owner is { } owner)
            {
                owner.RefreshMaterial();
            }
            else if (StaticBody is { } body)
            {
                ApplyMaterial(body, value);
            }
        }
    }

    /// <summary>The rigid body that carries this collider, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.Flush();
            return Shape is not null ? Owner : FindRigidbody(requireBody: false);
        }
    }

    /// <summary>The world-space axis-aligned box around the collider.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The shape's centre in the object's local space; changing it rebuilds the shape.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The collider's centre in its object's local space.</summary>
    internal Vector3 LocalCenter => center;

    /// <summary>The rotation from the shape's own axes to the object's local axes (capsule direction).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>
    /// Casts a ray against this collider alone. Like <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>,
    /// a ray starting inside the collider does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        World?.Flush();
        if (Shape is not { } shape || ray.Direction == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }

        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        if (!shape.RayCast(origin, direction, out var normal, out var lambda) || lambda <= 0f || lambda >= maxDistance)
        {
            return false;
        }

        hitInfo = new RaycastHit { Point = ray.GetPoint(lambda), Normal = Mathematics.VectorMath.Normalize(normal.ToNumerics()), Distance = lambda, Collider = this };
        return true;
    }

    /// <summary>The shape in its own axes at the given absolute world scale.</summary>
    internal abstract RigidBodyShape CreateInnerShape(Vector3 scale);

    /// <summary>The nearest rigid body on this object or an ancestor; with <paramref name="requireBody"/>, only one in the world.</summary>
    internal Rigidbody? FindRigidbody(bool requireBody)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && (!requireBody || rb.Body is not null))
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>The absolute world scale the shape sizes follow.</summary>
    internal Vector3 WorldScale() => Vector3.Abs(Transform.LossyScale);

    internal static void ApplyMaterial(JRigidBody body, PhysicsMaterial? material)
    {
        body.Friction = material?.Friction ?? 0.6f;
        body.Restitution = material?.Bounciness ?? 0f;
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

    /// <summary>Largest of three numbers.</summary>
    private protected static float Max3(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
