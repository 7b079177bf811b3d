/*
 * Checks that CarCamera follows a car from behind, reacts to its speed, and gives way to walls.
 * Each test makes a car and a camera, lets simulated time pass so that the smoothed motion can
 * settle, and then reads position and field of view. The target is either assigned directly or,
 * when left empty, taken from the car marked as player driven. Behind measures the following
 * distance used throughout.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.CarPhysics;

public sealed class CarCameraTests
{
    [Fact]
    public void The_chase_camera_pulls_back_and_widens_with_speed_and_settles_behind_the_car()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var (chase, camera) = MakeCamera();
        chase.Target = car.Transform;
        rig.Seconds(0.5f);

        var restDistance = Behind(car, chase);
        Assert.InRange(restDistance, chase.Distance - 0.2f, chase.Distance + 0.2f);
        Assert.Equal(60f, camera.FieldOfView, 1);
        Assert.True(chase.Transform.Position.Y > car.Transform.Position.Y + 1.5f);

        car.SetInput(new CarInput(1f, 0f, 0f, false));
        rig.Until(() => car.Speed > 38f, 20f);
        // The camera eases into place, so it gets three seconds at speed before being measured.
        rig.Seconds(3f);
        Assert.True(Behind(car, chase) > restDistance + 1.5f, $"{Behind(car, chase):F2} m behind at speed");
        // The base is 60, so speed has to add between 10 and 14.5 degrees.
        Assert.InRange(camera.FieldOfView, 70f, 74.5f);

        // Looking at the car, from behind it.
        var toCar = Vector3.Normalize(car.Transform.Position - chase.Transform.Position);
        Assert.True(Vector3.Dot(toCar, chase.Transform.Forward) > 0.95f);
        Assert.True(Vector3.Dot(car.Transform.Forward, toCar) > 0.9f);
    }

    [Fact]
    public void A_field_of_view_set_from_outside_becomes_the_base_the_speed_widening_adds_to()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var (chase, camera) = MakeCamera();
        chase.Target = car.Transform;
        car.SetInput(new CarInput(1f, 0f, 0f, false));
        rig.Until(() => car.Speed > 20f, 20f);
        rig.Seconds(1f);
        // The share added by speed alone, taken before the base changes.
        var widened = camera.FieldOfView - 60f;
        Assert.True(widened > 3f);

        // A nitro boost sets 75; the widening goes on top, and setting 60 again brings the base back.
        camera.FieldOfView = 75f;
        // Kept short so the speed, and with it the widening, hardly changes; the tolerance of 1.5
        // degrees covers the rest.
        rig.Seconds(0.1f);
        Assert.InRange(camera.FieldOfView - 75f, widened - 1.5f, widened + 1.5f);
        Assert.Equal(75f, chase.BaseFieldOfView);
        camera.FieldOfView = 60f;
        rig.Seconds(0.1f);
        Assert.Equal(60f, chase.BaseFieldOfView);
    }

    [Fact]
    public void Without_a_target_the_camera_follows_the_active_player_vehicle_and_comes_in_front_of_walls()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var (chase, _) = MakeCamera();
        var start = chase.Transform.Position;
        rig.Seconds(0.2f);
        // With no target and no player-driven car the camera must not move at all, hence the exact
        // comparison.
        Assert.Equal(start, chase.Transform.Position);

        car.IsPlayerDriven = true;
        rig.Seconds(0.2f);
        Assert.InRange(Behind(car, chase), chase.Distance - 0.2f, chase.Distance + 0.2f);

        var wall = new GameObject("Wall");
        // The car faces +Z, so the wall stands 4 m behind it. At 0.5 m thick its near face is 3.75
        // m away, and the camera must come in closer than 4 m.
        wall.Transform.Position = car.Transform.Position + new Vector3(0f, 1f, -4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 0.5f);
        rig.Seconds(1f);
        Assert.True(Behind(car, chase) < 4f, $"{Behind(car, chase):F2} m behind with a wall at 4 m");
    }

    /// <summary>
    /// Projects the offset onto the car's forward axis, so height and sideways offset do not count.
    /// The result is positive when the camera is behind the car.
    /// </summary>
    private static float Behind(CarController car, CarCamera chase)
        => Vector3.Dot(car.Transform.Position - chase.Transform.Position, car.Transform.Forward);

    private static (CarCamera Chase, Camera Camera) MakeCamera()
    {
        var go = new GameObject("Car Camera");
        // Starts 30 m up, far from any following position, so a camera that never moves cannot
        // pass by chance.
        go.Transform.Position = new Vector3(0f, 30f, 0f);
        var camera = go.AddComponent<Camera>();
        // Set before CarCamera is added, so the tests start from a known base of 60.
        camera.FieldOfView = 60f;
        return (go.AddComponent<CarCamera>(), camera);
    }
}
