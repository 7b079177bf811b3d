using System.Collections;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Scenes;

/// <summary>Synthesises the named sounds once the splash has been shown, so the next scene starts them without a hitch.</summary>
public sealed class SplashSoundPreloader : Behaviour
{
    /// <summary>The sounds to make ready.</summary>
    public string[] names = [];

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(PreloadAfterFirstFrame());

    private IEnumerator PreloadAfterFirstFrame()
    {
        // One frame first, so the window shows the splash before the work blocks it.
        yield return null;
        SoundBank.Preload(names);
    }
}
