using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat;

/// <summary>
/// A projectile. It deals no damage itself (shooters hurt the player through <see cref="MyPlayer.TakeDamage"/>):
/// an enemy shot that hits the player leaves blood where it struck, and every shot is gone on its first contact.
/// </summary>
public sealed class BulletScript : Behaviour
{
    public int damagePower;
    public Template? BloodParticle;
    public bool isEnemyBullet;

    public void EnemyShooted(int Damage)
    {
        isEnemyBullet = true;
        damagePower = Damage;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isEnemyBullet && collision.GameObject.CompareTag("Player") && BloodParticle is not null && collision.ContactCount > 0)
        {
            Instantiate(BloodParticle, collision.Contacts[0].Point, Quaternion.Identity);
        }

        Destroy(GameObject);
    }
}
