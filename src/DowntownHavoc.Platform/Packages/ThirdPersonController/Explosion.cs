using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>Area damage: every target within the radius is hit once, harder the nearer it stands.</summary>
public static class Explosion
{
    private static readonly List<Collider> Overlaps = [];
    private static readonly Dictionary<GameObject, Collider> Targets = [];

    /// <summary>
    /// Hits every target within <paramref name="radius"/> of <paramref name="position"/> with damage falling
    /// linearly from <paramref name="damage"/> at the centre to a quarter at the rim, pushed outwards by up to
    /// <paramref name="force"/>. The attacker's own object is spared. Returns how many targets took damage.
    /// </summary>
    public static int Detonate(Vector3 position, float radius, float damage, float force, GameObject? attacker, int layerMask = PhysicsApi.AllLayers)
    {
        if (!(radius > 0f) || !float.IsFinite(damage))
        {
            return 0;
        }

        ShotEffects.Blast(position, radius);
        PhysicsApi.OverlapSphere(position, radius, Overlaps, layerMask, QueryTriggerInteraction.Ignore);
        Targets.Clear();
        foreach (var collider in Overlaps)
        {
            var target = DamageDelivery.TargetOf(collider);
            if (target == attacker || (attacker is not null && target.Transform.IsChildOf(attacker.Transform)))
            {
                continue;
            }

            Targets.TryAdd(target, collider);
        }

        Overlaps.Clear();
        var damaged = 0;
        foreach (var collider in Targets.Values.ToArray())
        {
            var centre = collider.Bounds.Center;
            var away = centre - position;
            var distance = away.Length();
            var falloff = 1f - (0.75f * Math.Clamp(distance / radius, 0f, 1f));
            var direction = distance > 1e-4f ? away / distance : Vector3.UnitY;
            if (DamageDelivery.Deliver(collider, damage * falloff, centre, direction * force * falloff, attacker))
            {
                damaged++;
            }
        }

        Targets.Clear();
        return damaged;
    }
}
