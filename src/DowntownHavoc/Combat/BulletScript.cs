using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Combat;

/// <summary>
/// A projectile. It deals no damage itself (shooters hurt the player through <see cref="MyPlayer.TakeDamage"/>):
/// an enemy shot that hits the player leaves blood where it struck, and every shot is spent on its first
/// contact or after <see cref="lifetime"/>. A spent round is parked, asleep and unseen, until it is fired again.
/// </summary>
public sealed class BulletScript : Behaviour
{
    /// <summary>Where spent rounds wait: far under the streets, out of everything's way.</summary>
    public static readonly Vector3 ParkedPosition = new(0f, -1000f, 0f);

    public int damagePower;
    public Template? BloodParticle;
    public bool isEnemyBullet;

    /// <summary>Seconds a round flies at most before it is spent.</summary>
    public float lifetime = 1.5f;

    private Rigidbody? body;
    private Renderer[] renderers = [];
    private float spentAt;

    /// <summary>Fired and not yet spent.</summary>
    public bool InFlight { get; private set; }

    public void EnemyShooted(int Damage)
    {
        isEnemyBullet = true;
        damagePower = Damage;
    }

    /// <summary>Sends the round off from <paramref name="position"/> with <paramref name="impulse"/> along <paramref name="rotation"/>'s forward.</summary>
    public void Launch(Vector3 position, Quaternion rotation, float impulse)
    {
        Prepare();
        Transform.SetPositionAndRotation(position, rotation);
        Show(true);
        InFlight = true;
        spentAt = Time.GameTime + lifetime;
        if (body is null)
        {
            return;
        }

        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddForce(impulse * Transform.Forward, ForceMode.Impulse);
    }

    /// <summary>Stops the round and parks it until its next launch.</summary>
    public void Spend()
    {
        Prepare();
        InFlight = false;
        Show(false);
        body?.IsKinematic = true;
        Transform.Position = ParkedPosition;
    }

    protected override void Update()
    {
        if (InFlight && Time.GameTime >= spentAt)
        {
            Spend();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!InFlight)
        {
            return;
        }

        if (isEnemyBullet && collision.GameObject.CompareTag("Player") && BloodParticle is not null && collision.ContactCount > 0)
        {
            Instantiate(BloodParticle, collision.Contacts[0].Point, Quaternion.Identity);
        }

        Spend();
    }

    private void Prepare()
    {
        if (body is null && GetComponent<Rigidbody>() is { } rb)
        {
            body = rb;
            renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        }
    }

    private void Show(bool shown)
    {
        foreach (var r in renderers)
        {
            r.Enabled = shown;
        }
    }
}
