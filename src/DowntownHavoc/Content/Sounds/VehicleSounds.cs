using DowntownHavoc.Platform.Audio.Synthesis;

namespace DowntownHavoc.Content.Sounds;

/// <summary>
/// Engines, tyres, rotor and boost. The engine loops are made at a middle rev: the bike's 0.5 to 2 pitch range
/// and the helicopter's 0 to 1.2 stretch them to idle and to the limiter.
/// </summary>
internal static class VehicleSounds
{
    /// <summary>Firing rate of the bike's single cylinder at pitch 1 (Hz): a thumping 3,300 rpm.</summary>
    public const float BikeFiringRate = 55f;

    /// <summary>Firing rate of the car's four cylinders at pitch 1 (Hz).</summary>
    public const float CarFiringRate = 80f;

    /// <summary>Blade passes of the main rotor per second at pitch 1.</summary>
    public const float RotorBladeRate = 12f;

    public static void Register(Dictionary<string, SoundRecipe> recipes)
    {
        recipes[SoundNames.BikeEngine] = new(1, BikeEngine);
        recipes[SoundNames.GearShift] = new(1, GearShift);
        recipes[SoundNames.Skid] = new(1, Skid);
        recipes[SoundNames.CarEngine] = new(1, CarEngine);
        recipes[SoundNames.HelicopterRotor] = new(1, HelicopterRotor);
        recipes[SoundNames.HelicopterEngine] = new(1, HelicopterEngine);
        recipes[SoundNames.Nitro] = new(1, Nitro);
    }

    // A single-cylinder thumper: one exhaust pulse per firing, each a little different, over a low hum.
    private static float[] BikeEngine()
    {
        var b = new SynthBuffer(1f, seed: 31) { Wrap = true };
        var firings = (int)BikeFiringRate;
        var wobble = new SoundRandom(31);
        for (var k = 0; k < firings; k++)
        {
            var t = k / BikeFiringRate;
            var strength = 0.85f + (0.15f * wobble.Next());
            b.Tone(t, 0.004f, 120f, 0.7f * strength, Envelope.Percussive(0.0008f, 0.011f), Waveform.Saw, endFrequency: 70f, filter: FilterMode.LowPass, cutoff: 900f);
            b.Noise(t, 0.003f, 0.25f * strength, Envelope.Percussive(0.0005f, 0.006f), FilterMode.BandPass, 1400f, resonance: 1.2f);
        }

        b.Tone(0f, 1f, BikeFiringRate, 0.18f, Envelope.Constant, Waveform.Triangle);
        b.Tone(0f, 1f, BikeFiringRate * 2f, 0.06f, Envelope.Constant, Waveform.Sine);
        return b.Saturate(1.8f).Normalize(0.8f).Data;
    }

    // The shift: a metallic clunk in the gearbox and a short exhaust pop.
    private static float[] GearShift()
    {
        var b = new SynthBuffer(0.3f, seed: 32);
        b.Tone(0f, 0.01f, 140f, 0.8f, Envelope.Percussive(0.001f, 0.03f), endFrequency: 60f);
        b.Tone(0f, 0.005f, 2300f, 0.25f, Envelope.Percussive(0.0005f, 0.012f), Waveform.Triangle);
        b.Noise(0f, 0.01f, 0.4f, Envelope.Percussive(0.0005f, 0.02f), FilterMode.BandPass, 1500f, resonance: 1.5f);
        b.Noise(0.06f, 0.02f, 0.5f, Envelope.Percussive(0.001f, 0.04f), FilterMode.LowPass, 700f);
        return b.Normalize(0.85f).Data;
    }

    // Tyre squeal: a wavering high whine over rough, hissing rubber.
    private static float[] Skid()
    {
        var b = new SynthBuffer(1.15f, seed: 33);
        b.Tone(0f, 1.15f, 1050f, 0.35f, Envelope.Constant, Waveform.Triangle, vibratoRate: 6.3f, vibratoDepth: 0.6f);
        b.Tone(0f, 1.15f, 1580f, 0.12f, Envelope.Constant, Waveform.Sine, vibratoRate: 4.1f, vibratoDepth: 0.5f);
        b.Noise(0f, 1.15f, 0.6f, Envelope.Constant, FilterMode.BandPass, 2400f, resonance: 1.5f);
        b.Noise(0f, 1.15f, 0.25f, Envelope.Constant, FilterMode.LowPass, 500f);
        b.Normalize(0.75f);
        return b.ToLoop(1f);
    }

    // Four cylinders: a smoother, lower burble than the bike.
    private static float[] CarEngine()
    {
        var b = new SynthBuffer(1f, seed: 34) { Wrap = true };
        var firings = (int)CarFiringRate;
        var wobble = new SoundRandom(34);
        for (var k = 0; k < firings; k++)
        {
            var t = k / CarFiringRate;
            b.Tone(t, 0.004f, 95f, 0.45f * (0.9f + (0.1f * wobble.Next())), Envelope.Percussive(0.001f, 0.01f), Waveform.Saw, endFrequency: 60f, filter: FilterMode.LowPass, cutoff: 600f);
        }

        b.Tone(0f, 1f, CarFiringRate / 2f, 0.3f, Envelope.Constant, Waveform.Triangle);
        b.Tone(0f, 1f, CarFiringRate, 0.15f, Envelope.Constant, Waveform.Sine);
        return b.Saturate(1.4f).Normalize(0.8f).Data;
    }

    // The main rotor: a deep "whop" every blade pass over wind rumble.
    private static float[] HelicopterRotor()
    {
        var b = new SynthBuffer(1f, seed: 35) { Wrap = true };
        b.Noise(0f, 1f, 0.5f, Envelope.Constant);
        b.Filter(FilterMode.LowPass, 250f).Gain(0.6f);
        for (var k = 0; k < (int)RotorBladeRate; k++)
        {
            var t = k / RotorBladeRate;
            b.Noise(t, 0.015f, 0.9f, Envelope.Percussive(0.006f, 0.03f), FilterMode.LowPass, 500f, resonance: 1.1f);
            b.Tone(t, 0.01f, 75f, 0.6f, Envelope.Percussive(0.004f, 0.03f), endFrequency: 55f);
        }

        return b.Saturate(1.5f).Normalize(0.8f).Data;
    }

    // The turbine: a steady whine with its octave, and a jet hiss.
    private static float[] HelicopterEngine()
    {
        var b = new SynthBuffer(1f, seed: 36) { Wrap = true };
        b.Noise(0f, 1f, 0.5f, Envelope.Constant);
        b.Filter(FilterMode.HighPass, 3000f).Filter(FilterMode.LowPass, 9000f).Gain(0.4f);
        b.Tone(0f, 1f, 1200f, 0.25f, Envelope.Constant);
        b.Tone(0f, 1f, 2400f, 0.1f, Envelope.Constant);
        b.Tone(0f, 1f, 150f, 0.2f, Envelope.Constant, Waveform.Triangle);
        return b.Normalize(0.7f).Data;
    }

    // The boost: a rising rush of air over a burning roar, fading as it is spent.
    private static float[] Nitro()
    {
        var b = new SynthBuffer(2.6f, seed: 37);
        b.Noise(0f, 1.8f, 0.8f, new Envelope(0.15f, 0f, 1f, 0.7f), FilterMode.BandPass, 400f, endCutoff: 3500f, resonance: 1.4f);
        b.Noise(0f, 1.8f, 0.35f, new Envelope(0.05f, 0f, 1f, 0.7f), FilterMode.HighPass, 5000f);
        b.Noise(0f, 1.8f, 0.6f, new Envelope(0.02f, 0.5f, 0.6f, 0.7f), FilterMode.LowPass, 180f);
        b.Tone(0f, 0.08f, 160f, 0.6f, Envelope.Percussive(0.002f, 0.08f), endFrequency: 50f);
        return b.Normalize(0.8f).Data;
    }
}
