/*
 * Checks how a character takes over a car and gives it back. The first test starts the Drive
 * ability on a car's CarDriveSource, drives with the W key and gets out, checking occupancy,
 * control, the vehicle tag and the driver's visibility at each stage. Time must run after
 * StartDriving and StopDriving for getting in and out to finish. The second test reads what the
 * source offers through IDriveSource.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.CarPhysics;

public sealed class CarDriveSourceTests
{
    [Fact]
    public void The_character_gets_in_drives_the_car_with_the_keys_and_gets_out_leaving_it_to_stop()
    {
        using var rig = new CarRig();
        var car = CarBuilder.Build("Player Car", new Vector3(0f, 0f, 0f), Quaternion.Identity, Color.Blue, enterable: true);
        var source = car.GetComponent<CarDriveSource>()!;
        var character = new GameObject("Player");
        character.Transform.Position = new Vector3(-2.5f, 0f, 0f);
        character.AddComponent<CharacterInput>();
        var locomotion = character.AddComponent<CharacterLocomotion>();
        var drive = locomotion.AddAbility(new Drive());
        var body = new GameObject("Body");
        body.Transform.SetParent(character.Transform, worldPositionStays: false);
        // A renderer on a child object lets the test see whether the driver is hidden, and that
        // the hiding reaches below the character's root.
        var look = body.AddComponent<MeshRenderer>();
        // One second lets the components start and the car settle before the ability is used.
        rig.Seconds(1f);
        Assert.Null(CarController.ActivePlayerVehicle);
        Assert.False(car.CanControl);

        Assert.True(drive.StartDriving(source));
        rig.Seconds(1f);
        Assert.True(drive.IsDriving);
        Assert.True(source.IsOccupied);
        Assert.True(car.CanControl);
        Assert.Same(car, CarController.ActivePlayerVehicle);
        Assert.Equal(CarController.PlayerVehicleTag, car.GameObject.Tag);
        // The driver rides on the seat without becoming the car's child (a wrecked car must not take the player with it).
        Assert.False(character.Transform.IsChildOf(car.Transform));
        Assert.True(Vector3.Distance(character.Transform.Position, source.DriverLocation.Position) < 0.25f);
        // The closed cabin hides the driver, who would otherwise stand through its roof.
        Assert.False(look.Enabled);

        var input = rig.Engine.Engine.Input;
        input.SetKey(KeyCode.W, true);
        rig.Seconds(3f);
        Assert.True(car.Speed > 8f, $"speed {car.Speed} with the driver seated");
        Assert.Equal(4, car.GroundedWheelCount);

        input.SetKey(KeyCode.W, false);
        Assert.True(drive.StopDriving());
        // Control, the active vehicle and the tag must be given up as soon as StopDriving returns;
        // the exit itself has a second to finish below.
        Assert.False(car.CanControl);
        Assert.Null(CarController.ActivePlayerVehicle);
        Assert.Equal("Untagged", car.GameObject.Tag);
        rig.Seconds(1f);
        Assert.False(drive.IsExiting);
        Assert.False(character.Transform.IsChildOf(car.Transform));
        Assert.True(look.Enabled);

        // Keys pressed on foot no longer reach the car, which comes to a stop on its handbrake.
        input.SetKey(KeyCode.W, true);
        var stopped = rig.Until(() => car.Body.Velocity.Length() < 0.05f, 15f);
        // A car still rolling after 15 s gives positive infinity here and fails.
        Assert.True(stopped < 15f);
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void The_drive_source_offers_the_seat_the_colliders_and_the_animation_identifier()
    {
        using var rig = new CarRig();
        var car = CarBuilder.Build("Car", Vector3.Zero, Quaternion.Identity, Color.Red, enterable: true);
        var source = car.GetComponent<CarDriveSource>()!;
        IDriveSource asSource = source;
        Assert.Equal("Driver Seat", asSource.DriverLocation.Name);
        Assert.Equal(2, asSource.Colliders.Length);
        Assert.Same(car.GameObject, asSource.GameObject);
        Assert.Equal(1, asSource.AnimatorID);

        // Without a car or seat set up around it, the source offers its own transform as the
        // driver's location.
        var bare = new GameObject("Bare").AddComponent<CarDriveSource>();
        Assert.Same(bare.Transform, bare.DriverLocation);
    }
}
