namespace DowntownHavoc.Content.Sounds;

/// <summary>How the bank makes one sound: its channel count and the code that synthesises its samples.</summary>
internal readonly record struct SoundRecipe(int Channels, Func<float[]> Make);
