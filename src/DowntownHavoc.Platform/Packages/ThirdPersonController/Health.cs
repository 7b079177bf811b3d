using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Takes damage and healing and announces them. The value lives in the <see cref="AttributeManager"/> on the
/// same object (its attribute named <see cref="HealthAttributeName"/>, else its first attribute); without a
/// manager the component keeps its own value between 0 and <see cref="MaxValue"/>. Alive means above the
/// minimum. <see cref="OnDamage"/> comes first; when that damage empties health <see cref="OnDeath"/> follows
/// inside the same call, once per life (healing or setting the attribute above the minimum starts a new life).
/// </summary>
public class Health : Behaviour
{
    private Attribute? attribute;
    private Attribute? ownValue;
    private float invincibleUntil = float.NegativeInfinity;

    /// <summary>The attribute used when the manager has one of this name.</summary>
    public string HealthAttributeName { get; set; } = AttributeManager.HealthAttributeName;

    /// <summary>Damage is ignored while true.</summary>
    public bool Invincible { get; set; }

    /// <summary>Seconds of game time after a hit during which further damage is ignored (0: none).</summary>
    public float TimeInvincibleAfterDamage { get; set; }

    /// <summary>Scales the force of each hit pushed onto a non-kinematic body on the object.</summary>
    public float ImpactForceMultiplier { get; set; } = 1f;

    /// <summary>The health value now.</summary>
    public float Value => HealthAttribute.Value;

    /// <summary>The full health value.</summary>
    public float MaxValue
    {
        get => HealthAttribute.MaxValue;
        set => HealthAttribute.MaxValue = value;
    }

    /// <summary>The attribute holding the value.</summary>
    public Attribute HealthAttribute => attribute ??= FindAttribute();

    /// <summary>Raised for each accepted hit: amount, hit position, force, attacker (may be null).</summary>
    public event Action<float, Vector3, Vector3, GameObject?>? OnDamage;

    /// <summary>Raised when a hit empties health: position, force, attacker.</summary>
    public event Action<Vector3, Vector3, GameObject?>? OnDeath;

    /// <summary>Raised for each heal with the amount added.</summary>
    public event Action<float>? OnHeal;

    /// <summary>
    /// True while health is above its minimum. (Whether the component itself still exists is the engine's
    /// <see cref="EngineObject.IsAlive"/>, reached through a base-typed reference.)
    /// </summary>
    public new bool IsAlive() => !HealthAttribute.IsAtMinimum;

    /// <summary>Damage at the object's own position, with no force and no attacker.</summary>
    public void Damage(float amount) => Damage(amount, Transform.Position, Vector3.Zero, null);

    /// <summary>
    /// Lowers health by <paramref name="amount"/>. Ignored when dead, invincible, or when the amount is not a
    /// positive finite number.
    /// </summary>
    public void Damage(float amount, Vector3 position, Vector3 force, GameObject? attacker)
    {
        if (!float.IsFinite(amount) || amount <= 0f)
        {
            if (!float.IsFinite(amount))
            {
                Debug.LogWarning($"{Name}: ignored damage that is not a finite number.");
            }

            return;
        }

        if (!IsAlive() || Invincible || Time.GameTime < invincibleUntil)
        {
            return;
        }

        HealthAttribute.SetValue(HealthAttribute.Value - amount);
        if (TimeInvincibleAfterDamage > 0f)
        {
            invincibleUntil = Time.GameTime + TimeInvincibleAfterDamage;
        }

        PushBody(position, force);
        OnDamaged(amount, position, force, attacker);
        Raise(() => OnDamage?.Invoke(amount, position, force, attacker));
        if (!IsAlive())
        {
            OnDied(position, force, attacker);
            Raise(() => OnDeath?.Invoke(position, force, attacker));
        }
    }

    /// <summary>Raises health by <paramref name="amount"/>, up to the maximum; revives when it lifts health off the minimum.</summary>
    public void Heal(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0f)
        {
            return;
        }

        var before = HealthAttribute.Value;
        HealthAttribute.SetValue(before + amount);
        var added = HealthAttribute.Value - before;
        if (added > 0f)
        {
            Raise(() => OnHeal?.Invoke(added));
        }
    }

    /// <summary>Called after each accepted hit, before the damage event (the character's kind reacts here).</summary>
    protected virtual void OnDamaged(float amount, Vector3 position, Vector3 force, GameObject? attacker)
    {
    }

    /// <summary>Called when a hit empties health, before the death event.</summary>
    protected virtual void OnDied(Vector3 position, Vector3 force, GameObject? attacker)
    {
    }

    private static void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private Attribute FindAttribute()
    {
        if (GetComponent<AttributeManager>() is { } manager)
        {
            var named = manager.GetAttribute(HealthAttributeName);
            if (named is not null)
            {
                return named;
            }

            if (manager.Attributes.Count > 0)
            {
                return manager.Attributes[0];
            }
        }

        return ownValue ??= new Attribute(HealthAttributeName);
    }

    private void PushBody(Vector3 position, Vector3 force)
    {
        if (force == Vector3.Zero || GetComponent<Rigidbody>() is not { IsKinematic: false } body)
        {
            return;
        }

        body.AddForceAtPosition(force * ImpactForceMultiplier, position, ForceMode.Impulse);
    }
}
