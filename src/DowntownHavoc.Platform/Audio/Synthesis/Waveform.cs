namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>The shape of an oscillator's cycle.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>Soft and hollow: odd harmonics falling fast.</summary>
    Triangle,

    /// <summary>Bright and buzzy: every harmonic (band-limited).</summary>
    Saw,

    /// <summary>Hollow and reedy: odd harmonics (band-limited).</summary>
    Square,

    /// <summary>A quarter-width pulse: nasal, chiptune-like (band-limited).</summary>
    Pulse,

    /// <summary>A sine with its second and third harmonics: a soft organ or bell body.</summary>
    Organ,
}
