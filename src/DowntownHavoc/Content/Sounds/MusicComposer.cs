/*
 * Turns a style into a two-channel sample array by layering short tones and noise bursts in one
 * shared buffer. Render is the entry point: it sizes the buffer, walks the bars and hands each
 * helper the bar's start in seconds, and the helpers place their notes as offsets from it. Drums,
 * bass, pad and arpeggio follow fixed patterns chosen by the style, while the melody alone draws
 * from the seeded random sequence. The last melody note and the state of that sequence carry from
 * bar to bar, so the bars have to be composed in order.
 */
using DowntownHavoc.Platform.Audio.Synthesis;

namespace DowntownHavoc.Content.Sounds;

/// <summary>
/// Writes a short piece from a <see cref="MusicStyle"/>: drums, a bass on the chord roots, a sustained pad,
/// an arpeggio and a pentatonic melody with an echo. A loop is rendered on a wrapping buffer, so every note
/// that rings past the end finishes at the start and the piece repeats without a seam; a track gets a final
/// chord and a fade instead.
/// </summary>
internal static class MusicComposer
{
    /// <summary>
    /// Semitones above the root. StepPentatonic needs them ascending and starting at 0, so that
    /// every offset from 0 to 11 finds a degree at or below it.
    /// </summary>
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public static float[] Render(MusicStyle style)
    {
        var beat = 60f / style.Bpm;
        var bar = beat * 4f;
        // A loop must be exactly its bars long, or the wrapped tails would land off the beat. A
        // track gets 1.5 bars more for its ending: 16 bars at 120 BPM last 32 s, and the buffer 35
        // s.
        var length = style.Loop ? style.Bars * bar : (style.Bars + 1.5f) * bar;
        var b = new SynthBuffer(length, 2, seed: (int)style.Seed) { Wrap = style.Loop };
        var random = new SoundRandom(style.Seed);
        // Root + 19 lies near the middle of the range Melody clamps to (root + 9 to root + 28),
        // leaving the first notes room to move either way.
        var previousNote = style.Root + 12 + 7;

        for (var i = 0; i < style.Bars; i++)
        {
            var t = i * bar;
            // Chords repeat when there are fewer than bars; the array must not be empty, since the
            // remainder by zero would throw.
            var chord = style.Chords[i % style.Chords.Length];
            Drums(b, style.Drums, t, beat, i, style.Bars);
            Bass(b, style, t, beat, chord[0]);
            Pad(b, style, t, bar, chord);
            if (style.Arpeggio)
            {
                Arpeggio(b, style, t, beat, chord);
            }

            // The generator is a struct, so it goes by reference; a copy would replay the same
            // draws in every bar.
            previousNote = Melody(b, style, t, beat, chord, previousNote, ref random);
        }

        if (!style.Loop)
        {
            // The ending: the home chord rings out over a last kick.
            var end = style.Bars * bar;
            Kick(b, end, 0.9f);
            Pad(b, style with { Pad = Waveform.Triangle }, end, bar * 1.2f, [0, 4, 7]);
            b.Tone(end, bar, SynthBuffer.NoteFrequency(style.Root - 24), 0.35f, new Envelope(0.01f, 0.6f, 0.3f, 0.5f), Waveform.Triangle);
            b.FadeOut(bar * 0.5f);
        }

        return b.Saturate(1.2f).Normalize(0.7f).Data;
    }

    private static void Drums(SynthBuffer b, DrumFeel feel, float t, float beat, int barIndex, int bars)
    {
        var sixteenth = beat / 4f;
        switch (feel)
        {
            case DrumFeel.Calm:
                Kick(b, t, 0.6f);
                Kick(b, t + (2f * beat), 0.5f);
                Rim(b, t + (3f * beat));
                for (var k = 0; k < 8; k++)
                {
                    // Eight hats on the eighths; odd k falls between the beats and is accented.
                    Hat(b, t + (k * 2f * sixteenth), k % 2 == 1 ? 0.09f : 0.05f);
                }

                break;
            case DrumFeel.Groove:
                Kick(b, t, 0.8f);
                // Ten sixteenths is 2.5 beats, halfway between the third beat and the snare on the
                // fourth. Odd bars add a kick at 1.75 beats, making a two-bar pattern.
                Kick(b, t + (10f * sixteenth), 0.6f);
                if (barIndex % 2 == 1)
                {
                    Kick(b, t + (7f * sixteenth), 0.45f);
                }

                Snare(b, t + beat, 0.5f);
                Snare(b, t + (3f * beat), 0.5f);
                for (var k = 0; k < 8; k++)
                {
                    Hat(b, t + (k * 2f * sixteenth), k % 2 == 1 ? 0.12f : 0.06f);
                }

                break;
            default:
                for (var k = 0; k < 4; k++)
                {
                    Kick(b, t + (k * beat), 0.85f);
                }

                Snare(b, t + beat, 0.55f);
                Snare(b, t + (3f * beat), 0.55f);
                // In a piece that does not loop, this fill leads into the final chord instead.
                if (barIndex == bars - 1)
                {
                    // A fill into the top of the loop.
                    Snare(b, t + (14f * sixteenth), 0.35f);
                    Snare(b, t + (15f * sixteenth), 0.4f);
                }

                for (var k = 0; k < 16; k++)
                {
                    Hat(b, t + (k * sixteenth), k % 4 == 2 ? 0.11f : 0.05f);
                }

                break;
        }
    }

    private static void Bass(SynthBuffer b, MusicStyle style, float t, float beat, int chordRoot)
    {
        // Two octaves below the key: root 60 with a chord root of 5 gives note 41.
        var f = SynthBuffer.NoteFrequency(style.Root - 24 + chordRoot);
        var eighth = beat / 2f;
        bool[] pattern = style.Drums switch
        {
            DrumFeel.Calm => [true, false, false, false, true, false, false, false],
            DrumFeel.Groove => [true, false, false, true, false, true, true, false],
            _ => [true, true, true, true, true, true, true, true],
        };
        // Calm notes start two beats apart, so a gate of 1.6 beats leaves a gap before the next;
        // the busier patterns hold 80% of an eighth.
        var gate = style.Drums == DrumFeel.Calm ? beat * 1.6f : eighth * 0.8f;
        for (var k = 0; k < pattern.Length; k++)
        {
            if (!pattern[k])
            {
                continue;
            }

            // Doubling the frequency raises the off-beat eighths by an octave, which gives Drive
            // its bouncing bass.
            var octave = style.Drums == DrumFeel.Drive && k % 2 == 1 ? 2f : 1f;
            b.Tone(t + (k * eighth), gate, f * octave, 0.32f, new Envelope(0.004f, 0.12f, 0.6f, 0.05f), Waveform.Saw, filter: FilterMode.LowPass, cutoff: 700f);
        }
    }

    private static void Pad(SynthBuffer b, MusicStyle style, float t, float length, int[] chord)
    {
        for (var k = 0; k < chord.Length; k++)
        {
            var f = SynthBuffer.NoteFrequency(style.Root + chord[k]);
            var filter = style.Pad is Waveform.Saw or Waveform.Square ? FilterMode.LowPass : FilterMode.None;
            // A three-note chord spreads over pans -0.5, 0 and 0.5; a fourth note would land at 1.
            b.Tone(t, length - 0.05f, f, 0.07f, new Envelope(0.25f, 0f, 1f, 0.35f), style.Pad, filter: filter, cutoff: 1500f, pan: (k - 1) * 0.5f);
        }
    }

    private static void Arpeggio(SynthBuffer b, MusicStyle style, float t, float beat, int[] chord)
    {
        var step = beat / 2f;
        for (var k = 0; k < 8; k++)
        {
            // The second half of the bar is an octave up, but the chord index runs on instead of
            // restarting: [0, 4, 7] gives 12, 16, 19, 12, then 28, 31, 24, 28 above the root.
            var note = style.Root + 12 + chord[k % chord.Length] + (k >= 4 ? 12 : 0);
            b.Tone(t + (k * step), step * 0.5f, SynthBuffer.NoteFrequency(note), 0.06f, Envelope.Percussive(0.003f, 0.08f), Waveform.Triangle, pan: k % 2 == 0 ? -0.4f : 0.4f);
        }
    }

    private static int Melody(SynthBuffer b, MusicStyle style, float t, float beat, int[] chord, int previous, ref SoundRandom random)
    {
        var half = beat / 2f;
        for (var k = 0; k < 8; k++)
        {
            var strong = k % 4 == 0;
            // Strong eighths (k = 0 and 4) skip this draw and always sound; a density of 0.35
            // keeps roughly a third of the others. Adding or reordering draws changes every later
            // note for the same seed.
            if (!strong && random.Range(0f, 1f) > style.LeadDensity)
            {
                continue;
            }

            // On strong beats the melody lands on a chord tone; between them it steps through the pentatonic scale.
            var note = strong
                ? Nearest(style.Root + 12 + chord[random.Below(chord.Length)], previous)
                : StepPentatonic(style.Root, previous, random.Below(5) - 2);
            // Both limits are pentatonic degrees (9, and 4 two octaves up), so a clamped scale
            // step stays in the scale.
            note = Math.Clamp(note, style.Root + 9, style.Root + 28);
            var f = SynthBuffer.NoteFrequency(note);
            var gate = half * (strong ? 1.5f : 0.8f);
            var env = new Envelope(0.01f, 0.25f, 0.5f, 0.12f);
            b.Tone(t + (k * half), gate, f, 0.13f, env, style.Lead, vibratoRate: 5f, vibratoDepth: 0.08f, filter: FilterMode.LowPass, cutoff: 3500f, pan: 0.15f);
            // The echo comes three quarters of a beat later, quieter, duller and on the other
            // side. After the last eighth it starts 4.25 beats in, inside the next bar.
            b.Tone(t + (k * half) + (beat * 0.75f), gate, f, 0.045f, env, style.Lead, filter: FilterMode.LowPass, cutoff: 2000f, pan: -0.5f);
            previous = note;
        }

        return previous;
    }

    /// <summary>
    /// Shifts by whole octaves until the note is within six semitones of the previous one, keeping
    /// its pitch class: 79 after 67 becomes 67.
    /// </summary>
    private static int Nearest(int note, int previous)
    {
        while (note - previous > 6)
        {
            note -= 12;
        }

        while (previous - note > 6)
        {
            note += 12;
        }

        return note;
    }

    private static int StepPentatonic(int root, int previous, int steps)
    {
        // Find the previous note's place in the scale, then move by whole scale steps.
        var relative = previous - root;
        // Floor, not truncation, keeps the remainder within 0 to 11 for notes below the root too:
        // -3 gives octave -1 and remainder 9.
        var octave = (int)Math.Floor(relative / 12f);
        var within = relative - (octave * 12);
        var index = 0;
        for (var i = 0; i < Pentatonic.Length; i++)
        {
            if (Pentatonic[i] <= within)
            {
                index = i;
            }
        }

        // Counts scale degrees from the root, five to the octave. A note outside the scale first
        // snaps down: with root 60, 71 is 11 above, taken as degree 9 (index 4), and one step up
        // gives position 5, which is 72.
        var position = (octave * Pentatonic.Length) + index + steps;
        var o = (int)Math.Floor(position / (float)Pentatonic.Length);
        var degree = position - (o * Pentatonic.Length);
        return root + (o * 12) + Pentatonic[degree];
    }

    private static void Kick(SynthBuffer b, float t, float amplitude)
    {
        // The fall from 150 to 48 Hz makes the thump; the noise click scales with the amplitude,
        // so soft and loud kicks keep the same balance.
        b.Tone(t, 0.01f, 150f, amplitude, Envelope.Percussive(0.001f, 0.08f), endFrequency: 48f);
        b.Noise(t, 0.002f, amplitude * 0.2f, Envelope.Percussive(0.0005f, 0.003f), FilterMode.LowPass, 3000f);
    }

    private static void Snare(SynthBuffer b, float t, float amplitude)
    {
        b.Noise(t, 0.01f, amplitude, Envelope.Percussive(0.001f, 0.05f), FilterMode.HighPass, 1500f, pan: 0.1f);
        b.Tone(t, 0.01f, 190f, amplitude * 0.5f, Envelope.Percussive(0.001f, 0.04f), endFrequency: 160f);
    }

    private static void Rim(SynthBuffer b, float t)
    {
        b.Tone(t, 0.002f, 1700f, 0.12f, Envelope.Percussive(0.0005f, 0.01f), Waveform.Triangle, pan: 0.2f);
        b.Noise(t, 0.002f, 0.1f, Envelope.Percussive(0.0005f, 0.008f), FilterMode.BandPass, 2500f, pan: 0.2f);
    }

    private static void Hat(SynthBuffer b, float t, float amplitude)
        => b.Noise(t, 0.002f, amplitude, Envelope.Percussive(0.0005f, 0.012f), FilterMode.HighPass, 7000f, pan: 0.35f);
}
