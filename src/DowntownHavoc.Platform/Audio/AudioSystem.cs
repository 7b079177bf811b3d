using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Audio;

/// <summary>Mixes every playing source once per frame and hands the block to the output.</summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Where mixed blocks go; null discards them.</summary>
    public IAudioOutput? Output { get; set; }
}
