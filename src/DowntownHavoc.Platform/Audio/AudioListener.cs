using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Audio;

/// <summary>
/// The ears of the world, usually on the active camera: 3D sources are attenuated by their distance to it and
/// panned by its right-hand direction. With several enabled listeners the one enabled last hears.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The listener 3D sources are heard from, or null.</summary>
    public static AudioListener? Current => Engine.TryGetCurrent()?.FindSystem<AudioSystem>()?.Listener;

    /// <inheritdoc />
    protected override void OnEnable() => GameObject.Engine.GetSystem<AudioSystem>().AddListener(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameObject.Engine.FindSystem<AudioSystem>()?.RemoveListener(this);
}
