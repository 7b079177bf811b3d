/*
 * Exercises the Drive ability end to end: finding a car, sitting in it, riding along, getting out
 * on a free side and surviving the car's destruction. Each test builds its own CharacterFixture,
 * adds a Drive, places a RecordingCar through Car, then steps simulated time with Frames, Seconds
 * or Tap before it asserts. The ability is started either by the E key or by StartDriving, and
 * entering and leaving both take time, so state is read only after enough of it has passed.
 * RecordingCar is the vehicle side of the contract and notes the order in which Drive calls it.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.ThirdPersonController;

public sealed class DriveTests
{
    /// <summary>A 2 × 1.5 × 4 m box car at (3, 0, 0) with its seat on the left, recording the calls it gets.</summary>
    private static RecordingCar Car(CharacterFixture f, Vector3? at = null)
    {
        // The position given is the point on the ground under the car; adding half the 1.5 m
        // height lifts the box centre so that its underside rests at y 0. By default the box spans
        // x 2 to 4 and z -2 to 2, and the numbers asserted below rely on that.
        var car = CharacterFixture.Box("Car", (at ?? new Vector3(3f, 0f, 0f)) + new Vector3(0f, 0.75f, 0f), new Vector3(2f, 1.5f, 4f));
        var seat = new GameObject("Seat");
        seat.Transform.SetParent(car.Transform, worldPositionStays: false);
        seat.Transform.LocalPosition = new Vector3(-0.45f, -0.2f, 0.2f);
        var source = car.AddComponent<RecordingCar>();
        source.Seat = seat.Transform;
        // One frame passes with the car in the scene before the test goes on.
        f.Frames(1);
        return source;
    }

    private static Drive DriveAbility(CharacterFixture f) => f.Character.AddAbility(new Drive());

    [Fact]
    public void EnterAndExit_CallTheFourDriveSourceCallsInOrder_AroundTheAbilityActiveEvents()
    {
        using var f = new CharacterFixture();
        var drive = DriveAbility(f);
        var car = Car(f);
        var log = car.Calls;
        // The event writes into the car's own list, so a single comparison checks how ability
        // events and vehicle calls interleave.
        f.Character.OnAbilityActive += (ability, active) => log.Add($"active {active} ({ability.GetType().Name})");
        f.Frames(1);
        Assert.Same(car, drive.NearestDriveSource);

        f.Tap(KeyCode.E);
        Assert.Equal(["active True (Drive)", "EnterVehicle"], log);
        // EnteredVehicle is due only once EnterDuration has run out; the extra 0.1 s keeps the
        // check off the exact boundary.
        f.Seconds(drive.EnterDuration + 0.1f);
        Assert.True(drive.IsDriving);
        Assert.Equal(car.Seat.Position, f.Feet);

        f.Tap(KeyCode.E);
        f.Seconds(drive.ExitDuration + 0.1f);

        Assert.Equal(["active True (Drive)", "EnterVehicle", "EnteredVehicle", "ExitVehicle", "ExitedVehicle", "active False (Drive)"], log);
        Assert.False(drive.IsActive);
    }

    [Fact]
    public void LeavingTheCar_PutsTheCharacterOnTheGroundBesideIt_WithControlBack()
    {
        using var f = new CharacterFixture();
        var drive = DriveAbility(f);
        var car = Car(f);
        Assert.True(drive.StartDriving(car));
        f.Seconds(1f);

        // The car drives off with the character seated.
        car.Transform.Position += new Vector3(0f, 0f, 6f);
        // The seated character is carried along by the ability, so a frame must pass before its
        // feet match the seat's new position.
        f.Frames(1);
        Assert.Equal(car.Seat.Position, f.Feet);
        Assert.True(drive.StopDriving());
        f.Seconds(1f);

        Assert.Equal(0.02f, f.Feet.Y, 2);
        // The car's left side is at x 2, so the feet must be more than one radius short of it. The
        // car moved 6 m along z and now spans 4 to 8, which is the range checked next.
        Assert.True(f.Feet.X < 2f - f.Character.Radius, $"stands at {f.Feet}, inside the car's side");
        Assert.InRange(f.Feet.Z, 4f, 8f);
        Assert.False(f.InsideGeometry());
        var before = f.Feet;
        f.Hold(KeyCode.W, 0.5f);
        Assert.True(f.Feet.Z > before.Z + 0.5f, "walks again");
        // Collisions with the car are switched off during the drive and must be back on
        // afterwards, or the character could walk through it.
        Assert.False(f.Character.IgnoresCollider(car.GetComponent<BoxCollider>()!));
    }

    [Fact]
    public void ABlockedDriverSide_ExitsOnTheOtherSide()
    {
        using var f = new CharacterFixture();
        var drive = DriveAbility(f);
        var car = Car(f);
        Assert.True(drive.StartDriving(car));
        f.Seconds(1f);
        // The wall fills x 1.1 to 1.5, leaving a 0.5 m gap to the car's left side at x 2, and at
        // 10 m long it outreaches the car at both ends. The only way out is the right side, beyond
        // x 4.
        CharacterFixture.Box("Wall", new Vector3(1.3f, 1f, 0f), new Vector3(0.4f, 2f, 10f));
        f.Frames(1);

        drive.StopDriving();
        f.Seconds(1f);

        Assert.True(f.Feet.X > 4f, $"stands at {f.Feet}");
        Assert.False(f.InsideGeometry());
    }

    [Fact]
    public void WhileDriving_TheCollisionsWithTheCarAreIgnored_AndTheLookOffsetCanChange()
    {
        using var f = new CharacterFixture();
        var drive = DriveAbility(f);
        var car = Car(f);
        var carOffset = new Vector3(0f, 1.5f, -7f);
        var defaultOffset = f.Camera!.LookOffset;
        // The camera offset is swapped by this handler, so the last offset check also proves that
        // the event fires with false when the drive ends.
        f.Character.OnAbilityActive += (ability, active) =>
        {
            if (ability is Drive && f.Camera.ActiveViewType is ThirdPersonView)
            {
                f.Camera.LookOffset = active ? carOffset : defaultOffset;
            }
        };

        drive.StartDriving(car);
        f.Seconds(1f);

        var collider = car.GetComponent<BoxCollider>()!;
        Assert.True(PhysicsApi.GetIgnoreCollision(f.Character.Collider!, collider));
        Assert.Equal(carOffset, f.Camera.LookOffset);
        var pivot = f.Feet + new Vector3(0f, f.Camera.PivotHeight, 0f);
        // The offset is about 7.16 m long (1.5 up, 7 back), so a distance above 5 shows that the
        // camera has really moved out.
        Assert.True(Vector3.Distance(f.Camera.Transform.Position, pivot) > 5f, "the camera stands back for the car");

        drive.StopDriving();
        f.Seconds(1f);
        Assert.Equal(defaultOffset, f.Camera.LookOffset);
        Assert.False(PhysicsApi.GetIgnoreCollision(f.Character.Collider!, collider));
    }

    [Fact]
    public void NoCarNearby_TheInteractKeyDoesNothing_AndACarDestroyedWhileDrivingLeavesTheCharacterStanding()
    {
        using var f = new CharacterFixture();
        var drive = DriveAbility(f);
        var car = Car(f, new Vector3(12f, 0f, 0f));
        f.Tap(KeyCode.E);
        Assert.False(drive.IsActive);
        Assert.Empty(car.Calls);

        // Setting the position directly bypasses the lift in Car, so y must be given as 0.75 here
        // to keep the box on the ground.
        car.Transform.Position = new Vector3(3f, 0.75f, 0f);
        f.Frames(2);
        f.Tap(KeyCode.E);
        f.Seconds(1f);
        Assert.True(drive.IsDriving);
        // Nothing calls StopDriving here: the ability has to notice that its car is gone and end
        // by itself.
        EngineObject.Destroy(car.GameObject);
        f.Seconds(0.5f);

        Assert.False(drive.IsActive);
        Assert.True(f.Character.IsAlive, "the driver outlives the car");
        Assert.True(f.Character.IsGrounded);
    }

    private sealed class RecordingCar : Behaviour, IDriveSource
    {
        /// <summary>
        /// Null until Car assigns it just after AddComponent, so DriverLocation must not be read
        /// before that.
        /// </summary>
        public Transform Seat { get; set; } = null!;

        public List<string> Calls { get; } = [];

        public Transform DriverLocation => Seat;

        public Collider[] Colliders => GetComponentsInChildren<Collider>();

        public int AnimatorID => 2;

        public void EnterVehicle(Drive driveAbility) => Calls.Add("EnterVehicle");

        public void EnteredVehicle(Drive driveAbility) => Calls.Add("EnteredVehicle");

        public void ExitVehicle(Drive driveAbility) => Calls.Add("ExitVehicle");

        public void ExitedVehicle(Drive driveAbility) => Calls.Add("ExitedVehicle");
    }
}
