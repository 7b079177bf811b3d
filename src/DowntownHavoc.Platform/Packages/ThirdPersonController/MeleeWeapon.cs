using System.Collections;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Fists and blades: each use swings, and a moment later (<see cref="ImpactDelay"/>) a short capsule sweep in
/// front of the chest, <see cref="Range"/> long and <see cref="Radius"/> thick, hits every target in it once.
/// </summary>
public sealed class MeleeWeapon : Item
{
    private readonly List<Collider> swept = [];
    private readonly HashSet<GameObject> struck = [];
    private int swing;

    /// <summary>Reach of the sweep from the chest, metres.</summary>
    public float Range { get; set; } = 1.1f;

    /// <summary>Thickness (radius) of the sweep.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Seconds from the start of the swing to the moment it lands.</summary>
    public float ImpactDelay { get; set; } = 0.15f;

    /// <summary>Sounds of the swing through the air, one per use in turn.</summary>
    public IReadOnlyList<string> SwingSounds { get; set; } = ["Swing1", "Swing2", "Swing3"];

    /// <summary>Sounds of a blow landing, one per hit in turn.</summary>
    public IReadOnlyList<string> ImpactSounds { get; set; } = ["Punch1", "Punch2", "Punch3"];

    /// <summary>The layers a swing can hit.</summary>
    public int HitLayers { get; set; } = PhysicsApi.DefaultRaycastLayers;

    /// <summary>How many targets the last swing struck.</summary>
    public int LastHitCount { get; private set; }

    /// <inheritdoc />
    protected override void Use()
    {
        var character = Character!;
        character.Animator?.SetTrigger(CharacterAnimatorParameters.Attack);
        if (SwingSounds.Count > 0)
        {
            character.PlaySound(SwingSounds[swing % SwingSounds.Count], character.ChestPosition);
        }

        if (ImpactDelay > 0f)
        {
            StartCoroutine(LandLater());
        }
        else
        {
            Land();
        }
    }

    private IEnumerator LandLater()
    {
        yield return new WaitForSeconds(ImpactDelay);
        Land();
    }

    private void Land()
    {
        var character = Character;
        LastHitCount = 0;
        if (character is null || character.IsDead)
        {
            return;
        }

        var chest = character.ChestPosition;
        var aim = character.GetAimPoint(Range + 5f) - chest;
        aim.Y = 0f;
        var forward = aim.LengthSquared() > 0.01f ? VectorMath.Normalize(aim) : character.Transform.Forward;
        var start = chest + (forward * 0.1f);
        var end = chest + (forward * MathF.Max(0.1f, Range - Radius));
        PhysicsApi.OverlapCapsule(start, end, Radius, swept, HitLayers, QueryTriggerInteraction.Ignore);
        struck.Clear();
        foreach (var collider in swept)
        {
            if (collider.AttachedRigidbody is { } body && body == character.Body)
            {
                continue;
            }

            var target = DamageDelivery.TargetOf(collider);
            if (!struck.Add(target))
            {
                continue;
            }

            var point = ClosestPoint(collider, chest + (forward * (Range * 0.6f)));
            if (DamageDelivery.Deliver(collider, Damage, point, forward * Force, character.GameObject))
            {
                LastHitCount++;
                if (ImpactSounds.Count > 0)
                {
                    character.PlaySound(ImpactSounds[(swing + LastHitCount - 1) % ImpactSounds.Count], point);
                }
            }
        }

        swept.Clear();
        struck.Clear();
        swing++;
    }

    private static Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        var b = collider.Bounds;
        return Vector3.Clamp(point, b.Min, b.Max);
    }
}
