using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// A vehicle the <see cref="Drive"/> ability can enter. The ability calls <see cref="EnterVehicle"/> as the
/// character starts to get in, <see cref="EnteredVehicle"/> once seated, <see cref="ExitVehicle"/> as it starts
/// to get out and <see cref="ExitedVehicle"/> once it stands beside the vehicle again.
/// </summary>
public interface IDriveSource
{
    /// <summary>The vehicle's object.</summary>
    GameObject GameObject { get; }

    /// <summary>The vehicle's transform.</summary>
    Transform Transform { get; }

    /// <summary>Where the driver sits (position and facing).</summary>
    Transform DriverLocation { get; }

    /// <summary>The vehicle's colliders, ignored by the character while it drives.</summary>
    Collider[] Colliders { get; }

    /// <summary>The vehicle's animation identifier, handed to the character's animator.</summary>
    int AnimatorID { get; }

    /// <summary>True for a closed vehicle: the driver is not drawn while seated (a rider on a bike stays in view).</summary>
    bool HidesDriver => false;

    /// <summary>The character starts to get in.</summary>
    void EnterVehicle(Drive driveAbility);

    /// <summary>The character is seated: the vehicle takes control.</summary>
    void EnteredVehicle(Drive driveAbility);

    /// <summary>The character starts to get out: the vehicle gives control back.</summary>
    void ExitVehicle(Drive driveAbility);

    /// <summary>The character stands beside the vehicle.</summary>
    void ExitedVehicle(Drive driveAbility);
}
