/*
 * Checks how a CameraBrain picks a VirtualCamera by priority, blends to it, and carries over its
 * lens and noise. MakeCamera and MakeBrain build the objects, and frames then let the brain read
 * the cameras. Virtual cameras hold their own state, which more than one brain may read, and the
 * damping test guards that sharing.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.VirtualCameras;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Packages;

public sealed class VirtualCameraTests
{
    [Fact]
    public void The_brain_switches_to_a_higher_priority_camera_with_a_blend_and_applies_its_lens()
    {
        using var t = new TestEngine();
        var target = new GameObject("bike");
        var (low, _) = MakeCamera("low", 10, new Vector3(0, 2, -6), 60f, target.Transform);
        var (high, _) = MakeCamera("high", 20, new Vector3(0, 10, -2), 80f, target.Transform);
        // With the higher priority switched off, the low camera must win first, so that turning
        // the other on starts a blend.
        high.GameObject.SetActive(false);
        var brain = MakeBrain();
        t.Frames(5);
        Assert.Same(low, brain.ActiveCamera);
        // The target stands at the origin and damping is zero, so the camera's position equals its
        // follow offset.
        Assert.Equal(new Vector3(0, 2, -6), brain.Transform.Position);

        high.GameObject.SetActive(true);
        t.Frames(3);
        Assert.Same(high, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        // Strictly between the two heights of 2 and 10, so neither a cut nor a blend that has not
        // begun would pass.
        Assert.InRange(brain.Transform.Position.Y, 2.01f, 9.99f);

        t.Frames(60);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 10, -2), brain.Transform.Position);
        Assert.Equal(80f, brain.GetComponent<Camera>()!.FieldOfView);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 2f, false)]
    [InlineData(1.2f, 2f, true)]
    public void Noise_shakes_only_with_an_amplitude_gain(float amplitude, float frequency, bool shakes)
    {
        using var t = new TestEngine();
        var target = new GameObject("bike");
        var (_, noise) = MakeCamera("cam", 10, new Vector3(0, 2, -6), 60f, target.Transform);
        noise.AmplitudeGain = amplitude;
        noise.FrequencyGain = frequency;
        var brain = MakeBrain();

        // A set keeps distinct rotations only: a still camera leaves one entry after 30 frames, a
        // shaking one leaves several.
        var rotations = new HashSet<Quaternion>();
        for (var i = 0; i < 30; i++)
        {
            t.Frames(1);
            rotations.Add(brain.Transform.Rotation);
        }

        Assert.Equal(shakes, rotations.Count > 1);
    }

    [Fact]
    public void A_second_brain_does_not_make_a_damped_camera_catch_up_faster()
    {
        // Compared exactly. If each brain advanced the camera, two brains would apply the damping
        // twice a frame and the follow would be further along.
        Assert.Equal(DampedFollowAfterAMove(brains: 1), DampedFollowAfterAMove(brains: 2));
    }

    private static Vector3 DampedFollowAfterAMove(int brains)
    {
        using var t = new TestEngine();
        var target = new GameObject("bike");
        var (vcam, _) = MakeCamera("follow", 10, new Vector3(0, 2, -6), 60f, target.Transform);
        vcam.Damping = 0.5f;
        for (var i = 0; i < brains; i++)
        {
            MakeBrain();
        }

        t.Frames(2);
        target.Transform.Position = new Vector3(0, 0, 20);
        // Stops while the camera is still catching up with the 20 m jump; after a long wait both
        // runs would end at the same place and hide a difference.
        t.Frames(10);
        return vcam.State;
    }

    /// <summary>
    /// Damping is set to zero so that positions can be predicted; a test that needs lag sets it
    /// afterwards.
    /// </summary>
    private static (VirtualCamera Camera, CameraNoise Noise) MakeCamera(string name, int priority, Vector3 offset, float fov, Transform target)
    {
        var go = new GameObject(name);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.FollowOffset = offset;
        vcam.FieldOfView = fov;
        vcam.Damping = 0f;
        vcam.Follow = target;
        return (vcam, go.AddComponent<CameraNoise>());
    }

    private static CameraBrain MakeBrain()
    {
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        return go.AddComponent<CameraBrain>();
    }
}
