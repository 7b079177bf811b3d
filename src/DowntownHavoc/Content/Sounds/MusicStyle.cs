using DowntownHavoc.Platform.Audio.Synthesis;

namespace DowntownHavoc.Content.Sounds;

/// <summary>
/// What the composer needs for one piece: tempo, key, a chord per bar (semitones above the key's root,
/// repeated over the bars), the instruments' voices, the drums and a seed for the melody.
/// </summary>
internal sealed record MusicStyle(
    int Bpm,
    int Root,
    int[][] Chords,
    int Bars,
    Waveform Lead,
    Waveform Pad,
    DrumFeel Drums,
    uint Seed,
    float LeadDensity = 0.5f,
    bool Arpeggio = true,
    bool Loop = true);
