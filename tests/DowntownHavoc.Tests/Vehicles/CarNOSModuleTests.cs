/*
 * Tests the nitro boost by the speed it gives a car and by what it does to the camera's field of
 * view. Yard builds the car, camera and boost module and steps them at a chosen frame rate;
 * BoostGain uses a fresh Yard per run to measure the speed gained over a time. The tests compare
 * gains across frame rates, follow one boost from start to end, and run one on a car without
 * player control.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Tests.Game;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>The nitro boost on a car floating in empty space (no ground, no gravity: only the boost moves it).</summary>
public sealed class CarNOSModuleTests
{
    private sealed class Yard : IDisposable
    {
        private readonly GameTestEngine engine = new();

        public Yard(bool controlled, float frameRate)
        {
            // Set before the build because the settling run at the end of the constructor already
            // divides by it.
            FrameTime = 1f / frameRate;
            engine.Build(() =>
            {
                Lens = new GameObject("Car Camera").AddComponent<Camera>();
                // The view the module must remember as its default, and return to when a boost
                // ends.
                Lens.FieldOfView = 58f;
                // A yaw of 90 degrees points the car along +X, which is why Speed can read a
                // single component.
                Car = CarBuilder.Build("Car", new Vector3(0f, 50f, 0f), QuaternionMath.Euler(0f, 90f, 0f), Color.White);
                Car.Body.UseGravity = false;
                Car.CanControl = controlled;
                Nitro = Car.GameObject.AddComponent<CarNOSModule>();
                Nitro.carCamera = Lens.GameObject;
            });
            Seconds(0.1f);
        }

        public float FrameTime { get; }

        public Camera Lens { get; private set; } = null!;

        public CarController Car { get; private set; } = null!;

        public CarNOSModule Nitro { get; private set; } = null!;

        /// <summary>Speed along the car's heading (east).</summary>
        public float Speed => Car.Body.Velocity.X;

        public void Seconds(float seconds)
        {
            // Rounds to the nearest whole frame: 2 s is 60 frames at 30 Hz and 288 at 144 Hz, so
            // runs at different rates cover the same time.
            var frames = (int)MathF.Round(seconds / FrameTime);
            engine.Frames(frames, FrameTime);
        }

        public void Dispose() => engine.Dispose();
    }

    private static float BoostGain(float frameRate, float seconds)
    {
        using var yard = new Yard(controlled: true, frameRate);
        var before = yard.Speed;
        yard.Nitro.StartNOS();
        yard.Seconds(seconds);
        return yard.Speed - before;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void TheSpeedGained_IsTheSameAtAnyFrameRateAsAt60(float frameRate)
    {
        var at60 = BoostGain(60f, 2f);
        var other = BoostGain(frameRate, 2f);
        // Without this floor, a boost that did nothing would pass, as 0 equals 0 at any rate.
        Assert.True(at60 > 5f, $"the boost gave only {at60} m/s in 2 s");

        // One physics step either way at most, from where the frames fall against the steps.
        Assert.True(MathF.Abs(other - at60) < 0.15f, $"{frameRate} Hz gained {other} m/s, 60 Hz {at60} m/s");
    }

    [Fact]
    public void TheBoost_WidensTheView_CannotBeRestartedWhileRunning_AndEndsWithTheViewTheCarWasBuiltWith()
    {
        using var yard = new Yard(controlled: true, 60f);
        var nitro = yard.Nitro;
        Assert.Equal(58f, nitro.defaultFOV);
        // Changed after the default was taken, so the end of the boost shows which one it
        // restores: 58, not the 64 in use when it started.
        yard.Lens.FieldOfView = 64f;

        nitro.StartNOS();
        Assert.True(nitro.nosActive);
        Assert.Equal(75f, yard.Lens.FieldOfView);
        yard.Seconds(3f);
        var left = nitro.nosTimer;
        nitro.StartNOS();
        // No frame runs between the two readings, so a refused restart leaves the timer exactly
        // equal.
        Assert.Equal(left, nitro.nosTimer);

        // Brings the total to 5.1 s, by which time the boost must have run out.
        yard.Seconds(2.1f);
        Assert.False(nitro.nosActive);
        Assert.Equal(58f, yard.Lens.FieldOfView);
        var speed = yard.Speed;
        yard.Seconds(1f);
        // Equal or slower both pass, since drag may act on the car; only a further gain means it
        // is still being pushed.
        Assert.True(yard.Speed <= speed, $"still pushed after the boost: {speed} m/s, then {yard.Speed} m/s");
    }

    [Fact]
    public void ABoost_OnACarThePlayerDoesNotControl_SpendsItsTimeWithoutPushing()
    {
        using var yard = new Yard(controlled: false, 60f);
        yard.Nitro.StartNOS();
        // The same 5.1 s as for a controlled car, so the timer must run down at its usual pace
        // although no push is given.
        yard.Seconds(5.1f);
        Assert.False(yard.Nitro.nosActive);
        Assert.True(MathF.Abs(yard.Speed) < 0.01f, $"moved at {yard.Speed} m/s");
    }
}
