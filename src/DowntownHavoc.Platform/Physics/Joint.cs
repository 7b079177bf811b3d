using DowntownHavoc.Platform.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to a fixed point in the
/// world when that is null). The joint is built from the anchor and axis as they stand in the world when both
/// bodies are in the world; changing a setting rebuilds it from the current placement. By default the two
/// bodies do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> constraints = [];
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool enableCollision;

    /// <summary>The other body, or null to pin this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The joint axis in this object's local space (the hinge axis, or the twist axis of a ball socket).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>Whether the two jointed bodies still collide with each other (false by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsConnected => constraints.Count > 0 && constraints[0].IsValid;

    internal PhysicsWorld? World { get; private set; }

    internal bool Dirty { get; set; }

    internal bool Removed { get; private set; }

    internal Rigidbody? BoundBody { get; private set; }

    internal Rigidbody? BoundConnected { get; private set; }

    internal bool Bound { get; private set; }

    internal bool WantsWorld => Awoken && !Removed && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Creates the constraints between <paramref name="body1"/> (the connected side) and <paramref name="body2"/> (this side).</summary>
    private protected abstract void CreateConstraints(World world, JRigidBody body1, JRigidBody body2, Vector3 worldAnchor, Vector3 worldAxis, List<Constraint> created);

    /// <summary>The first constraint of the given type, if the joint is connected.</summary>
    private protected T? Find<T>()
        where T : Constraint
    {
        foreach (var c in constraints)
        {
            if (c is T t && t.IsValid)
            {
                return t;
            }
        }

        return null;
    }

    internal void Bind(World world, CollisionFilter filter, Rigidbody own)
    {
        var worldAxis = Mathematics.VectorMath.Normalize(Transform.TransformDirection(axis));
        if (worldAxis == Vector3.Zero)
        {
            worldAxis = Vector3.UnitX;
        }

        var body1 = connectedBody?.Body ?? world.NullBody;
        CreateConstraints(world, body1, own.Body!, WorldAnchor, worldAxis, constraints);
        foreach (var c in constraints)
        {
            c.Tag = this;
        }

        BoundBody = own;
        BoundConnected = connectedBody;
        Bound = true;
        BoundIgnoring = !enableCollision && connectedBody is not null;
        if (BoundIgnoring)
        {
            filter.AddIgnoredBodies(own, connectedBody!);
        }
    }

    internal void Unbind(World world, CollisionFilter filter)
    {
        foreach (var c in constraints)
        {
            if (c.IsValid)
            {
                world.Remove(c);
            }
        }

        constraints.Clear();
        if (Bound && BoundIgnoring && BoundConnected is not null && BoundBody is not null)
        {
            filter.RemoveIgnoredBodies(BoundBody, BoundConnected);
        }

        Bound = false;
        BoundIgnoring = false;
        BoundBody = BoundConnected = null;
    }

    /// <summary>Whether the joint was bound with the collision setting it has now.</summary>
    internal bool BoundIgnoring { get; private set; }

    /// <inheritdoc />
    internal override void OnAttachedAwake()
    {
        World = GameObject.Engine.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    /// <inheritdoc />
    internal override void OnHierarchyActiveChanged(bool active) => World?.MarkDirty(this);

    /// <inheritdoc />
    internal override void OnRemoved()
    {
        Removed = true;
        World?.MarkDirty(this);
    }
}
