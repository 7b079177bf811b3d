/*
 * Checks how an AudioMixer turns decibels set through exposed parameters into linear group gain.
 * Each test builds a mixer, creates groups, binds a parameter name to a group, and then reads the
 * result from EffectiveGain or GetFloat. The order matters, because a parameter answers only after
 * ExposeParameter has tied its name to a group.
 */
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20): -6.0206 gives 0.5. Values outside -80 to 20 are held at the nearer end,
    /// so 35 reads back as 20 and gives 10^(20/20) = 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0.5f)]
    [InlineData(-4.437f, -4.437f, 0.6f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]
    [InlineData(35f, 20f, 10f)]
    public void SetFloat_keeps_decibels_in_range_and_the_group_gain_follows_ten_to_the_db_over_twenty(float set, float read, float gain)
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.CreateGroup("Music");
        mixer.ExposeParameter("MusicVolume", music);

        Assert.True(mixer.SetFloat("MusicVolume", set));
        Assert.True(mixer.GetFloat("MusicVolume", out var value));

        Assert.Equal(read, value, 3);
        Assert.Equal(gain, music.EffectiveGain, 3);
    }

    [Fact]
    public void A_group_is_scaled_by_every_group_above_it()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.CreateGroup("SFX");
        var guns = mixer.CreateGroup("Guns", sfx);
        mixer.ExposeParameter("SFXVolume", sfx);
        mixer.Master.VolumeDecibels = -6.0206f;
        // Master and SFX each halve the signal, so Guns, left at its own default, ends at 0.5 ×
        // 0.5 = 0.25.
        mixer.SetFloat("SFXVolume", -6.0206f);

        Assert.Equal(0.25f, guns.EffectiveGain, 3);
        Assert.Same(guns, mixer.FindGroup("Guns"));
    }

    [Fact]
    public void Unknown_parameters_and_NaN_are_refused_with_a_warning_and_change_nothing()
    {
        using var t = new TestEngine();
        var warnings = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        var mixer = new AudioMixer("Main");
        var music = mixer.CreateGroup("Music");
        mixer.ExposeParameter("MusicVolume", music);
        mixer.SetFloat("MusicVolume", -10f);

        // Parameter names are case sensitive, so this spelling counts as unknown.
        Assert.False(mixer.SetFloat("musicvolume", 0f));
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        Assert.False(mixer.GetFloat("Nope", out var missing));

        Assert.Equal(0f, missing);
        Assert.True(mixer.GetFloat("MusicVolume", out var kept));
        Assert.Equal(-10f, kept);
        // Three calls are refused, yet just two warnings are expected.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("musicvolume", warnings[0], StringComparison.Ordinal);
    }
}
