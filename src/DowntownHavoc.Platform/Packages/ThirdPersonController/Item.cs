using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Something the character holds and uses: fists, a gun, a grenade, a blade. Items sit on objects under the
/// character; an item set puts one in hand (<see cref="IsEquipped"/>, its <see cref="Model"/> shown) and the
/// character uses it on fire. Uses are spaced by <see cref="UseInterval"/> seconds of game time.
/// </summary>
public abstract class Item : Behaviour
{
    private float nextUse = float.NegativeInfinity;

    /// <summary>The item's name ("Pistol", "Knife" …).</summary>
    public string ItemName { get; set; } = string.Empty;

    /// <summary>The animation identifier the character's animator gets while it is in hand.</summary>
    public int AnimatorItemId { get; set; }

    /// <summary>The character holding it (set when it joins an item set manager).</summary>
    public CharacterLocomotion? Character { get; internal set; }

    /// <summary>The visible object, shown only while in hand.</summary>
    public GameObject? Model { get; set; }

    /// <summary>Where shots and throws leave; the chest when not set.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>In hand now.</summary>
    public bool IsEquipped { get; private set; }

    /// <summary>Seconds between two uses.</summary>
    public float UseInterval { get; set; } = 0.5f;

    /// <summary>Holding fire keeps using it (rifles); otherwise each press uses it once.</summary>
    public bool Automatic { get; set; }

    /// <summary>Using it turns the character towards where the camera looks.</summary>
    public bool TurnsToAim { get; set; } = true;

    /// <summary>Damage of one hit.</summary>
    public float Damage { get; set; } = 10f;

    /// <summary>Impulse given to what is hit, newton-seconds.</summary>
    public float Force { get; set; } = 2f;

    /// <summary>Game time of the last use (negative infinity before the first).</summary>
    public float LastUseTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Seconds until the next use is allowed (0 when ready).</summary>
    public float Cooldown => MathF.Max(0f, nextUse - Time.GameTime);

    /// <summary>True when in hand, held by a living character and off cooldown.</summary>
    public bool CanUse => IsEquipped && Character is { IsDead: false } && Time.GameTime >= nextUse;

    /// <summary>Uses the item once when it can be used; false otherwise.</summary>
    public bool TryUse()
    {
        if (!CanUse)
        {
            return false;
        }

        nextUse = Time.GameTime + UseInterval;
        LastUseTime = Time.GameTime;
        Use();
        return true;
    }

    /// <summary>Puts the item in hand or away.</summary>
    internal void SetEquipped(bool equipped)
    {
        IsEquipped = equipped;
        Model?.SetActive(equipped);
        if (!equipped)
        {
            StopAllCoroutines();
        }
    }

    /// <summary>What one use does.</summary>
    protected abstract void Use();

    /// <summary>Where this item's shots start: the muzzle, or the chest when the muzzle is behind a wall.</summary>
    protected Vector3 FiringOrigin(CharacterLocomotion character)
    {
        var chest = character.ChestPosition;
        if (Muzzle is not { } muzzle)
        {
            return chest + (character.Transform.Forward * 0.3f);
        }

        var to = muzzle.Position - chest;
        var length = to.Length();
        if (length > 1e-4f && PhysicsApi.Raycast(chest, to / length, length, PhysicsApi.DefaultRaycastLayers, Physics.QueryTriggerInteraction.Ignore))
        {
            return chest;
        }

        return muzzle.Position;
    }

    /// <summary>A direction turned by up to <paramref name="degrees"/> away from <paramref name="direction"/>, uniformly over the cone's disc.</summary>
    protected static Vector3 Spread(Vector3 direction, float degrees)
    {
        if (degrees <= 0f)
        {
            return direction;
        }

        var look = QuaternionMath.LookRotation(direction);
        var disc = Random.InsideUnitCircle * degrees;
        return VectorMath.Normalize(Vector3.Transform(VectorMath.Forward, look * QuaternionMath.Euler(-disc.Y, disc.X, 0f)));
    }
}
