using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The one place items hand their hits to targets: a <see cref="Health"/> on the hit object or above it gets
/// <see cref="Health.Damage(float, Vector3, Vector3, GameObject?)"/>; otherwise an <see cref="IDamageReceiver"/>
/// gets <see cref="IDamageReceiver.GetDamage"/> with the amount rounded; anything else with a moving body is
/// only pushed.
/// </summary>
public static class DamageDelivery
{
    /// <summary>The object that takes hits for a collider: its health's or receiver's object, else its body's.</summary>
    public static GameObject TargetOf(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.GetComponentInParent<Health>() is { } health)
        {
            return health.GameObject;
        }

        if (collider.GetComponentInParent<IDamageReceiver>() is Component receiver)
        {
            return receiver.GameObject;
        }

        return collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
    }

    /// <summary>Delivers one hit; true when a health component or damage receiver took it.</summary>
    public static bool Deliver(Collider collider, float amount, Vector3 position, Vector3 force, GameObject? attacker)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.GetComponentInParent<Health>() is { } health)
        {
            health.Damage(amount, position, force, attacker);
            return true;
        }

        if (collider.GetComponentInParent<IDamageReceiver>() is { } receiver)
        {
            try
            {
                receiver.GetDamage(Mathf.RoundToInt(amount), position);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }

            return true;
        }

        if (collider.AttachedRigidbody is { IsKinematic: false } body && force != Vector3.Zero)
        {
            body.AddForceAtPosition(force, position, ForceMode.Impulse);
        }

        return false;
    }
}
