using DowntownHavoc.Platform.Audio.Synthesis;

namespace DowntownHavoc.Content.Sounds;

/// <summary>
/// The music loops, the music player's tracks and "BG". The main menu starts "Background" and "BG" together and
/// gameplay swaps "Background" for "Gameplay" while "BG" keeps going, so "BG" is a city bed (traffic and birds)
/// with no pitch or beat of its own: it sits under either loop without clashing.
/// </summary>
internal static class MusicSounds
{
    // Chords as semitones above the key's root, the bass note first.
    private static readonly int[] I = [0, 4, 7];
    private static readonly int[] Iii = [4, 7, 11];
    private static readonly int[] IV = [5, 9, 12];
    private static readonly int[] V = [7, 11, 14];
    private static readonly int[] Vi = [9, 12, 16];

    public static void Register(Dictionary<string, SoundRecipe> recipes)
    {
        recipes[SoundNames.Background] = new(2, () => MusicComposer.Render(new MusicStyle(
            100, 60, [I, Vi, IV, V], 8, Waveform.Triangle, Waveform.Saw, DrumFeel.Groove, 101, LeadDensity: 0.35f)));
        recipes[SoundNames.Gameplay] = new(2, () => MusicComposer.Render(new MusicStyle(
            128, 60, [Vi, IV, I, V], 8, Waveform.Pulse, Waveform.Saw, DrumFeel.Drive, 102, LeadDensity: 0.55f)));
        recipes[SoundNames.BG] = new(2, CityBed);
        recipes[SoundNames.TrackNeonAvenue] = new(2, () => MusicComposer.Render(new MusicStyle(
            120, 62, [I, V, Vi, IV], 16, Waveform.Square, Waveform.Square, DrumFeel.Groove, 201, LeadDensity: 0.5f, Loop: false)));
        recipes[SoundNames.TrackNightRide] = new(2, () => MusicComposer.Render(new MusicStyle(
            96, 57, [Vi, IV, I, V], 12, Waveform.Triangle, Waveform.Organ, DrumFeel.Calm, 202, LeadDensity: 0.3f, Loop: false)));
        recipes[SoundNames.TrackRooftopSunset] = new(2, () => MusicComposer.Render(new MusicStyle(
            112, 65, [I, Iii, IV, V], 16, Waveform.Pulse, Waveform.Triangle, DrumFeel.Drive, 203, LeadDensity: 0.45f, Arpeggio: false, Loop: false)));
    }

    // Distant traffic rumbling and passing, with birds now and then; twelve seconds that loop without a seam.
    private static float[] CityBed()
    {
        const float length = 12f;
        var b = new SynthBuffer(length, 2, seed: 301) { Wrap = true };
        b.Noise(0f, length, 0.5f, Envelope.Constant);
        b.Filter(FilterMode.LowPass, 160f).Filter(FilterMode.LowPass, 220f);
        var random = new SoundRandom(301);
        for (var k = 0; k < 7; k++)
        {
            var t = (k * length / 7f) + random.Range(0f, 1f);
            b.Noise(t, 1.2f, random.Range(0.25f, 0.45f), new Envelope(1.4f, 0f, 1f, 1.8f), FilterMode.LowPass, 500f, endCutoff: 260f, pan: random.Range(-0.7f, 0.7f));
        }

        for (var k = 0; k < 5; k++)
        {
            var t = random.Range(0f, length);
            var pan = random.Range(-0.8f, 0.8f);
            var chirps = 2 + random.Below(3);
            for (var c = 0; c < chirps; c++)
            {
                var f = random.Range(2800f, 3800f);
                b.Tone(t + (c * 0.11f), 0.04f, f, 0.05f, new Envelope(0.005f, 0f, 1f, 0.02f), endFrequency: f * 1.35f, pan: pan);
            }
        }

        return b.Normalize(0.3f).Data;
    }
}
