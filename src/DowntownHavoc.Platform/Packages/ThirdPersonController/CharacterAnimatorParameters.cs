namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>The parameter names the character sets on its <see cref="ICharacterAnimator"/>.</summary>
public static class CharacterAnimatorParameters
{
    /// <summary>Float: horizontal speed in metres per second (idle, walk, run).</summary>
    public const string Speed = "Speed";

    /// <summary>Float: vertical speed in metres per second (rising or falling).</summary>
    public const string VerticalSpeed = "VerticalSpeed";

    /// <summary>Bool: standing on walkable ground.</summary>
    public const string Grounded = "Grounded";

    /// <summary>Bool: holding the aim.</summary>
    public const string Aiming = "Aiming";

    /// <summary>Int: the animation identifier of the item in hand (0 nothing, 1 fists …).</summary>
    public const string ItemId = "ItemID";

    /// <summary>Bool: seated in a vehicle.</summary>
    public const string Driving = "Driving";

    /// <summary>Int: the animation identifier of the vehicle being driven.</summary>
    public const string VehicleId = "VehicleID";

    /// <summary>Trigger: left the ground by jumping.</summary>
    public const string Jump = "Jump";

    /// <summary>Trigger: touched the ground after a fall.</summary>
    public const string Land = "Land";

    /// <summary>Trigger: a melee swing or punch.</summary>
    public const string Attack = "Attack";

    /// <summary>Trigger: a shot.</summary>
    public const string Shoot = "Shoot";

    /// <summary>Trigger: a throw.</summary>
    public const string Throw = "Throw";

    /// <summary>Trigger: health ran out.</summary>
    public const string Die = "Die";

    /// <summary>Trigger: alive again after dying.</summary>
    public const string Revive = "Revive";
}
