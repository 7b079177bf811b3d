/*
 * Answers whether a pair of shapes may go on to contact testing, from three pieces of state: a bit
 * mask per layer, a set of ignored collider pairs and a count of joints per body pair. Filter
 * reads all three, cheapest checks first. Joints raise and lower the body counts as they bind and
 * unbind. Both pair stores use PairKey, so the order of the two arguments never matters.
 */
using Jitter2.Collision;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Decides which shape pairs Jitter2 may test for contact: never a trigger (triggers are tracked by the
/// bridge), only layers that collide, and not pairs the game asked to ignore (joints, ragdoll parts).
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] layerMasks = new uint[LayerMask.LayerCount];
    private readonly HashSet<long> ignoredColliderPairs = [];
    private readonly Dictionary<long, int> ignoredBodyPairs = [];

    public CollisionFilter() => Array.Fill(layerMasks, uint.MaxValue);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            // A shape with no Collider behind it has no layer or owner to judge by, so it passes.
            return true;
        }

        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger || !LayersCollide(ca, cb))
        {
            return false;
        }

        if (ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(ca.Id, cb.Id)))
        {
            return false;
        }

        // A collider without a rigid body cannot match a jointed pair, so it passes here.
        return ignoredBodyPairs.Count == 0 || ca.Owner is null || cb.Owner is null
            || !ignoredBodyPairs.ContainsKey(PairKey(ca.Owner.Id, cb.Owner.Id));
    }

    public bool LayersCollide(Collider a, Collider b) => LayersCollide(a.GameObject.Layer, b.GameObject.Layer);

    public bool LayersCollide(int layerA, int layerB)
    {
        // The cast turns a negative layer into a huge number, so one comparison covers both ends
        // of the range; layers outside it collide.
        if ((uint)layerA >= LayerMask.LayerCount || (uint)layerB >= LayerMask.LayerCount)
        {
            return true;
        }

        return (layerMasks[layerA] & (1u << layerB)) != 0;
    }

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            // Both rows are written so that LayersCollide gives the same answer in either order.
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool IgnoresCollision(Collider a, Collider b) => ignoredColliderPairs.Contains(PairKey(a.Id, b.Id));

    public void SetIgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ignore)
        {
            ignoredColliderPairs.Add(PairKey(a.Id, b.Id));
        }
        else
        {
            ignoredColliderPairs.Remove(PairKey(a.Id, b.Id));
        }
    }

    /// <summary>Counts joints between two bodies whose parts must not collide.</summary>
    public void AddIgnoredBodies(Rigidbody a, Rigidbody b)
    {
        var key = PairKey(a.Id, b.Id);
        // Two joints between the same bodies count 2; removing one leaves 1, and the pair stays
        // ignored.
        ignoredBodyPairs[key] = ignoredBodyPairs.GetValueOrDefault(key) + 1;
    }

    public void RemoveIgnoredBodies(Rigidbody a, Rigidbody b)
    {
        var key = PairKey(a.Id, b.Id);
        if (ignoredBodyPairs.TryGetValue(key, out var count))
        {
            if (count <= 1)
            {
                ignoredBodyPairs.Remove(key);
            }
            else
            {
                ignoredBodyPairs[key] = count - 1;
            }
        }
    }

    public void ForgetCollider(Collider c)
    {
        if (ignoredColliderPairs.Count > 0)
        {
            // The upper half of a key is the larger id and the lower half the smaller, so both are
            // compared.
            ignoredColliderPairs.RemoveWhere(k => (int)(k >> 32) == c.Id || (int)k == c.Id);
        }
    }

    /// <summary>An order-free key of two ids.</summary>
    public static long PairKey(int a, int b)
    {
        // Ids 7 and 3 give 7 in the upper half and 3 in the lower, whichever comes first. The uint
        // cast stops a negative low id from spreading its sign over the upper half.
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        return ((long)hi << 32) | (uint)lo;
    }
}
