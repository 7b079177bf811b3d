using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// A rocket or a thrown grenade: moves itself by sphere casts each frame (so it never passes through a wall),
/// explodes on impact, or bounces until its fuse burns down, then explodes with <see cref="Explosion"/>.
/// </summary>
public sealed class Projectile : Behaviour
{
    private float age;
    private bool exploded;

    /// <summary>Velocity, metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Falls under gravity (grenades) or flies straight (rockets).</summary>
    public bool UseGravity { get; set; }

    /// <summary>Seconds until it explodes by itself; 0 or less explodes on the first impact.</summary>
    public float Fuse { get; set; }

    /// <summary>Share of the speed kept at a bounce (grenades).</summary>
    public float Bounciness { get; set; } = 0.35f;

    /// <summary>Radius of the body used for the sweeps.</summary>
    public float Radius { get; set; } = 0.08f;

    /// <summary>Blast radius.</summary>
    public float ExplosionRadius { get; set; } = 4f;

    /// <summary>Damage at the blast's centre.</summary>
    public float Damage { get; set; } = 100f;

    /// <summary>Push of the blast at its centre.</summary>
    public float Force { get; set; } = 12f;

    /// <summary>Seconds after which it explodes wherever it is.</summary>
    public float MaxLifetime { get; set; } = 10f;

    /// <summary>Who fired it: spared by its blast and never hit by it.</summary>
    public GameObject? Attacker { get; set; }

    /// <summary>The sound of the blast.</summary>
    public string ExplosionSound { get; set; } = "Explosion";

    /// <summary>Plays the blast (the firer's sound player).</summary>
    public ICharacterSoundPlayer? Sounds { get; set; }

    /// <summary>The layers it collides with.</summary>
    public int HitLayers { get; set; } = PhysicsApi.DefaultRaycastLayers;

    /// <summary>True once it has gone off.</summary>
    public bool HasExploded => exploded;

    /// <summary>Explodes now where it is.</summary>
    public void Explode()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        var at = Transform.Position;
        Explosion.Detonate(at, ExplosionRadius, Damage, Force, Attacker, HitLayers);
        Sounds?.PlaySound(ExplosionSound, at);
        Destroy(GameObject);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (exploded)
        {
            return;
        }

        var dt = Time.DeltaTime;
        age += dt;
        if ((Fuse > 0f && age >= Fuse) || age >= MaxLifetime)
        {
            Explode();
            return;
        }

        if (UseGravity)
        {
            Velocity += PhysicsApi.Gravity * dt;
        }

        var position = Transform.Position;
        var step = Velocity * dt;
        var length = step.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var direction = step / length;
        if (Cast(position, direction, length, out var hit))
        {
            if (Fuse <= 0f)
            {
                Transform.Position = position + (direction * hit.Distance);
                Explode();
                return;
            }

            // Bounce: reflect off the surface, losing speed, and rest once slow on the ground.
            Transform.Position = position + (direction * MathF.Max(0f, hit.Distance - 0.01f));
            var reflected = Velocity - (2f * Vector3.Dot(Velocity, hit.Normal) * hit.Normal);
            Velocity = reflected * Bounciness;
            if (Velocity.LengthSquared() < 0.25f && hit.Normal.Y > 0.7f)
            {
                Velocity = Vector3.Zero;
                UseGravity = false;
            }

            return;
        }

        Transform.Position = position + step;
        if (Velocity.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = QuaternionMath.LookRotation(VectorMath.Normalize(Velocity));
        }
    }

    private bool Cast(Vector3 from, Vector3 direction, float length, out RaycastHit hit)
    {
        var body = Attacker?.GetComponent<Rigidbody>();
        while (PhysicsApi.SphereCast(from, Radius, direction, out hit, length, HitLayers, QueryTriggerInteraction.Ignore))
        {
            if (body is null || hit.Collider.AttachedRigidbody != body)
            {
                return true;
            }

            var skip = hit.Distance + 0.01f;
            from += direction * skip;
            length -= skip;
            if (length <= 0f)
            {
                break;
            }
        }

        hit = default;
        return false;
    }
}
