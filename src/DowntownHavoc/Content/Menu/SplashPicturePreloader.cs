using System.Collections;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Menu;

/// <summary>Paints the menu's pictures behind the splash, so the menu's first frame comes without a hitch.</summary>
public sealed class SplashPicturePreloader : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => StartCoroutine(PreloadAfterFirstFrames());

    private IEnumerator PreloadAfterFirstFrames()
    {
        // Two frames first, so the window shows the splash and the sounds get their turn before this work.
        yield return null;
        yield return null;
        _ = ProfilePictures.Flags();
        _ = ProfilePictures.Avatars();
        _ = TitleArt.Skyline();
    }
}
