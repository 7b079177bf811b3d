using DowntownHavoc.Content.Menu;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Settings;

/// <summary>The pause panel's SETTINGS button and the settings screen it opens over the city.</summary>
internal static class PauseSettings
{
    /// <summary>Adds the button under the pause panel's others (the box grows to hold it) and the hidden screen.</summary>
    public static SettingsPanel Add(Canvas canvas, Image pauseBox)
    {
        var size = pauseBox.Rect().SizeDelta;
        pauseBox.Rect().SizeDelta = new Vector2(size.X, size.Y + 120f);
        SettingsPanel? screen = null;
        var open = UiFactory.CreateButton(pauseBox, "SETTINGS", () => screen?.GameObject.SetActive(true), "SettingsButton");
        open.Rect().Place(UiAnchor.Center, new Vector2(0f, -270f), new Vector2(440f, 92f));
        screen = SettingsPanel.Build(canvas, null, ownsVolumes: true);
        screen.Closed = () => screen.GameObject.SetActive(false);
        return screen;
    }
}
