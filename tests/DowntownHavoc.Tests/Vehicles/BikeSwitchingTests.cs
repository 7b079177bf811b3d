/*
 * Runs the bike test scene in a full game host and checks how the switcher, the camera rigs and
 * the reset buttons act on its bikes. The constructor starts the scene and lets it run 30 frames
 * before looking up the switcher, so each test begins with a settled scene of its own. Tests then
 * press buttons, set keys or write bike state directly, and read the result at once or after
 * running frames. Those that write localBikeVelocity first disable the controller and its input
 * provider, so that the written speed stays as the rig's input.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.VirtualCameras;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>The switcher, camera rigs and reset buttons of the bike test scene.</summary>
public sealed class BikeSwitchingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHost host;
    private readonly BikeSwitcher switcher;

    public BikeSwitchingTests()
    {
        host = new GameHost(new EngineOptions { DataPath = folder.Path, Clock = new ManualClock(), RandomSeed = 5, LogToConsole = false }, GameScenes.BuildList(), GameScenes.ExtraScenes());
        host.Start(BikeTestScene.SceneName);
        host.RunFrames(30);
        switcher = EngineObject.FindObjectOfType<BikeSwitcher>()!;
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Counts each bike's own active flag, so a bike that was left on beside the current one shows
    /// up as 2.
    /// </summary>
    private int ActiveBikes => switcher.bikes.Count(b => b.GameObject.ActiveSelf);

    /// <summary>
    /// With three bikes the index goes 0, back to 2, then forward through 0 to 1, so both ends of
    /// the list are crossed. No frame runs in between: a switch must take effect within the call.
    /// </summary>
    [Fact]
    public void Exactly_one_bike_and_its_camera_rig_are_active_and_next_and_previous_wrap_round()
    {
        Assert.Equal(3, switcher.bikes.Count);
        Assert.Equal(1, ActiveBikes);
        Assert.True(switcher.GetCurrentBike()!.GameObject.ActiveSelf);
        Assert.Equal(1, switcher.bikes.Count(b => b.bikeReferences.cameraController!.GameObject.ActiveSelf));

        switcher.previousBikeButton!.Press();
        Assert.Equal(2, switcher.currentBikeIndex);
        Assert.Equal(1, ActiveBikes);
        switcher.SwitchToNextBike();
        switcher.SwitchToNextBike();
        Assert.Equal(1, switcher.currentBikeIndex);
        Assert.Equal(1, ActiveBikes);
        var rig = switcher.GetCurrentBike()!.bikeReferences.cameraController!;
        Assert.True(rig.GameObject.ActiveSelf);
        Assert.Equal("CameraController_SportsBike", rig.GameObject.Name);
        // The rig stands at the scene root, not under its bike, so switching has to turn it on and
        // off separately.
        Assert.Null(rig.Transform.Parent);
    }

    /// <summary>
    /// The switcher and the camera controller each have their own RemovePrefix, and both must give
    /// the same answer. A name that is nothing but the prefix becomes empty.
    /// </summary>
    [Theory]
    [InlineData("RivloStreetBike", "StreetBike")]
    [InlineData("Rivlo_Bike 2", "_Bike 2")]
    [InlineData("Rivlo", "")]
    [InlineData("StreetRivlo", "StreetRivlo")]
    public void Remove_prefix_drops_only_a_leading_prefix(string name, string expected)
    {
        Assert.Equal(expected, switcher.RemovePrefix(name, "Rivlo"));
        Assert.Equal(expected, switcher.GetCurrentBike()!.bikeReferences.cameraController!.RemovePrefix(name, "Rivlo"));
    }

    /// <summary>
    /// Gains rise linearly from 50 to the top speed of 80: 65 is (65 - 50) / (80 - 50) = 0.5 of the
    /// way, giving half of 1.2 and half of 2. Above 80 they stay at full.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0f)]
    [InlineData(65f, 0.6f, 1f)]
    [InlineData(80f, 1.2f, 2f)]
    [InlineData(95f, 1.2f, 2f)]
    public void The_shake_grows_from_the_threshold_to_the_top_speed(float speed, float amplitude, float frequency)
    {
        var bike = switcher.GetCurrentBike()!;
        bike.bikeSettings.maxSpeed = 80f;
        var rig = bike.bikeReferences.cameraController!;
        // Called directly with no frame run, so the rig's own threshold check plays no part; that
        // is why isShaking is true even at 50, where the gains are zero.
        rig.UpdateShake(speed);
        var noise = rig.cameras[rig.currentCameraIndex].Noise!;
        Assert.True(rig.isShaking);
        Assert.Equal(amplitude, noise.AmplitudeGain, 4);
        Assert.Equal(frequency, noise.FrequencyGain, 4);
    }

    [Fact]
    public void The_rig_shakes_only_above_fifty_metres_per_second_while_the_bike_is_enabled_and_switching_camera_ends_it()
    {
        var bike = switcher.GetCurrentBike()!;
        var rig = bike.bikeReferences.cameraController!;
        bike.GetComponent<BikeInputProvider>()!.Enabled = false;
        // With the controller off, the 60 written below is above the threshold, so a still rig
        // shows that the disabled bike is what holds the shake back.
        bike.Enabled = false;
        bike.localBikeVelocity = new Vector3(0f, 0f, 60f);
        host.RunFrames(2);
        Assert.False(rig.isShaking);

        bike.Enabled = true;
        // The controller is on again, so the speed goes to the body instead of to
        // localBikeVelocity.
        bike.bikeReferences.BikeRb!.Velocity = bike.bikeReferences.Rotator!.Forward * 60f;
        host.RunFrames(3);
        Assert.True(rig.isShaking);
        rig.SwitchCamera();
        Assert.False(rig.isShaking);
        // Each camera is checked, not just the new one, because a gain left on the old camera
        // would return with it.
        Assert.All(rig.cameras, c => Assert.Equal(0f, c.Noise!.AmplitudeGain));

        // Still fast: the new camera starts shaking on the next frame (the street bike's own top speed is
        // under the threshold, which would leave the noise at zero gain).
        bike.bikeSettings.maxSpeed = 80f;
        host.RunFrames(1);
        Assert.True(rig.isShaking);
        // At exactly 60 the amplitude would be 1.2 × 10 / 30 = 0.4, but the bike has been running
        // freely, so only the sign is checked.
        Assert.True(rig.cameras[rig.currentCameraIndex].Noise!.AmplitudeGain > 0f);

        // A crashed bike is inactive: its last speed is still above the threshold but the rig stays still.
        bike.GetComponent<RagdollActivator>()!.ForceActivateRagdoll();
        host.RunFrames(3);
        // Confirms the speed is still high, so that the stillness checked next cannot come from
        // the bike having slowed down.
        Assert.True(bike.localBikeVelocity.Length() > rig.speedThresholdForShake);
        Assert.False(rig.isShaking);
        Assert.All(rig.cameras, c => Assert.Equal(0f, c.Noise!.AmplitudeGain));
    }

    // Velocities as shares of the top speed; the rig reads the whole speed, a jump's or a descent's
    // vertical part included, and never leaves its range above the top speed.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, -0.6f, 0.8f, 1f)]
    [InlineData(0f, 0.3f, 0.4f, 0.5f)]
    [InlineData(0f, 0f, 1.5f, 1f)]
    [InlineData(0f, -2f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_field_of_view_widens_with_speed_and_stays_between_its_minimum_and_maximum(float x, float y, float z, float share)
    {
        var bike = switcher.GetCurrentBike()!;
        var rig = bike.bikeReferences.cameraController!;
        bike.GetComponent<BikeInputProvider>()!.Enabled = false;
        bike.Enabled = false;
        var top = bike.bikeSettings.maxSpeed;
        // The share is the vector's length, capped at 1: (0, 0.3, 0.4) gives 0.5, and (0, -2, 1)
        // has length 2.24 and gives 1.
        bike.localBikeVelocity = new Vector3(x, y, z) * top;
        var fov = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            host.RunFrames(1);
            fov.Add(rig.cameras[rig.currentCameraIndex].FieldOfView);
        }

        // The view eases towards its goal, so the range is checked on each of the 180 frames and
        // the goal itself only on the last, to one decimal.
        Assert.All(fov, f => Assert.InRange(f, rig.minFOV, rig.maxFOV));
        Assert.Equal(rig.minFOV + (share * (rig.maxFOV - rig.minFOV)), fov[^1], 1);
    }

    [Fact]
    public void Holding_the_camera_button_switches_once_and_the_key_switches_on_its_press()
    {
        var rig = switcher.GetCurrentBike()!.bikeReferences.cameraController!;
        var start = rig.currentCameraIndex;
        // The button stays down for ten frames; a rig that switched on each of them would move ten
        // places instead of one.
        rig.switchCameraButton!.isPressed = true;
        host.RunFrames(10);
        Assert.Equal((start + 1) % rig.cameras.Count, rig.currentCameraIndex);
        Assert.Equal(1, rig.cameras.Count(c => c.GameObject.ActiveSelf));
        // Released before the key goes down, so the second step can come from the key alone. The
        // key is then held for five frames and must also count once.
        rig.switchCameraButton.isPressed = false;
        host.Input.SetKey(KeyCode.C, true);
        host.RunFrames(5);
        Assert.Equal((start + 2) % rig.cameras.Count, rig.currentCameraIndex);
    }

    [Fact]
    public void Reset_without_a_crash_still_stops_the_bike_straightens_it_and_puts_it_on_its_anchor()
    {
        var bike = switcher.GetCurrentBike()!;
        var reset = EngineObject.FindObjectOfType<ResetBike>()!;
        var crash = bike.GetComponent<RagdollActivator>()!;
        bike.GetComponent<BikeInputProvider>()!.Enabled = false;
        // Full throttle with left steering, so that both the speed and the Rotator's rotation are
        // off their rest values before the reset.
        bike.provideInput(1f, 0f, 0f, 1f, 0f, 0f);
        host.RunSeconds(2f);
        var body = bike.bikeReferences.BikeRb!;
        Assert.True(body.Velocity.Length() > 2f);
        Assert.NotEqual(Quaternion.Identity, bike.bikeReferences.Rotator!.LocalRotation);
        Assert.False(crash.isRagdollActivated);

        // The checks that follow read the state before another frame runs, so the button itself
        // must do the whole reset.
        reset.resetBikeButton!.Press();
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(Quaternion.Identity, bike.bikeReferences.Rotator.LocalRotation);
        Assert.Equal(Vector3.Zero, bike.Transform.LocalPosition);
        Assert.False(crash.isRagdollActivated);
        Assert.True(bike.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reset_puts_the_bike_back_on_its_anchor_at_rest_and_a_crash_is_undone()
    {
        var bike = switcher.GetCurrentBike()!;
        var reset = EngineObject.FindObjectOfType<ResetBike>()!;
        bike.GetComponent<BikeInputProvider>()!.Enabled = false;
        bike.provideInput(1f, 0f, 0f, 0f, 1f, 0f);
        host.RunSeconds(2f);
        // Shows that the ride really left the anchor; otherwise the zero position after the reset
        // would prove nothing.
        Assert.True(bike.Transform.LocalPosition.Length() > 2f);
        bike.GetComponent<RagdollActivator>()!.ForceActivateRagdoll();
        reset.resetBikeButton!.Press();
        Assert.True(bike.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, bike.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, bike.bikeReferences.Rotator!.LocalRotation);
        host.RunFrames(1);
        // A small speed is allowed because one frame of physics has run since the reset.
        Assert.InRange(bike.bikeReferences.BikeRb!.Velocity.Length(), 0f, 0.3f);

        // The second button is tried on a fresh crash, and only for bringing the bike back to
        // active; its position is not checked.
        bike.GetComponent<RagdollActivator>()!.ForceActivateRagdoll();
        reset.UnRagdollBikeButton!.Press();
        Assert.True(bike.GameObject.ActiveSelf);
    }
}
