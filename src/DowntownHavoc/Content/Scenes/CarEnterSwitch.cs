using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A locked car's enter interaction: while this object is inactive the car cannot be entered; once it is
/// activated (the car unlocked) the car gets its driver's seat and the character can get in.
/// </summary>
public sealed class CarEnterSwitch : Behaviour
{
    /// <summary>The car's root, where the drive source goes.</summary>
    public CarController? car;

    /// <summary>Where the driver sits.</summary>
    public Transform? seat;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (car is { IsAlive: true } && car.GetComponent<CarDriveSource>() is null)
        {
            var source = car.GameObject.AddComponent<CarDriveSource>();
            if (seat is not null)
            {
                source.DriverLocation = seat;
            }
        }
    }
}
