using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Menu;

/// <summary>Shows the picture whose index an int preference holds (the profile card's flag follows "CurrentFlag").</summary>
public sealed class PreferencePicture : Behaviour
{
    /// <summary>The preference read every frame.</summary>
    public string Key { get; set; } = string.Empty;

    /// <summary>The pictures by index; a stored index past the end shows the last one.</summary>
    public Sprite?[] Pictures { get; set; } = [];

    /// <summary>Where the picture goes.</summary>
    [Required]
    public Image? Target { get; set; }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Target is null || Pictures.Length == 0)
        {
            return;
        }

        var index = Math.Clamp(PlayerPrefs.GetInt(Key, 0), 0, Pictures.Length - 1);
        if (!ReferenceEquals(Target.Sprite, Pictures[index]))
        {
            Target.Sprite = Pictures[index];
        }
    }
}
