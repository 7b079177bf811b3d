/*
 * Judges the clips of the sound bank by measurement: level, silence at the ends, loop seams,
 * pitch, noisiness and length. Most tests take names from the bank's lists or from inline rows,
 * fetch the clip and pass it, or a window of its mono fold, to Signal. Signal converts between
 * seconds and frames at a fixed 48,000 Hz, so the results depend on clips having that rate. The
 * last two tests start an engine in a temporary folder, one to collect log warnings and one to
 * capture what the mixer plays.
 */
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Sounds;

public sealed class SoundBankTests
{
    public static TheoryData<string> AllSounds() => [.. SoundBank.Names];

    public static TheoryData<string> LoopSounds() => [.. SoundBank.Loops];

    public static TheoryData<string> OneShotSounds() => [.. SoundBank.Names.Where(n => !SoundBank.IsLoop(n))];

    [Fact]
    public void The_bank_holds_every_sound_the_game_plays_by_name()
    {
        string[] played =
        [
            "Click", "Notification", "Task", "WarningLoop", "Intro", "Calling", "Spown", "Background", "BG", "Gameplay",
            "3", "2", "1", "GO!", "Coin", "BikeEngine", "GearShift", "Skid", "CarEngine", "HelicopterRotor", "HelicopterEngine",
            "Nitro", "Pistol", "Rifle", "Shotgun", "Explosion",
        ];

        Assert.All(played, name => Assert.True(SoundBank.Has(name), name));
        // Distinct keeps a track listed twice from counting towards the three.
        Assert.True(SoundBank.MusicTracks.Distinct().Count() >= 3);
        foreach (var set in new[] { SoundBank.Punches, SoundBank.Swings, SoundBank.PainCries, SoundBank.DeathCries, SoundBank.Shouts, SoundBank.Footsteps })
        {
            Assert.NotEmpty(set);
            Assert.All(set, name => Assert.True(SoundBank.Has(name), name));
        }

        // GetRawConstantValue works only on constants, so a public field of SoundNames that is not
        // a const string breaks this test. Both sides are sorted because reflection promises no
        // order; a name missing or repeated on one side fails the comparison.
        var constants = typeof(SoundNames).GetFields().Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(constants.Order(StringComparer.Ordinal), SoundBank.Names.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_audible_and_never_reaches_full_scale(string name)
    {
        var clip = SoundBank.Get(name)!;

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundBank.SampleRate, clip.Frequency);
        var data = clip.Data;
        Assert.All(data.ToArray(), s => Assert.True(float.IsFinite(s) && MathF.Abs(s) < 1f));
        Assert.True(Signal.Rms(data) > 0.02, $"{name} is too quiet: RMS {Signal.Rms(data):0.0000}");
        // A second request must return the same instance, not an equal copy.
        Assert.Same(clip, SoundBank.Get(name));
    }

    [Theory]
    [MemberData(nameof(OneShotSounds))]
    public void Sounds_that_do_not_loop_start_and_end_in_silence(string name)
    {
        var clip = SoundBank.Get(name)!;
        var mono = Signal.Mono(clip.Data, clip.Channels);

        Assert.True(MathF.Abs(mono[0]) < 0.01f, $"{name} starts at {mono[0]}");
        // The last 48 frames are one millisecond at 48,000 Hz. Taking the peak over all of them
        // keeps a single zero crossing from passing as silence.
        Assert.True(Signal.Peak(mono.AsSpan(mono.Length - 48)) < 0.01f, $"{name} ends at {Signal.Peak(mono.AsSpan(mono.Length - 48))}");
    }

    [Theory]
    [MemberData(nameof(LoopSounds))]
    public void Loops_join_their_end_to_their_start_without_a_click(string name)
    {
        var clip = SoundBank.Get(name)!;
        for (var c = 0; c < clip.Channels; c++)
        {
            // Each channel is pulled out of the interleaved data and checked alone, since a mono
            // fold would average a jump in one channel with the other and could hide it.
            var channel = new float[clip.Samples];
            for (var i = 0; i < channel.Length; i++)
            {
                channel[i] = clip.Data[(i * clip.Channels) + c];
            }

            var seam = Signal.Seam(channel);
            // The clip sets its own limit: with 47,999 steps the quantile picks sorted index
            // 47,951, leaving 47 steps at or above it. A noisy loop may therefore have a larger
            // seam than a smooth one.
            var ordinary = Signal.StepQuantile(channel, 0.999);
            Assert.True(seam <= ordinary, $"{name} channel {c}: seam {seam:0.0000} against ordinary steps up to {ordinary:0.0000}");
        }

        Assert.True(clip.Length >= 1f);
    }

    /// <summary>
    /// WarningLoop has two rows because its tone is expected to drop from 988 to 740 Hz half a
    /// second in. Each window has to be longer than the longest lag searched: the rotor's lower
    /// bound of 7.5 Hz needs 6,400 frames out of about 28,800.
    /// </summary>
    [Theory]
    [InlineData("3", 0.02f, 0.15f, 880.0)]
    [InlineData("1", 0.02f, 0.15f, 880.0)]
    [InlineData("GO!", 0.02f, 0.4f, 1760.0)]
    [InlineData("WarningLoop", 0.02f, 0.18f, 988.0)]
    [InlineData("WarningLoop", 0.52f, 0.68f, 740.0)]
    [InlineData("BikeEngine", 0f, 0.5f, 55.0)]
    [InlineData("CarEngine", 0f, 0.5f, 40.0)]
    [InlineData("HelicopterRotor", 0f, 0.6f, 12.0)]
    public void Beeps_and_engines_sound_at_their_pitch(string name, float from, float to, double hz)
    {
        var clip = SoundBank.Get(name)!;
        var mono = Signal.Mono(clip.Data, clip.Channels);
        var part = mono.AsSpan((int)(from * Signal.Rate), (int)((to - from) * Signal.Rate));

        // A factor of 1.6 either way is less than an octave, so half or double the expected pitch
        // cannot be returned. Lags are whole frames, which the 2% tolerance must absorb: 880 Hz
        // lies between lag 54 (888.9 Hz) and lag 55 (872.7 Hz), and both pass.
        var pitch = Signal.Pitch(part, hz / 1.6, hz * 1.6);

        Assert.InRange(pitch, hz * 0.98, hz * 1.02);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Cries_and_shouts_are_voiced_at_a_human_pitch(string name)
    {
        var clip = SoundBank.Get(name)!;
        var mono = Signal.Mono(clip.Data, clip.Channels);
        var voiced = mono.AsSpan((int)(0.06f * Signal.Rate), (int)(0.08f * Signal.Rate));

        // The search is wider than the accepted range, so a voice that is too low or too high is
        // measured as such and fails. With no clear peak Pitch returns 0, which fails too.
        var pitch = Signal.Pitch(voiced, 70.0, 400.0);

        Assert.InRange(pitch, 90.0, 320.0);
    }

    public static TheoryData<string> Voices() => [.. SoundBank.PainCries, .. SoundBank.DeathCries, .. SoundBank.Shouts];

    /// <summary>
    /// A minimum of 0 switches the noisiness check off for that row, because a crossing rate cannot
    /// be negative.
    /// </summary>
    [Theory]
    [InlineData("Pistol", 0.15f, 3000.0)]
    [InlineData("Rifle", 0.12f, 3000.0)]
    [InlineData("Shotgun", 0.3f, 2000.0)]
    [InlineData("Explosion", 1.2f, 1500.0)]
    [InlineData("Punch1", 0.1f, 0.0)]
    [InlineData("Punch2", 0.12f, 0.0)]
    [InlineData("GearShift", 0.12f, 0.0)]
    [InlineData("Footstep1", 0.06f, 0.0)]
    [InlineData("Click", 0.02f, 0.0)]
    public void Hits_and_shots_are_short_transients_and_shots_are_noisy(string name, float within, double minCrossingsPerSecond)
    {
        var clip = SoundBank.Get(name)!;
        var mono = Signal.Mono(clip.Data, clip.Channels);

        // The loudest sample must fall within the first 720 frames, or 15 ms.
        Assert.True(Signal.PeakIndex(mono) < 0.015f * Signal.Rate, $"{name} peaks at frame {Signal.PeakIndex(mono)}");
        Assert.True(Signal.EnergyShareBefore(mono, within) > 0.9, $"{name}: {Signal.EnergyShareBefore(mono, within):0.00} of its energy in {within} s");
        // The onset is the first 480 frames, or 10 ms, so each crossing counts as 100 per second
        // and a minimum of 3,000 needs 30 crossings.
        Assert.True(Signal.ZeroCrossingRate(mono.AsSpan(0, 480)) >= minCrossingsPerSecond, $"{name}: {Signal.ZeroCrossingRate(mono.AsSpan(0, 480)):0} crossings/s at the onset");
    }

    [Theory]
    [InlineData("Swing1")]
    [InlineData("Nitro")]
    [InlineData("Skid")]
    public void Rushes_of_air_and_rubber_are_noise_not_tones(string name)
    {
        var clip = SoundBank.Get(name)!;
        var mono = Signal.Mono(clip.Data, clip.Channels);
        // This is the second quarter of the clip, clear of its onset and its ending.
        var middle = mono.AsSpan(mono.Length / 4, mono.Length / 4);

        Assert.True(Signal.ZeroCrossingRate(middle) > 1500.0, $"{name}: {Signal.ZeroCrossingRate(middle):0} crossings/s");
    }

    [Fact]
    public void The_music_player_tracks_are_named_songs_and_the_loops_are_short()
    {
        foreach (var name in SoundBank.MusicTracks)
        {
            var clip = SoundBank.Get(name)!;
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 20f, 60f);
            Assert.Equal(2, clip.Channels);
            Assert.False(SoundBank.IsLoop(name));
        }

        foreach (var name in new[] { SoundNames.Background, SoundNames.BG, SoundNames.Gameplay })
        {
            Assert.InRange(SoundBank.Get(name)!.Length, 8f, 25f);
        }
    }

    [Fact]
    public void An_unknown_name_is_logged_and_gives_no_clip()
    {
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), LogToConsole = false });
        var warnings = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };

        Assert.Null(SoundBank.Get("Kazoo"));
        // GetAll leaves the unknown name out instead of returning a null entry, and keeps the
        // known one.
        Assert.Equal(["Click"], SoundBank.GetAll(["Kazoo", "Click"]).Select(c => c.Name));

        // One warning comes from Get and one from GetAll; the known name adds none.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Kazoo", warnings[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_bank_loop_played_through_the_mixer_repeats_with_no_click_at_the_loop_point()
    {
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), LogToConsole = false });
        var capture = new CaptureAudioOutput();
        engine.GetSystem<AudioSystem>().Output = capture;
        var source = new GameObject("engine sound").AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(SoundNames.BikeEngine);
        source.Loop = true;
        source.Pitch = 1.3f;
        source.Play();

        // One hundred steps of 0.02 s make two seconds of game time.
        for (var i = 0; i < 100; i++)
        {
            engine.Step(0.02f);
        }

        // At pitch 1.3 the one-second loop comes round about every 0.77 s: two loop points lie in the capture.
        var left = capture.Channel(0);
        var ordinary = Signal.StepQuantile(left, 0.9999);
        var loopFrames = 48000 / 1.3;
        for (var k = 1; k <= 2; k++)
        {
            // The loop points fall near frames 36,923 and 73,846. Neither is a whole frame, so the
            // ten steps around each are checked, not one.
            var at = (int)(k * loopFrames);
            for (var i = at - 5; i < at + 5; i++)
            {
                Assert.True(MathF.Abs(left[i] - left[i - 1]) <= ordinary, $"step at frame {i}");
            }
        }

        // Without looping, the source would have run out after the first pass.
        Assert.True(source.IsPlaying);
    }
}
