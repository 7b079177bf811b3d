using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Guns. Each use fires <see cref="Pellets"/> shots from the muzzle towards the point the camera looks at,
/// each turned by up to <see cref="SpreadAngle"/>: hitscan shots strike the first thing on their line within
/// <see cref="Range"/> (tracer, impact puff); with <see cref="FiresRockets"/> a <see cref="Projectile"/> flies
/// instead and explodes. Every use flashes the muzzle, kicks the camera by <see cref="Recoil"/> and plays
/// <see cref="FireSound"/>.
/// </summary>
public sealed class ShootableWeapon : Item
{
    private readonly List<RaycastHit> hits = [];

    /// <summary>Shots per use (shotguns fire several pellets).</summary>
    public int Pellets { get; set; } = 1;

    /// <summary>Largest angle a shot turns away from the aim, degrees.</summary>
    public float SpreadAngle { get; set; } = 1f;

    /// <summary>Reach of a hitscan shot, metres.</summary>
    public float Range { get; set; } = 100f;

    /// <summary>Upward kick of the camera per use, degrees.</summary>
    public float Recoil { get; set; } = 1.5f;

    /// <summary>The sound of a use.</summary>
    public string FireSound { get; set; } = "Pistol";

    /// <summary>Fires rockets instead of hitscan shots.</summary>
    public bool FiresRockets { get; set; }

    /// <summary>Speed of a rocket, metres per second.</summary>
    public float ProjectileSpeed { get; set; } = 35f;

    /// <summary>Blast radius of a rocket.</summary>
    public float ExplosionRadius { get; set; } = 4f;

    /// <summary>The layers a shot can hit.</summary>
    public int HitLayers { get; set; } = PhysicsApi.DefaultRaycastLayers;

    /// <summary>Where the last hitscan shots struck (empty for misses and rockets).</summary>
    public List<Vector3> LastHitPoints { get; } = [];

    /// <inheritdoc />
    protected override void Use()
    {
        var character = Character!;
        var origin = FiringOrigin(character);
        var aim = character.GetAimPoint(Range) - origin;
        var forward = aim.LengthSquared() > 1e-6f ? VectorMath.Normalize(aim) : character.Transform.Forward;
        LastHitPoints.Clear();
        for (var i = 0; i < Math.Max(1, Pellets); i++)
        {
            var direction = Spread(forward, SpreadAngle);
            if (FiresRockets)
            {
                Launch(character, origin, direction);
            }
            else
            {
                Hitscan(character, origin, direction);
            }
        }

        ShotEffects.MuzzleFlash(origin, forward);
        character.Animator?.SetTrigger(CharacterAnimatorParameters.Shoot);
        character.PlaySound(FireSound, origin);
        character.LookSource?.AddRecoil(Recoil);
    }

    private void Hitscan(CharacterLocomotion character, Vector3 origin, Vector3 direction)
    {
        PhysicsApi.RaycastAll(origin, direction, hits, Range, HitLayers, QueryTriggerInteraction.Ignore);
        foreach (var hit in hits)
        {
            if (character.Body is { } own && hit.Collider.AttachedRigidbody == own)
            {
                continue;
            }

            LastHitPoints.Add(hit.Point);
            DamageDelivery.Deliver(hit.Collider, Damage, hit.Point, direction * Force, character.GameObject);
            ShotEffects.Tracer(origin, hit.Point);
            ShotEffects.Impact(hit.Point, hit.Normal);
            hits.Clear();
            return;
        }

        hits.Clear();
        ShotEffects.Tracer(origin, origin + (direction * MathF.Min(Range, 60f)));
    }

    private void Launch(CharacterLocomotion character, Vector3 origin, Vector3 direction)
    {
        var rocket = new GameObject("Rocket");
        rocket.Transform.SetPositionAndRotation(origin, QuaternionMath.LookRotation(direction));
        rocket.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.5f);
        MeshRenderer.AddPrimitive(rocket, PrimitiveType.Cube, new Color(0.35f, 0.38f, 0.3f));
        var projectile = rocket.AddComponent<Projectile>();
        projectile.Velocity = direction * ProjectileSpeed;
        projectile.Fuse = 0f;
        projectile.ExplosionRadius = ExplosionRadius;
        projectile.Damage = Damage;
        projectile.Force = Force;
        projectile.Attacker = character.GameObject;
        projectile.Sounds = character.Sounds;
        projectile.HitLayers = HitLayers;
    }
}
