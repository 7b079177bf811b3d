/*
 * Builds small engine scenes around a BikeRig and checks the follow camera, the parking of a bike
 * and the camera's look offset after stepped frames. Each test has its own rig; its extra callback
 * creates the added objects and fills the locals that start as null!, so those can be read once
 * the rig exists. SitOnBike goes onto the rig's bike in a later Engine.Build, since rig cannot be
 * used inside its own initialiser. Tests advance time with rig.Frames, rig.Seconds and rig.Until,
 * and two of them collect log messages while the frames run.
 */
using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>The bike follow camera, the bike's drive source and the driving look offset, in small yards.</summary>
public sealed class MountingTests
{
    [Fact]
    public void BikeCamera_SettlesBehindTheTargetsHeading_AtItsDistanceAndHeight_LookingAboveIt()
    {
        BikeCamera camera = null!;
        Transform target = null!;
        using var rig = new BikeRig(ground: false, extra: () =>
        {
            target = new GameObject("Target").Transform;
            // A yaw of 90 degrees turns the heading to +X, so behind the target means towards −X.
            target.SetPositionAndRotation(new Vector3(10f, 1f, 5f), QuaternionMath.Euler(0f, 90f, 0f));
            camera = new GameObject("Bike Camera").AddComponent<BikeCamera>();
            // Far off to the side but already at the final height, 1 + 2.5 = 3.5, so here it is
            // the yaw and the distance that must close in.
            camera.Transform.Position = new Vector3(-30f, 3.5f, -40f);
            camera.target = target;
        });

        // The yaw and the height both chase the camera's own lagging pose, so they close in slowly.
        rig.Seconds(8f);
        // Six behind along +X and 2.5 above the target: (4, 3.5, 5).
        var expected = new Vector3(10f - 6f, 1f + 2.5f, 5f);
        Assert.True(Vector3.Distance(camera.Transform.Position, expected) < 0.15f, $"camera at {camera.Transform.Position}, expected {expected}");
        // The aim is taken from where the camera really is to a point 1 above the target, so the
        // position error still allowed does not count against it. A dot of 0.99999 leaves about a
        // quarter of a degree.
        var look = Vector3.Normalize(new Vector3(10f, 2f, 5f) - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, look) > 0.99999f);

        // Turned round, it swings round behind the new heading and keeps the same distance.
        target.Rotation = QuaternionMath.Euler(0f, 0f, 0f);
        rig.Seconds(12f);
        // The heading is now +Z, so behind is z = 5 − 6 = −1, and the height stays 3.5.
        Assert.True(Vector3.Distance(camera.Transform.Position, new Vector3(10f, 3.5f, -1f)) < 0.15f, $"camera at {camera.Transform.Position}");
    }

    [Fact]
    public void SitOnBike_ParksTheBikeUntilTheRiderIsOn_AndParksItAgainAsTheRiderGetsOff()
    {
        CharacterLocomotion character = null!;
        SitOnBike source = null!;
        using var rig = new BikeRig(template: BikeTemplates.StreetBike, extra: () =>
        {
            character = ThirdPersonCharacterBuilder.Build("Player", new Vector3(-2f, 0f, 0f), static _ => null);
        });
        rig.Engine.Build(() => source = rig.Bike.GameObject.AddComponent<SitOnBike>());
        rig.Frames(2);
        var provider = rig.Bike.GetComponent<BikeInputProvider>()!;
        // Parked means three things together: a kinematic body, a disabled controller and a
        // disabled input provider.
        Assert.True(rig.Body.IsKinematic && !rig.Bike.Enabled && !provider.Enabled);
        Assert.Equal(rig.Bike.Transform, source.DriverLocation);
        Assert.Contains(rig.Bike.bikeReferences.collider!, source.Colliders);

        var drive = character.GetAbility<Drive>()!;
        Assert.True(drive.StartDriving(source));
        // StartDriving only begins the getting on; IsDriving turns true some frames later, so the
        // test waits up to two seconds for it.
        Assert.True(rig.Until(() => drive.IsDriving, 2f));
        Assert.True(!rig.Body.IsKinematic && rig.Bike.Enabled && provider.Enabled);

        Assert.True(drive.StopDriving());
        // No frame is stepped after StopDriving, so the bike has to be parked within that call.
        Assert.True(rig.Body.IsKinematic && !rig.Bike.Enabled && !provider.Enabled);
    }

    [Fact]
    public void SitOnBike_WithoutABikeController_SaysSoAndStaysInert()
    {
        var errors = new List<string>();
        SitOnBike source = null!;
        Platform.Physics.Rigidbody body = null!;
        using var rig = new BikeRig(extra: () =>
        {
            var box = new GameObject("Crate");
            body = box.AddComponent<Platform.Physics.Rigidbody>();
            source = box.AddComponent<SitOnBike>();
        });
        void Keep(string message, string stack, LogType type)
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        }

        // Attached after the scene is built and before its first frames, so the error has to come
        // from those two frames. It is detached again because the event is static and would go on
        // feeding this list.
        Debug.LogMessageReceived += Keep;
        rig.Frames(2);
        Debug.LogMessageReceived -= Keep;
        Assert.Contains(errors, e => e.Contains("must sit on a vehicle that has the vehicle controller", StringComparison.Ordinal));
        Assert.True(source.IsInert);
        source.EnteredVehicle(null!);
        // Parking makes a body kinematic, so this shows the crate was never parked, neither at
        // start-up nor by the call with a null driver.
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void ChangeCameraState_MovesTheLookOffsetOverItsTime_ANewTransitionCancelsTheOld_AndAnotherViewIsLeftAlone()
    {
        CharacterLocomotion character = null!;
        ThirdPersonCamera view = null!;
        ChangeCameraState state = null!;
        SitOnBike source = null!;
        var warnings = new List<string>();
        using var rig = new BikeRig(template: BikeTemplates.StreetBike, extra: () =>
        {
            character = ThirdPersonCharacterBuilder.Build("Player", new Vector3(-2f, 0f, 0f), static _ => null);
            var camera = new GameObject("TPS Camera");
            camera.AddComponent<Camera>();
            view = camera.AddComponent<ThirdPersonCamera>();
            view.AttachCharacter(character);
            state = camera.AddComponent<ChangeCameraState>();
            state.defaultOffset = new Vector3(0f, 0f, -3f);
            state.carOffset = new Vector3(0f, 2f, -7f);
            // Starts on the on-foot offset, so the first transition has a known beginning at z =
            // −3.
            view.LookOffset = state.defaultOffset;
        });
        rig.Engine.Build(() => source = rig.Bike.GameObject.AddComponent<SitOnBike>());
        void Keep(string message, string stack, LogType type)
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        }

        Debug.LogMessageReceived += Keep;
        rig.Frames(1);
        var drive = character.GetAbility<Drive>()!;

        // Getting on starts the move back; half its time in, the offset is halfway.
        Assert.True(drive.StartDriving(source));
        rig.Seconds(0.5f);
        // Halfway from −3 to −7 is −5; the 0.1 either side allows for whole frames.
        Assert.InRange(view.LookOffset.Z, -5.1f, -4.9f);

        // A new transition takes over from where the offset stands.
        state.ChangeTpsOffset();
        var from = view.LookOffset;
        rig.Seconds(0.25f);
        // The new transition heads from about −5 to −3, so z must rise; the old one would still
        // pull it towards −7.
        Assert.True(view.LookOffset.Z > from.Z, "the old transition still runs");
        rig.Seconds(1f);
        // 1.25 seconds have passed since the call, more than the one second a transition takes.
        // The exact comparison requires it to finish on the target itself, not just near it.
        Assert.Equal(state.defaultOffset, view.LookOffset);

        // Getting off (once out) brings it back to the on-foot offset.
        state.ChangeCarOffset();
        rig.Seconds(1.1f);
        Assert.Equal(state.carOffset, view.LookOffset);
        Assert.True(rig.Until(() => drive.IsDriving, 1f));
        Assert.True(drive.StopDriving());
        // Long enough for the rider to get off and for the one-second transition that follows.
        rig.Seconds(1.7f);
        Assert.Equal(state.defaultOffset, view.LookOffset);

        // Out of the third-person view nothing moves and a warning says why.
        var scope = new ScopeView();
        view.AddViewType(scope);
        Assert.True(view.SetViewType(scope));
        state.ChangeCarOffset();
        // A whole transition would fit in this time, so an unchanged offset means that none ran.
        rig.Seconds(1.2f);
        Debug.LogMessageReceived -= Keep;
        Assert.Equal(state.defaultOffset, view.LookOffset);
        Assert.Contains(warnings, w => w.Contains("look offset cannot be changed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The least a view type needs here: a name, and not being the third-person view.
    /// </summary>
    private sealed class ScopeView : CameraViewType
    {
        public override string Name => "Scope";
    }
}
