using DowntownHavoc.Platform.Audio.Synthesis;

namespace DowntownHavoc.Content.Sounds;

/// <summary>Menu and HUD sounds: clicks, chimes, the warning alarm, the phone and the race countdown.</summary>
internal static class InterfaceSounds
{
    public static void Register(Dictionary<string, SoundRecipe> recipes)
    {
        recipes[SoundNames.Click] = new(1, Click);
        recipes[SoundNames.Notification] = new(1, Notification);
        recipes[SoundNames.Task] = new(1, Task);
        recipes[SoundNames.WarningLoop] = new(1, WarningLoop);
        recipes[SoundNames.Intro] = new(2, Intro);
        recipes[SoundNames.Calling] = new(1, Calling);
        recipes[SoundNames.Spown] = new(1, Spown);
        recipes[SoundNames.Coin] = new(1, Coin);
        recipes[SoundNames.Count3] = new(1, () => CountBeep(880f));
        recipes[SoundNames.Count2] = new(1, () => CountBeep(880f));
        recipes[SoundNames.Count1] = new(1, () => CountBeep(880f));
        recipes[SoundNames.CountGo] = new(1, CountGo);
    }

    private static float N(float midi) => SynthBuffer.NoteFrequency(midi);

    // A short tick: a bright ping over a breath of hiss, over in 40 ms.
    private static float[] Click()
    {
        var b = new SynthBuffer(0.05f, seed: 11);
        b.Tone(0f, 0.002f, 1900f, 0.8f, Envelope.Percussive(0.0005f, 0.007f), Waveform.Triangle);
        b.Noise(0f, 0.002f, 0.35f, Envelope.Percussive(0.0002f, 0.003f), FilterMode.HighPass, 3000f);
        return b.Normalize(0.7f).Data;
    }

    // Two bell strikes, a fifth apart: "ding-dong" upwards.
    private static float[] Notification()
    {
        var b = new SynthBuffer(1.3f, seed: 12);
        Bell(b, 0f, N(84), 0.6f, 0.25f);
        Bell(b, 0.13f, N(91), 0.6f, 0.35f);
        return b.FadeOut(0.1f).Normalize(0.75f).Data;
    }

    // A quick rising arpeggio: a new objective.
    private static float[] Task()
    {
        var b = new SynthBuffer(0.9f, seed: 13);
        float[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.075f, 0.05f, N(notes[i]), 0.5f, Envelope.Percussive(0.003f, 0.18f), Waveform.Triangle);
            b.Tone(i * 0.075f, 0.05f, N(notes[i] + 12), 0.12f, Envelope.Percussive(0.002f, 0.08f));
        }

        return b.Normalize(0.75f).Data;
    }

    // An alarm: two hard beeps a second, high then low, looped for as long as the warning lasts.
    private static float[] WarningLoop()
    {
        var b = new SynthBuffer(1f, seed: 14) { Wrap = true };
        b.Tone(0f, 0.2f, 988f, 0.5f, new Envelope(0.004f, 0f, 1f, 0.02f), Waveform.Square, filter: FilterMode.LowPass, cutoff: 4000f);
        b.Tone(0.5f, 0.2f, 740f, 0.5f, new Envelope(0.004f, 0f, 1f, 0.02f), Waveform.Square, filter: FilterMode.LowPass, cutoff: 4000f);
        return b.Normalize(0.7f).Data;
    }

    // The tutorial's fanfare: a brassy pickup into a held major chord.
    private static float[] Intro()
    {
        var b = new SynthBuffer(2.6f, 2, seed: 15);
        float[] pickup = [67, 72, 76];
        for (var i = 0; i < pickup.Length; i++)
        {
            Brass(b, i * 0.14f, 0.11f, pickup[i], 0.35f, 0f);
        }

        float[] chord = [60, 64, 67, 72, 79];
        for (var i = 0; i < chord.Length; i++)
        {
            Brass(b, 0.45f, 1.3f, chord[i], 0.22f, (i - 2) * 0.3f);
        }

        b.Tone(0.45f, 0.1f, 130f, 0.6f, Envelope.Percussive(0.002f, 0.15f), endFrequency: 50f);
        b.Noise(0.45f, 0.5f, 0.08f, Envelope.Percussive(0.002f, 0.6f), FilterMode.HighPass, 6000f);
        return b.Normalize(0.8f).Data;
    }

    // A phone ringing out: two double rings of a dual tone.
    private static float[] Calling()
    {
        var b = new SynthBuffer(3.6f, seed: 16);
        for (var ring = 0; ring < 2; ring++)
        {
            var t0 = ring * 1.8f;
            foreach (var t in new[] { t0, t0 + 0.6f })
            {
                b.Tone(t, 0.4f, 400f, 0.4f, new Envelope(0.01f, 0f, 1f, 0.02f), vibratoRate: 25f, vibratoDepth: 0.15f);
                b.Tone(t, 0.4f, 450f, 0.4f, new Envelope(0.01f, 0f, 1f, 0.02f), vibratoRate: 25f, vibratoDepth: 0.15f);
            }
        }

        return b.Normalize(0.6f).Data;
    }

    // The delivery chime: three bright bells climbing, then a sparkle.
    private static float[] Spown()
    {
        var b = new SynthBuffer(2.2f, seed: 17);
        Bell(b, 0f, N(79), 0.5f, 0.3f);
        Bell(b, 0.12f, N(83), 0.5f, 0.3f);
        Bell(b, 0.24f, N(86), 0.6f, 0.6f);
        Bell(b, 0.36f, N(91), 0.35f, 0.7f);
        b.Noise(0.36f, 0.3f, 0.05f, Envelope.Percussive(0.01f, 0.3f), FilterMode.HighPass, 8000f);
        return b.FadeOut(0.3f).Normalize(0.75f).Data;
    }

    // The classic pickup: a short square blip and a ringing one a fourth up.
    private static float[] Coin()
    {
        var b = new SynthBuffer(0.7f, seed: 18);
        b.Tone(0f, 0.07f, N(83), 0.4f, new Envelope(0.002f, 0f, 1f, 0.01f), Waveform.Square, filter: FilterMode.LowPass, cutoff: 6000f);
        b.Tone(0.075f, 0.05f, N(88), 0.4f, Envelope.Percussive(0.002f, 0.12f), Waveform.Square, filter: FilterMode.LowPass, cutoff: 6000f);
        return b.FadeOut(0.1f).Normalize(0.7f).Data;
    }

    // One countdown step: a clean beep with a little body.
    private static float[] CountBeep(float frequency)
    {
        var b = new SynthBuffer(0.4f, seed: 19);
        b.Tone(0f, 0.18f, frequency, 0.6f, new Envelope(0.003f, 0.2f, 0.6f, 0.06f), Waveform.Organ);
        return b.Normalize(0.75f).Data;
    }

    // The start: an octave higher, longer and fuller than the steps before it.
    private static float[] CountGo()
    {
        var b = new SynthBuffer(0.9f, seed: 20);
        b.Tone(0f, 0.5f, 1760f, 0.6f, new Envelope(0.003f, 0.4f, 0.7f, 0.15f), Waveform.Organ);
        b.Tone(0f, 0.5f, 1760f, 0.2f, new Envelope(0.003f, 0.4f, 0.7f, 0.15f), Waveform.Square, filter: FilterMode.LowPass, cutoff: 5000f);
        return b.Normalize(0.8f).Data;
    }

    /// <summary>A struck bell: a fundamental and inharmonic partials that die away faster than it.</summary>
    private static void Bell(SynthBuffer b, float start, float frequency, float amplitude, float decay)
    {
        b.Tone(start, 0.01f, frequency, amplitude, Envelope.Percussive(0.002f, decay));
        b.Tone(start, 0.01f, frequency * 2.76f, amplitude * 0.3f, Envelope.Percussive(0.001f, decay * 0.4f));
        b.Tone(start, 0.01f, frequency * 5.4f, amplitude * 0.12f, Envelope.Percussive(0.001f, decay * 0.2f));
    }

    /// <summary>A brass-like note: two slightly detuned saws opening through a low-pass.</summary>
    private static void Brass(SynthBuffer b, float start, float duration, float midi, float amplitude, float pan)
    {
        var f = N(midi);
        var env = new Envelope(0.03f, 0.3f, 0.7f, 0.25f);
        b.Tone(start, duration, f, amplitude, env, Waveform.Saw, filter: FilterMode.LowPass, cutoff: 2200f, pan: pan);
        b.Tone(start, duration, f * 1.004f, amplitude * 0.7f, env, Waveform.Saw, filter: FilterMode.LowPass, cutoff: 1800f, pan: -pan);
    }
}
