namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>Which wheels the engine drives when a car is built by <see cref="CarBuilder"/>.</summary>
public enum CarDriveType
{
    /// <summary>The front axle.</summary>
    FrontWheelDrive,

    /// <summary>The rear axle: the tail steps out under power and with the handbrake.</summary>
    RearWheelDrive,

    /// <summary>All four wheels.</summary>
    AllWheelDrive,
}
