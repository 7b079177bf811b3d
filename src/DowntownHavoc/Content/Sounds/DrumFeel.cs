namespace DowntownHavoc.Content.Sounds;

/// <summary>How busy a piece's drums are.</summary>
internal enum DrumFeel
{
    /// <summary>Kick on one and three, a rim on four, soft eighth hats.</summary>
    Calm,

    /// <summary>A syncopated kick, snare on two and four, accented off-beat hats.</summary>
    Groove,

    /// <summary>Four on the floor, snare on two and four, sixteenth hats.</summary>
    Drive,
}
