namespace DowntownHavoc.Game;

/// <summary>Whether sound effects get their own mixer group.</summary>
public enum MixerMode
{
    /// <summary>Every named sound goes to the music group.</summary>
    SingleSound = 0,

    /// <summary>Sound effects go to the sound-effects group, music to the music group.</summary>
    DoubleSound = 1,
}
