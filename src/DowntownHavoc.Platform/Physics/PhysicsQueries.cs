/*
 * Answers casts and overlap tests by searching Jitter's dynamic tree and turning its shapes back
 * into colliders. Casts go through Begin, which rejects unusable input, normalizes the direction
 * and calls Prepare; overlap tests call Prepare directly and finish in CollectOverlaps. Prepare
 * flushes the owner and stores the filter settings in fields, which Accept reads when the tree
 * calls the cached delegates. Because those fields and the scratch lists are shared, one query
 * must finish before the next starts on the same instance. CapsulePenetration tests a single given
 * collider and uses neither the tree nor the filters.
 */
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Ray casts, sphere casts and overlap tests against the broad-phase tree, with layer and trigger filtering.
/// The filters are cached delegates reading the current query's settings, so a query allocates nothing
/// beyond the arrays the caller asks for.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld owner;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayCollectAll;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Scratch list of tree candidates for CollectOverlaps, empty between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> proxies = [];
    /// <summary>
    /// Scratch list that rayCollectAll fills during RaycastAll, before the hits are sorted and
    /// copied out.
    /// </summary>
    private readonly List<RaycastHit> collected = [];
    /// <summary>
    /// Settings of the running query. Prepare overwrites mask and hitTriggers each time, while
    /// ignoredBody and ignoredRoot are set only by the casts that use them and must return to null
    /// afterwards.
    /// </summary>
    private int mask;
    private bool hitTriggers;
    private Rigidbody? ignoredBody;
    private Core.Transform? ignoredRoot;
    private Vector3 rayOrigin;
    private Vector3 rayDirection;
    /// <summary>
    /// Maximum distance of the running cast, read by rayCollectAll, because RaycastAll calls the
    /// tree without a limit.
    /// </summary>
    private float rayMax;

    public PhysicsQueries(PhysicsWorld owner)
    {
        this.owner = owner;
        // Runs before the exact ray test, so filtered colliders neither count as hits nor hide
        // what lies behind them.
        rayPre = proxy => proxy is ColliderShape s && Accept(s.Collider);

        // An origin inside a shape reports lambda 0; such a hit is skipped and the search goes on.
        rayPost = result => result.Lambda > 0f;
        // Records each hit and then rejects it by returning false, so the tree never settles on a
        // nearest hit and goes on to the shapes behind. The distance limit is strict: with a
        // maximum of 10, a hit at 9.9 is kept and one at 10 is dropped.
        rayCollectAll = result =>
        {
            if (result.Lambda > 0f && result.Lambda < rayMax && result.Entity is ColliderShape s)
            {
                collected.Add(MakeHit(s.Collider, result.Lambda, result.Normal));
            }

            return false;
        };
        sweepPre = proxy => proxy is ColliderShape s && Accept(s.Collider);
        // Lambda 0 means the swept shape already overlaps this one at the start; rejecting it lets
        // the sweep go on to the next surface.
        sweepPost = result => result.Lambda > 0f;
    }

    /// <summary>The nearest hit along the ray, skipping every collider under <paramref name="ignored"/> when given.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction interaction, Core.Transform? ignored = null)
    {
        ignoredRoot = ignored;
        try
        {
            return NearestHit(origin, direction, out hit, maxDistance, layerMask, interaction);
        }
        finally
        {
            // Cleared even on failure, or later queries would go on skipping this hierarchy.
            ignoredRoot = null;
        }
    }

    private bool NearestHit(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction interaction)
    {
        hit = default;
        if (!Begin(origin, direction, maxDistance, layerMask, interaction))
        {
            return false;
        }

        var tree = owner.JitterWorld.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite distance takes the overload without a limit, so infinity is not passed into
        // the tree's arithmetic.
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.RayCast(origin.ToJ(), rayDirection.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = tree.RayCast(origin.ToJ(), rayDirection.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        }

        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = MakeHit(shape.Collider, lambda, normal);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction, List<RaycastHit> results)
    {
        // Cleared before the input is checked, so a rejected ray leaves an empty list and not the
        // hits of an earlier call.
        results.Clear();
        if (!Begin(origin, direction, maxDistance, layerMask, interaction))
        {
            return;
        }

        collected.Clear();
        // The outputs are discarded because rayCollectAll has already stored the hits in
        // collected.
        owner.JitterWorld.DynamicTree.RayCast(origin.ToJ(), rayDirection.ToJ(), rayPre, rayCollectAll, out _, out _, out _);
        // The tree reports hits in no useful order. List.Sort is not stable, so hits at equal
        // distance may come out either way round.
        collected.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        results.AddRange(collected);
        collected.Clear();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction interaction)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!(radius > 0f) || !Begin(origin, direction, maxDistance, layerMask, interaction))
        {
            return false;
        }

        var tree = owner.JitterWorld.DynamicTree;
        var position = origin.ToJ();
        var dir = rayDirection.ToJ();
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.SweepCastSphere(radius, position, dir, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }
        else
        {
            found = tree.SweepCastSphere(radius, position, dir, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }

        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // Turns the normal against the sweep. Sweeping along (0, −1, 0) with a reported normal of
        // (0, −1, 0) gives a dot product of 1, so the result is (0, 1, 0).
        var n = Mathematics.VectorMath.Normalize(normal.ToNumerics());
        if (Vector3.Dot(n, rayDirection) > 0f)
        {
            n = -n;
        }

        // Point is the contact on the collider. MakeHit would not do here: origin plus direction
        // times lambda is where the sphere's centre stops, one radius away from the surface.
        hit = new RaycastHit { Point = pointB.ToNumerics(), Normal = n, Distance = lambda, Collider = shape.Collider };
        return true;
    }

    public void OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction interaction, List<Collider> results)
    {
        results.Clear();
        // Unlike a cast, a radius of 0 is allowed and tests a tiny sphere of MinimumExtent;
        // negative and NaN radii give an empty result.
        if (!(radius >= 0f) || !JitterConvert.IsFinite(center))
        {
            return;
        }

        Prepare(layerMask, interaction);
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, PhysicsWorld.MinimumExtent));
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        CollectOverlaps(support, JQuaternion.Identity, c, box, results);
    }

    public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction interaction, List<Collider> results)
    {
        results.Clear();
        if (!JitterConvert.IsFinite(center) || !JitterConvert.IsFinite(halfExtents) || !JitterConvert.IsFinite(orientation))
        {
            return;
        }

        Prepare(layerMask, interaction);
        // Negative half sizes count by their magnitude, and flat ones are raised to half of
        // MinimumExtent so that the box keeps some thickness.
        halfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(PhysicsWorld.MinimumExtent * 0.5f));
        // A quaternion of nearly zero length has no direction to normalize and would give NaN, so
        // it is read as no rotation.
        orientation = orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var support = SupportPrimitives.CreateBox(halfExtents.ToJ());
        // Axis-aligned bounds of the rotated box, worked out around zero and then moved to the
        // centre. Half sizes (1, 1, 1) turned 45° about Y reach about 1.414 in X and Z and 1 in Y.
        var world = new Bounds(Vector3.Zero, halfExtents * 2f).Transformed(Matrix4x4.CreateFromQuaternion(orientation));
        var box = new JBoundingBox((center + world.Min).ToJ(), (center + world.Max).ToJ());
        CollectOverlaps(support, orientation.ToJ(), center.ToJ(), box, results);
    }

    public void OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, QueryTriggerInteraction interaction, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !JitterConvert.IsFinite(point0) || !JitterConvert.IsFinite(point1))
        {
            return;
        }

        Prepare(layerMask, interaction);
        radius = MathF.Max(radius, PhysicsWorld.MinimumExtent);
        var axis = point1 - point0;
        var length = axis.Length();
        // The support capsule stands along Y and is turned onto the segment. Points that nearly
        // coincide give no axis, so dividing by the length is avoided and the shape is in effect a
        // sphere.
        var orientation = length > 1e-6f ? Mathematics.QuaternionMath.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        var support = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
        // For points (0, 0, 0) and (0, 2, 0) with radius 0.5, the box runs from (−0.5, −0.5, −0.5)
        // to (0.5, 2.5, 0.5), and the capsule has half length 1 around (0, 1, 0).
        var min = Vector3.Min(point0, point1) - new Vector3(radius);
        var max = Vector3.Max(point0, point1) + new Vector3(radius);
        CollectOverlaps(support, orientation.ToJ(), ((point0 + point1) * 0.5f).ToJ(), new JBoundingBox(min.ToJ(), max.ToJ()), results);
    }

    public bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction interaction, Rigidbody? ignore)
    {
        hit = default;
        // Begin gets point0 only as an origin to validate; the sweep itself starts from the middle
        // of the segment.
        if (!(radius > 0f) || !JitterConvert.IsFinite(point0) || !JitterConvert.IsFinite(point1) || !Begin(point0, direction, maxDistance, layerMask, interaction))
        {
            return false;
        }

        // Set only once the input is accepted, and reset in the finally block so that the next
        // query sees this body again.
        ignoredBody = ignore;
        try
        {
            var (orientation, halfLength) = CapsuleFrame(point0, point1);
            var position = ((point0 + point1) * 0.5f).ToJ();
            var dir = rayDirection.ToJ();
            var tree = owner.JitterWorld.DynamicTree;
            bool found;
            IDynamicTreeProxy? proxy;
            JVector pointB, normal;
            float lambda;
            if (float.IsPositiveInfinity(maxDistance))
            {
                found = tree.SweepCastCapsule(radius, halfLength, orientation, position, dir, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
            }
            else
            {
                found = tree.SweepCastCapsule(radius, halfLength, orientation, position, dir, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
            }

            // The last test makes a hit exactly at the maximum distance a miss; with an infinite
            // maximum it lets any finite distance through.
            if (!found || proxy is not ColliderShape shape || !(lambda < maxDistance))
            {
                return false;
            }

            var n = Mathematics.VectorMath.Normalize(normal.ToNumerics());
            if (Vector3.Dot(n, rayDirection) > 0f)
            {
                n = -n;
            }

            hit = new RaycastHit { Point = pointB.ToNumerics(), Normal = n, Distance = lambda, Collider = shape.Collider };
            return true;
        }
        finally
        {
            ignoredBody = null;
        }
    }

    /// <summary>
    /// Finds the shortest way out for the capsule against one collider, whatever its layer, trigger
    /// flag or enabled state. Callers should use the outputs only when it returns true, since
    /// distance can already be set on the last false result.
    /// </summary>
    public bool CapsulePenetration(Vector3 point0, Vector3 point1, float radius, Collider other, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        // Prepare is not called here, so the owner has to be flushed directly before the shape and
        // its body are read.
        owner.Flush();
        // The pattern also requires the shape to be attached to a Jitter body, whose position and
        // orientation are needed below.
        if (!(radius > 0f) || !JitterConvert.IsFinite(point0) || !JitterConvert.IsFinite(point1) || other.Shape is not { RigidBody: { } body } shape)
        {
            return false;
        }

        var (orientation, halfLength) = CapsuleFrame(point0, point1);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var position = ((point0 + point1) * 0.5f).ToJ();
        if (!NarrowPhase.MprEpa(support, shape, orientation, body.Orientation, position, body.Position, out _, out _, out var normal, out var penetration, 0.01f)
            || !(penetration > 0f))
        {
            return false;
        }

        // Jitter's normal is the way the other shape would leave; the capsule leaves the opposite way.
        direction = -Mathematics.VectorMath.Normalize(normal.ToNumerics());
        distance = penetration;
        // A normal of zero length gives no way out, so it is reported as no overlap.
        return direction != Vector3.Zero;
    }

    private static (JQuaternion Orientation, float HalfLength) CapsuleFrame(Vector3 point0, Vector3 point1)
    {
        var axis = point1 - point0;
        var length = axis.Length();
        var orientation = length > 1e-6f ? Mathematics.QuaternionMath.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return (orientation.ToJ(), length * 0.5f);
    }

    /// <summary>
    /// Common start of the casts. The direction is made unit length so that lambda is a real
    /// distance: with (0, 0, 5), a surface 3 m away reports 3 and not 0.6. On false nothing has
    /// been flushed or stored, so the caller must stop there.
    /// </summary>
    private bool Begin(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction)
    {
        var dir = Mathematics.VectorMath.Normalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !JitterConvert.IsFinite(origin))
        {
            return false;
        }

        Prepare(layerMask, interaction);
        rayOrigin = origin;
        rayDirection = dir;
        rayMax = maxDistance;
        return true;
    }

    private void Prepare(int layerMask, QueryTriggerInteraction interaction)
    {
        // Has to come before the tree is searched, so that the query sees the owner's pending
        // changes.
        owner.Flush();
        mask = layerMask;
        hitTriggers = interaction switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => owner.QueriesHitTriggers,
        };
    }

    /// <summary>
    /// The layer is cut to 0..31 before the shift, and layer 2 is refused when bit 2 of the mask is
    /// clear. The null test on ignoredBody matters: without it, colliders that have no body would
    /// equal the null ignored body and be refused in ordinary queries.
    /// </summary>
    private bool Accept(Collider c)
        => c.Enabled && (hitTriggers || !c.IsTrigger) && (mask & (1 << (c.GameObject.Layer & 31))) != 0
            && (ignoredBody is null || c.AttachedRigidbody != ignoredBody)
            && (ignoredRoot is null || !c.Transform.IsChildOf(ignoredRoot));

    /// <summary>
    /// Relies on the origin and unit direction stored by Begin: from (0, 10, 0) along (0, −1, 0),
    /// lambda 4 gives the point (0, 6, 0).
    /// </summary>
    private RaycastHit MakeHit(Collider c, float lambda, JVector normal)
        => new() { Point = rayOrigin + (rayDirection * lambda), Normal = Mathematics.VectorMath.Normalize(normal.ToNumerics()), Distance = lambda, Collider = c };

    /// <summary>
    /// Works in two stages: the tree returns shapes whose bounds meet the box, then the narrow
    /// phase tests the real shapes. It only appends to results, so callers clear the list and call
    /// Prepare first.
    /// </summary>
    private void CollectOverlaps<T>(T support, JQuaternion orientation, JVector position, JBoundingBox box, List<Collider> results)
        where T : ISupportMappable
    {
        proxies.Clear();
        var sink = new ProxySink(proxies);
        owner.JitterWorld.DynamicTree.Query(ref sink, box);
        foreach (var proxy in proxies)
        {
            if (proxy is not ColliderShape shape || !Accept(shape.Collider) || shape.RigidBody is not { } body)
            {
                continue;
            }

            if (NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position))
            {
                results.Add(shape.Collider);
            }
        }

        // Emptied so that the list does not keep removed shapes alive until the next query.
        proxies.Clear();
    }

    /// <summary>Collects tree query results into a reused list without boxing.</summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
