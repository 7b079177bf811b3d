/*
 * Follows CarSounds on a simulated car from parked through idling and full throttle to a handbrake
 * slide and a reset. Each stage changes the car's control or input, runs some time and then reads
 * the engine and tyre sources' playing state, pitch or volume.
 */
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Packages.CarPhysics;

namespace DowntownHavoc.Platform.Tests.CarPhysics;

public sealed class CarSoundsTests
{
    [Fact]
    public void The_engine_rises_in_pitch_with_the_revs_and_the_tyres_squeal_only_while_sliding()
    {
        using var rig = new CarRig();
        var car = rig.Car(settle: false);
        var sounds = car.GameObject.AddComponent<CarSounds>();
        sounds.EngineClip = Loop("engine");
        sounds.TyreClip = Loop("tyres");
        rig.Seconds(1f);
        Assert.False(sounds.EngineSource!.IsPlaying, "a parked car is silent");

        car.CanControl = true;
        rig.Seconds(0.5f);
        Assert.True(sounds.EngineSource.IsPlaying);
        var idlePitch = sounds.EngineSource.Pitch;
        Assert.False(sounds.TyreSource!.IsPlaying);

        // Control goes off again because SetInput does not reach a car that the player controls.
        car.CanControl = false;
        car.SetInput(new CarInput(1f, 0f, 0f, false));
        rig.Seconds(2.5f);
        Assert.True(sounds.EngineSource.Pitch > idlePitch * 1.5f);
        Assert.True(sounds.EngineSource.Volume > 0.6f);

        car.SetInput(new CarInput(0f, 0f, 0.5f, true));
        rig.Seconds(0.5f);
        Assert.True(sounds.TyreSource.IsPlaying);
        Assert.True(sounds.TyreSource.Volume > 0.2f);

        car.SetInput(CarInput.None);
        car.ResetCar();
        rig.Seconds(1f);
        Assert.False(sounds.TyreSource.IsPlaying);
    }

    /// <summary>
    /// A tenth of a second of silence: 4800 samples at 48,000 per second in one channel.
    /// </summary>
    private static AudioClip Loop(string name) => AudioClip.Create(name, new float[4800], 1, 48000);
}
