using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;

namespace DowntownHavoc.Platform.Tests.CarPhysics;

/// <summary>A test driver: holds a speed (m/s) with the pedals and a fixed steering input.</summary>
internal sealed class SpeedHolder : Behaviour
{
    public float TargetSpeed { get; set; }

    public float Steering { get; set; }

    public bool Handbrake { get; set; }

    protected override void FixedUpdate()
    {
        var car = GetComponent<CarController>()!;
        var error = TargetSpeed - car.Speed;
        var throttle = Math.Clamp(error * 0.6f, 0f, 1f);
        var brake = error < -1f ? Math.Clamp(-error * 0.3f, 0f, 1f) : 0f;
        car.SetInput(new CarInput(throttle, brake, Steering, Handbrake));
    }
}
