namespace DowntownHavoc.Game;

/// <summary>What a named sound is, which decides its mixer group.</summary>
public enum SoundType
{
    Music = 0,
    SFX = 1,
}
