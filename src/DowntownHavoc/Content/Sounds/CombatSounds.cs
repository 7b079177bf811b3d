/*
 * Fills the recipe table with functions that synthesize the combat sounds; Register only stores
 * them, and samples are computed when a recipe runs. Each generator layers short tones and noise
 * bursts in its own SynthBuffer, shapes the mix and returns the samples. The three guns share
 * Gunshot, which adds layers to the caller's buffer and leaves the finishing to it. Seeds are
 * fixed and kept in separate ranges for each kind of sound, so variants do not share one.
 */
using DowntownHavoc.Platform.Audio.Synthesis;

namespace DowntownHavoc.Content.Sounds;

/// <summary>Fists, swings, voices, guns, the explosion and footsteps. Variants differ in pitch, timing and noise seed.</summary>
internal static class CombatSounds
{
    public static void Register(Dictionary<string, SoundRecipe> recipes)
    {
        // The indexer replaces an entry already stored under the same name, where Add would throw.
        recipes[SoundNames.Punch1] = new(1, () => Punch(1, 150f, 1f));
        recipes[SoundNames.Punch2] = new(1, () => Punch(2, 120f, 1.2f));
        recipes[SoundNames.Punch3] = new(1, () => Punch(3, 175f, 0.8f));
        recipes[SoundNames.Swing1] = new(1, () => Swing(1, 500f, 2600f, 0.28f));
        recipes[SoundNames.Swing2] = new(1, () => Swing(2, 700f, 3200f, 0.22f));
        recipes[SoundNames.Swing3] = new(1, () => Swing(3, 400f, 2000f, 0.34f));
        recipes[SoundNames.Pain1] = new(1, () => Cry(1, 0.28f, 190f, 140f, Vowel.Uh, Vowel.U, 0.3f));
        recipes[SoundNames.Pain2] = new(1, () => Cry(2, 0.35f, 230f, 170f, Vowel.A, Vowel.U, 0.35f));
        recipes[SoundNames.Pain3] = new(1, () => Cry(3, 0.24f, 160f, 120f, Vowel.E, Vowel.Uh, 0.4f));
        // Deaths use the same voice as pain but last longer and fall further: 220 to 85 here,
        // against 190 to 140 for Pain1.
        recipes[SoundNames.Death1] = new(1, () => Cry(4, 0.9f, 220f, 85f, Vowel.A, Vowel.O, 0.6f));
        recipes[SoundNames.Death2] = new(1, () => Cry(5, 1.1f, 260f, 95f, Vowel.O, Vowel.U, 0.5f));
        recipes[SoundNames.Death3] = new(1, () => Cry(6, 0.8f, 200f, 75f, Vowel.E, Vowel.A, 0.7f));
        recipes[SoundNames.Shout1] = new(1, () => Shout(7, Vowel.E, Vowel.I, 165f, 230f));
        recipes[SoundNames.Shout2] = new(1, () => Shout(8, Vowel.O, Vowel.I, 150f, 210f));
        recipes[SoundNames.Pistol] = new(1, Pistol);
        recipes[SoundNames.Rifle] = new(1, Rifle);
        recipes[SoundNames.Shotgun] = new(1, Shotgun);
        recipes[SoundNames.Explosion] = new(1, Explosion);
        recipes[SoundNames.Footstep1] = new(1, () => Footstep(1));
        recipes[SoundNames.Footstep2] = new(1, () => Footstep(2));
        recipes[SoundNames.Footstep3] = new(1, () => Footstep(3));
        recipes[SoundNames.Footstep4] = new(1, () => Footstep(4));
    }

    // A fist landing: a low body thump with a slap of skin on top.
    private static float[] Punch(int seed, float body, float weight)
    {
        var b = new SynthBuffer(0.3f, seed: 40 + seed);
        // The pitch drops to 35 percent, from 150 to 52.5 for Punch1. Weight only stretches the
        // fade: 1.2 gives 0.054 instead of 0.045.
        b.Tone(0f, 0.01f, body, 0.9f, Envelope.Percussive(0.001f, 0.045f * weight), endFrequency: body * 0.35f);
        b.Noise(0f, 0.005f, 0.6f, Envelope.Percussive(0.0005f, 0.015f), FilterMode.LowPass, 2500f);
        b.Noise(0.002f, 0.004f, 0.35f, Envelope.Percussive(0.0003f, 0.008f), FilterMode.BandPass, 1200f, resonance: 1.2f);
        // Normalizing comes last because saturation reshapes the peaks; the other way round, the
        // final level would depend on the drive.
        return b.Saturate(2f).Normalize(0.9f).Data;
    }

    // A fist or bat cutting the air: a band of noise that swells and sweeps up.
    private static float[] Swing(int seed, float from, float to, float length)
    {
        var b = new SynthBuffer(length + 0.1f, seed: 50 + seed);
        // The swell takes most of the first half and the fade fills the second, so Swing1 ends at
        // 0.28, inside its 0.38 buffer.
        b.Noise(0f, length * 0.5f, 0.9f, new Envelope(length * 0.45f, 0f, 1f, length * 0.5f), FilterMode.BandPass, from, endCutoff: to, resonance: 2.2f);
        return b.Normalize(0.8f).Data;
    }

    // A voice in pain or dying: a strained, falling cry.
    private static float[] Cry(int seed, float length, float pitch, float endPitch, Vowel vowel, Vowel endVowel, float roughness)
    {
        var b = new SynthBuffer(length + 0.2f, seed: 60 + seed);
        b.Noise(0f, 0.03f, 0.12f, Envelope.Percussive(0.005f, 0.03f), FilterMode.BandPass, 2200f, resonance: 0.8f);
        // Sounds for 0.6 of the length and fades over 0.4, so it ends just past length; the extra
        // 0.2 in the buffer keeps the fade from being cut.
        b.Voice(0.01f, length * 0.6f, pitch, endPitch, vowel, 0.9f, new Envelope(0.02f, length * 0.4f, 0.45f, length * 0.4f), endVowel, breathiness: 0.25f, roughness: roughness);
        return b.Saturate(1.5f).Normalize(0.85f).Data;
    }

    // "Hey!": an aspirated onset, then a short rising call.
    private static float[] Shout(int seed, Vowel vowel, Vowel endVowel, float pitch, float endPitch)
    {
        var b = new SynthBuffer(0.5f, seed: 70 + seed);
        b.Noise(0f, 0.05f, 0.15f, new Envelope(0.01f, 0f, 1f, 0.02f), FilterMode.BandPass, 2200f, resonance: 0.8f);
        // Starts where the breath noise ends, at 0.05. Unlike the cries, the pitches passed in
        // rise.
        b.Voice(0.05f, 0.22f, pitch, endPitch, vowel, 0.9f, new Envelope(0.015f, 0.15f, 0.6f, 0.1f), endVowel, breathiness: 0.12f, roughness: 0.2f);
        return b.Saturate(1.3f).Normalize(0.85f).Data;
    }

    // A handgun: a sharp crack, a punchy body and a short room tail.
    private static float[] Pistol()
    {
        var b = new SynthBuffer(0.5f, seed: 80);
        Gunshot(b, crack: 0.012f, body: 0.07f, bodyCutoff: 1500f, thump: 170f, tail: 0.18f);
        return b.Saturate(2.5f).Normalize(0.95f).Data;
    }

    // A rifle: a harder, brighter crack and a longer echo.
    private static float[] Rifle()
    {
        var b = new SynthBuffer(0.6f, seed: 81);
        Gunshot(b, crack: 0.009f, body: 0.05f, bodyCutoff: 2600f, thump: 200f, tail: 0.25f);
        // Added before saturation so that it is driven together with the shared layers.
        b.Noise(0f, 0.002f, 0.6f, Envelope.Percussive(0.0002f, 0.006f), FilterMode.HighPass, 4000f);
        return b.Saturate(3f).Normalize(0.95f).Data;
    }

    // A shotgun: a wide, low boom that rolls on.
    private static float[] Shotgun()
    {
        var b = new SynthBuffer(0.9f, seed: 82);
        Gunshot(b, crack: 0.015f, body: 0.14f, bodyCutoff: 900f, thump: 120f, tail: 0.4f);
        // A second, lower sweep under Gunshot's thump, which itself falls from 120 to 42.
        b.Tone(0f, 0.02f, 90f, 0.7f, Envelope.Percussive(0.001f, 0.12f), endFrequency: 35f);
        return b.Saturate(3f).Normalize(0.95f).Data;
    }

    // A blast: a crack, a huge low boom, a rumble that rolls on, and debris raining down.
    private static float[] Explosion()
    {
        var b = new SynthBuffer(2.8f, seed: 83);
        b.Noise(0f, 0.005f, 1f, Envelope.Percussive(0.0003f, 0.02f));
        b.Tone(0f, 0.05f, 85f, 1f, Envelope.Percussive(0.002f, 0.4f), endFrequency: 25f);
        b.Noise(0f, 0.1f, 1f, Envelope.Percussive(0.003f, 0.6f), FilterMode.LowPass, 600f, endCutoff: 200f);
        // The longest layer: 0.05 plus 1.2 plus a fade of 1.2 ends at 2.45, which the 2.8 buffer
        // must hold.
        b.Noise(0.05f, 1.2f, 0.6f, new Envelope(0.1f, 0.8f, 0.2f, 1.2f), FilterMode.LowPass, 140f);
        // Separate from the buffer's own seed, and drives just the timing, level and tone of the
        // debris.
        var random = new SoundRandom(83);
        for (var k = 0; k < 28; k++)
        {
            // The jitter of 0.03 is smaller than the step of 0.045, so the pieces stay in order,
            // from 0.2 to about 1.44.
            var t = 0.2f + (k * 0.045f) + random.Range(0f, 0.03f);
            // Later pieces are quieter. Dividing by 32 rather than 28 keeps the last one audible,
            // at 5/32 of its drawn level.
            b.Noise(t, 0.003f, random.Range(0.05f, 0.15f) * (1f - (k / 32f)), Envelope.Percussive(0.0005f, 0.01f), FilterMode.HighPass, random.Range(2000f, 5000f));
        }

        return b.Saturate(2f).Normalize(0.95f).Data;
    }

    // A shoe on pavement: a soft heel thud and a gritty scuff.
    private static float[] Footstep(int seed)
    {
        var random = new SoundRandom((uint)(90 + seed));
        var b = new SynthBuffer(0.18f, seed: 90 + seed);
        // The random values are drawn in call order, so moving or adding a draw changes all later
        // ones and with them the character of the step.
        b.Tone(0f, 0.005f, random.Range(80f, 110f), 0.7f, Envelope.Percussive(0.001f, 0.02f), endFrequency: 50f);
        b.Noise(0f, 0.005f, 0.5f, Envelope.Percussive(0.001f, 0.018f), FilterMode.LowPass, random.Range(1400f, 2200f));
        b.Noise(random.Range(0.015f, 0.03f), 0.01f, 0.25f, Envelope.Percussive(0.002f, 0.012f), FilterMode.BandPass, random.Range(2500f, 4000f), resonance: 1.2f);
        return b.Normalize(0.7f).Data;
    }

    /// <summary>
    /// Crack, body and tail are fade times, while bodyCutoff and thump are frequencies. The caller
    /// must still saturate and normalize, after adding any layers of its own.
    /// </summary>
    private static void Gunshot(SynthBuffer b, float crack, float body, float bodyCutoff, float thump, float tail)
    {
        b.Noise(0f, 0.001f, 1f, Envelope.Percussive(0.0002f, crack));
        b.Noise(0f, 0.005f, 0.9f, Envelope.Percussive(0.0005f, body), FilterMode.LowPass, bodyCutoff);
        // Fades a little before the body noise, at 0.8 of its time: 0.056 for the pistol, while
        // the pitch falls from 170 to 59.5.
        b.Tone(0f, 0.005f, thump, 0.8f, Envelope.Percussive(0.0005f, body * 0.8f), endFrequency: thump * 0.35f);
        // The echo starts 0.02 late, behind the crack, and splits tail evenly between two envelope
        // times: 0.09 each for the pistol.
        b.Noise(0.02f, 0.02f, 0.25f, new Envelope(0.01f, tail * 0.5f, 0f, tail * 0.5f), FilterMode.LowPass, 900f);
    }
}
