/*
 * Plays AudioSources through a real test engine and checks the samples that reach the output. Most
 * tests build clips with known values on an AudioRig, start sources, step whole frames of 960
 * samples at 48 kHz, and compare the captured channels with numbers worked out by hand. The
 * capture keeps growing until it is cleared, so a position in it is also a time: frame n starts at
 * n × 960. Source state such as IsPlaying and TimeSamples is checked beside the sound, since a
 * source can advance without being heard.
 */
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(0.61f)]
    public void A_looping_clip_runs_through_its_loop_point_as_one_unbroken_wave(float pitch)
    {
        using var rig = new AudioRig();
        // 100 Hz, one cycle per 480-frame clip starting at its crest: the output is a steady wave only if the
        // loop point joins the last sample to the first.
        var source = rig.Source(AudioRig.Sine(480, 1, phase: 0.25f), loop: true);
        source.Pitch = pitch;
        source.Play();

        rig.Frames(10);

        var left = rig.Left();
        Assert.Equal(10 * AudioRig.FramesPerStep, left.Length);
        for (var i = 0; i < left.Length; i++)
        {
            // A quarter-cycle phase turns the sine into a cosine. Output frame i reads the clip at
            // i × pitch, so at 1.37 most reads fall between two stored samples and must still lie
            // on the curve.
            var expected = 0.5f * MathF.Cos(2f * MathF.PI * 100f * pitch * i / AudioRig.Rate);
            Assert.True(MathF.Abs(left[i] - expected) < 2e-3f, $"frame {i}: {left[i]} against {expected}");
        }

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_on_a_playing_source_starts_it_again_from_the_beginning()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Ramp(48000));
        source.Play();
        rig.Frames(3);
        // Three frames are 2880 samples, or 0.06 s.
        Assert.Equal(3 * AudioRig.FramesPerStep / (float)AudioRig.Rate, source.Time, 4);

        source.Play();
        rig.Frames(1);

        var restarted = rig.Left(3 * AudioRig.FramesPerStep);
        // The ramp's first sample is 1e-5, not zero. Had the source played on instead of
        // restarting, this sample would be about 0.0288.
        Assert.Equal(1e-5f, restarted[0], 6);
        Assert.Equal(AudioRig.FramesPerStep * 1e-5f, restarted[^1], 5);
        Assert.Equal(AudioRig.FramesPerStep, source.TimeSamples);
    }

    [Fact]
    public void Stop_silences_the_source_from_the_next_sample_and_rewinds_it()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Sine(480, 1), loop: true);
        // The one-shot lasts a full second, so it would still be heard after the stop if Stop
        // ended only the main clip.
        source.PlayOneShot(AudioRig.Constant(48000, 0.2f));
        source.Play();
        rig.Frames(2);

        source.Stop();
        rig.Frames(2);

        // The capture is not cleared, so the first two frames prove there was sound to silence and
        // the next two prove that it ended.
        Assert.True(AudioRig.Peak(rig.Left(0).AsSpan(0, 2 * AudioRig.FramesPerStep)) > 0.4f);
        Assert.Equal(0f, AudioRig.Peak(rig.Left(2 * AudioRig.FramesPerStep)));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, rig.Audio.SoundingSourceCount);
    }

    [Fact]
    public void Pause_holds_the_sample_and_UnPause_continues_from_the_very_next_one()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Ramp(48000));
        source.Play();
        rig.Frames(2);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        rig.Frames(3);
        source.UnPause();
        rig.Frames(1);

        var left = rig.Left();
        // Two frames played and three were paused, so sound resumes at frame 5. The last sample
        // before the pause is 1920 × 1e-5 = 0.0192, and the first one after it must be exactly one
        // step higher, 0.01921: nothing skipped, nothing repeated.
        var lastBefore = left[(2 * AudioRig.FramesPerStep) - 1];
        Assert.Equal(0f, AudioRig.Peak(left.AsSpan(2 * AudioRig.FramesPerStep, 3 * AudioRig.FramesPerStep)));
        var firstAfter = left[5 * AudioRig.FramesPerStep];
        Assert.Equal(lastBefore + 1e-5f, firstAfter, 6);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(-6.0206f, 0.5)]
    [InlineData(-80f, 0.0)]
    [InlineData(6.0206f, 2.0)]
    public void A_group_parameter_scales_the_amplitude_of_the_sources_routed_to_it(float decibels, double ratio)
    {
        using var rig = new AudioRig();
        var mixer = new AudioMixer("Main");
        var music = mixer.CreateGroup("Music");
        var sfx = mixer.CreateGroup("SFX");
        mixer.ExposeParameter("MusicVolume", music);
        mixer.ExposeParameter("SFXVolume", sfx);
        // The reference plays through a group left at its default level and gives the RMS to
        // divide by, so the test depends on the ratio alone and not on any fixed gain in the path.
        var reference = rig.Source(AudioRig.Sine(480, 1, 0.2f), loop: true, name: "reference");
        reference.OutputAudioMixerGroup = music;
        reference.Play();
        rig.Frames(2);
        var level = AudioRig.Rms(rig.Left());
        reference.Stop();
        // Without clearing, the second RMS would also include the reference's samples.
        rig.Capture.Clear();

        var scaled = rig.Source(AudioRig.Sine(480, 1, 0.2f), loop: true, name: "scaled");
        scaled.OutputAudioMixerGroup = sfx;
        mixer.SetFloat("SFXVolume", decibels);
        scaled.Play();
        // Two frames hold 1920 samples, four whole cycles of the 480-sample sine, so the RMS does
        // not depend on where the wave starts.
        rig.Frames(2);

        var measured = AudioRig.Rms(rig.Left());
        // At -80 dB the output must be exactly zero, not merely 10^-4 of the reference, so this
        // case is compared without tolerance.
        if (ratio == 0.0)
        {
            Assert.Equal(0.0, measured);
        }
        else
        {
            Assert.Equal(ratio, measured / level, 3);
        }
    }

    [Fact]
    public void Mute_silences_a_source_that_keeps_its_place_and_volume_scales_it()
    {
        using var rig = new AudioRig();
        var muted = rig.Source(AudioRig.Ramp(48000), name: "muted");
        muted.Mute = true;
        var quiet = rig.Source(AudioRig.Constant(48000, 0.4f), name: "quiet");
        quiet.Volume = 0.25f;
        muted.Play();
        quiet.Play();

        rig.Frames(2);

        // The quiet source gives 0.4 × 0.25 = 0.1. If the muted ramp leaked through, it would add
        // up to 0.0192 by the last sample.
        Assert.All(rig.Left(), s => Assert.Equal(0.1f, s, 6));
        Assert.True(muted.IsPlaying);
        // Muting must not stop the playhead: two frames still move it 1920 samples.
        Assert.Equal(2 * AudioRig.FramesPerStep, muted.TimeSamples);
    }

    [Fact]
    public void Pitch_two_plays_the_clip_in_half_the_time_at_twice_the_frequency()
    {
        using var rig = new AudioRig();
        // 0.2 s of 100 Hz: 20 cycles.
        var source = rig.Source(AudioRig.Sine(9600, 20));
        source.Pitch = 2f;
        source.Play();

        // At pitch 2 the 9600 samples are used up in 4800 output frames, exactly five steps. The
        // source still reports playing at that point and is finished one step later.
        rig.Frames(5);
        Assert.True(source.IsPlaying);
        rig.Frames(1);
        Assert.False(source.IsPlaying);

        var left = rig.Left();
        // Samples that land exactly on zero are not counted, hence a range below 4800 instead of
        // equality.
        var sounding = left.Count(s => s != 0f);
        Assert.InRange(sounding, 4700, 4800);
        // Twenty cycles change sign about 40 times. The first sample is zero and counts as not
        // negative, and the last crossing falls on the clip's end, so about 39 are seen.
        var crossings = 0;
        for (var i = 1; i < 4800; i++)
        {
            if ((left[i - 1] < 0f) != (left[i] < 0f))
            {
                crossings++;
            }
        }

        Assert.InRange(crossings, 38, 40);
        Assert.Equal(0f, AudioRig.Peak(left.AsSpan(4800)));
    }

    [Fact]
    public void PlayOneShot_twice_overlaps_two_copies_over_the_main_clip()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(48000, 0.1f), loop: true);
        // The shot lasts 1920 samples, two frames. Started at frames 0 and 1, the copies overlap
        // only during frame 1, giving levels of 0.1 + 0.2 = 0.3, then 0.5, 0.3 and finally 0.1
        // from the main clip alone.
        var shot = AudioRig.Constant(1920, 0.2f);
        source.Play();
        source.PlayOneShot(shot);
        rig.Frames(1);
        source.PlayOneShot(shot);
        rig.Frames(3);

        var left = rig.Left();
        Assert.Equal(0.3f, left[0], 5);
        Assert.Equal(0.5f, left[AudioRig.FramesPerStep + 10], 5);
        Assert.Equal(0.3f, left[(2 * AudioRig.FramesPerStep) + 10], 5);
        Assert.Equal(0.1f, left[(3 * AudioRig.FramesPerStep) + 10], 5);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Loud_mixes_are_bent_smoothly_under_full_scale()
    {
        using var rig = new AudioRig();
        for (var i = 0; i < 4; i++)
        {
            // Four constants of 0.9 add up to 3.6, far over full scale, and the output must still
            // stay at or below 1.
            rig.Source(AudioRig.Constant(48000, 0.9f), name: $"loud {i}").Play();
        }

        rig.Frames(1);

        var left = rig.Left();
        Assert.All(left, s => Assert.InRange(s, 0.99f, 1f));
    }

    [Fact]
    public void Sources_play_on_across_a_scene_change_while_their_objects_live()
    {
        using var rig = new AudioRig();
        rig.Engine.SetBuildList(new EmptyScene("One"), new EmptyScene("Two"));
        rig.Engine.LoadSceneNow(0);
        var manager = rig.Source(AudioRig.Constant(4800, 0.1f), loop: true, name: "manager");
        // This has to be called before the scene change, which destroys the objects not marked
        // this way, as the local speaker shows.
        EngineObject.DontDestroyOnLoad(manager);
        var local = rig.Source(AudioRig.Constant(4800, 0.2f), loop: true, name: "local");
        manager.Play();
        local.Play();
        rig.Frames(1);

        SceneManager.LoadScene("Two");
        rig.Frames(3);

        Assert.Equal(0.3f, rig.Left()[10], 5);
        // From the first frame after LoadScene only the manager's 0.1 is left, so the local source
        // must be gone before that frame is mixed.
        Assert.All(rig.Left(AudioRig.FramesPerStep), s => Assert.Equal(0.1f, s, 5));
        Assert.True(manager.IsPlaying);
        Assert.True(local.IsDestroyed);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_source_and_activating_it_plays_again_when_set_to_play_on_awake()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(48000, 0.2f), loop: true);
        // The rig turns PlayOnAwake off for its sources; here it is what makes the source start
        // again on activation.
        source.PlayOnAwake = true;
        source.Play();
        rig.Frames(1);

        source.GameObject.SetActive(false);
        rig.Frames(1);
        Assert.False(source.IsPlaying);
        // Play on a source whose object is inactive has no effect.
        source.Play();
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        rig.Frames(1);

        Assert.True(source.IsPlaying);
        var left = rig.Left();
        Assert.Equal(0f, AudioRig.Peak(left.AsSpan(AudioRig.FramesPerStep, AudioRig.FramesPerStep)));
        Assert.Equal(0.2f, left[^1], 5);
    }

    [Fact]
    public void Without_an_output_sources_still_advance_in_real_time_even_at_time_scale_zero()
    {
        // A bare TestEngine is used because the rig would attach a capture output.
        using var t = new TestEngine();
        var clip = AudioRig.Constant(4800, 0.2f);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Time.TimeScale = 0f;

        // The clip lasts 0.1 s. Four frames reach 0.08 s, so it is still playing; six reach 0.12
        // s, past its end. A time scale of zero must not hold it back.
        t.Frames(4, 0.02f);
        Assert.True(source.IsPlaying);
        t.Frames(2, 0.02f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, t.Engine.GetSystem<AudioSystem>().SoundingSourceCount);
    }

    [Fact]
    public void A_source_placed_in_the_world_is_panned_towards_its_side_and_fades_with_distance()
    {
        using var rig = new AudioRig();
        new GameObject("ears").AddComponent<AudioListener>();
        var source = rig.Source(AudioRig.Constant(48000, 0.4f), loop: true);
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 100f;

        // The listener sits at the origin facing +Z. One metre ahead is inside MinDistance, so
        // both channels keep the full 0.4.
        source.Transform.Position = new Vector3(0f, 0f, 1f);
        source.Play();
        rig.Frames(2);
        var ahead = (L: rig.Left()[^1], R: rig.Right()[^1]);

        // Four metres to the right is twice MinDistance, so the level halves to 0.2 and the left
        // channel falls silent. Only the last sample of each stretch is read, so the change
        // between positions does not count.
        source.Transform.Position = new Vector3(4f, 0f, 0f);
        rig.Frames(2);
        var right = (L: rig.Left()[^1], R: rig.Right()[^1]);

        // At 150 m the source is beyond MaxDistance and must be exactly silent.
        source.Transform.Position = new Vector3(0f, 0f, 150f);
        rig.Frames(2);

        Assert.Equal(0.4f, ahead.L, 4);
        Assert.Equal(0.4f, ahead.R, 4);
        Assert.Equal(0f, right.L, 4);
        Assert.Equal(0.2f, right.R, 4);
        Assert.Equal(0f, rig.Left()[^1]);
        Assert.Equal(0f, rig.Right()[^1]);
    }

    [Fact]
    public void A_deferred_clip_is_made_at_its_first_play_and_a_failing_one_is_logged_and_silent()
    {
        using var rig = new AudioRig();
        var errors = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };
        var made = 0;
        // The recipe counts its own runs, which shows that creating the clip does not run it and
        // that playing it runs it once.
        var good = AudioClip.CreateDeferred("good", 1, AudioRig.Rate, () =>
        {
            made++;
            return new float[4800];
        });
        var bad = AudioClip.CreateDeferred("bad", 2, AudioRig.Rate, () => throw new InvalidOperationException("broken recipe"));
        Assert.False(good.IsLoaded);

        rig.Source(good).Play();
        var badSource = rig.Source(bad);
        badSource.Play();
        rig.Frames(1);

        Assert.Equal(1, made);
        Assert.Equal(0.1f, good.Length, 5);
        // The recipe's exception must not escape from Play or the frame: the clip ends up with no
        // samples, the source does not play, and one error names the clip.
        Assert.Equal(0, bad.Samples);
        Assert.False(badSource.IsPlaying);
        Assert.Single(errors);
        Assert.Contains("bad", errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds nothing, so the objects in play are those the test itself creates.
    /// </summary>
    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build()
        {
        }
    }
}
