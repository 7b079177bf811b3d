using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// Lets the character controller's <see cref="Drive"/> ability take a car: once the character is seated the
/// car becomes the player's (<see cref="CarController.IsPlayerDriven"/>, tagged and active) and reads the
/// player's input; as the character gets out the car stops reading it and pulls its handbrake, so it rolls
/// to a stop and holds. On the car's root object, next to its <see cref="CarController"/>.
/// </summary>
public sealed class CarDriveSource : Behaviour, IDriveSource
{
    private Collider[]? colliders;
    private Transform? driverLocation;

    /// <summary>Where the driver sits (a child of the car); the car's own transform when not set.</summary>
    public Transform DriverLocation
    {
        get => driverLocation is { IsAlive: true } seat ? seat : Transform;
        set => driverLocation = value;
    }

    /// <summary>The vehicle's animation identifier handed to the character.</summary>
    public int AnimatorID { get; set; } = 1;

    /// <summary>True (the default) while the cabin hides the driver, who would otherwise show through its roof.</summary>
    public bool HidesDriver { get; set; } = true;

    /// <summary>Every collider of the car, taken the first time they are asked for.</summary>
    public Collider[] Colliders => colliders ??= GetComponentsInChildren<Collider>(includeInactive: true);

    /// <summary>The car driven.</summary>
    public CarController? Car => GetComponent<CarController>();

    /// <summary>True from the moment the character is seated until it starts to get out.</summary>
    public bool IsOccupied { get; private set; }

    /// <inheritdoc />
    public void EnterVehicle(Drive driveAbility)
    {
        // The car waits, parked, until the driver is in.
    }

    /// <inheritdoc />
    public void EnteredVehicle(Drive driveAbility)
    {
        if (Car is not { } car)
        {
            Debug.LogError($"Drive source '{Name}' must sit on a car that has a CarController.");
            return;
        }

        IsOccupied = true;
        if (car.GetComponent<Rigidbody>() is { IsKinematic: true } body)
        {
            body.IsKinematic = false;
        }

        car.SetInput(CarInput.None);
        car.IsPlayerDriven = true;
        car.CanControl = true;
    }

    /// <inheritdoc />
    public void ExitVehicle(Drive driveAbility)
    {
        IsOccupied = false;
        if (Car is not { } car)
        {
            return;
        }

        car.CanControl = false;
        car.IsPlayerDriven = false;
        car.SetInput(new CarInput(0f, 0f, 0f, Handbrake: true));
    }

    /// <inheritdoc />
    public void ExitedVehicle(Drive driveAbility)
    {
        // Nothing left to do: the car already holds itself.
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (IsOccupied && Car is { } car)
        {
            car.CanControl = false;
            car.IsPlayerDriven = false;
            IsOccupied = false;
        }
    }
}
