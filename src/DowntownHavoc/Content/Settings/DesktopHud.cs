using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Map;
using DowntownHavoc.Game;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Settings;

/// <summary>
/// What the city adds for desktop play: the touch controls fade while keys or a pad are used, the HUD's buttons
/// name their key or pad button, the F1 controls overlay and the full-screen map.
/// </summary>
internal static class DesktopHud
{
    public static (ControlsOverlay Overlay, CityMap Map) Build(BuiltDistrict district, UIManager hud, Transform? player)
    {
        ArgumentNullException.ThrowIfNull(district);
        ArgumentNullException.ThrowIfNull(hud);
        _ = GameSettings.Current;
        if (hud.canvas is { } canvas)
        {
            foreach (var button in canvas.GetComponentsInChildren<TouchButton>(includeInactive: true))
            {
                button.GameObject.AddComponent<TouchControlsAutoHide>();
            }

            foreach (var stick in canvas.GetComponentsInChildren<TouchStick>(includeInactive: true))
            {
                stick.GameObject.AddComponent<TouchControlsAutoHide>();
            }

            // Esc and Enter are every panel's own keys; a prompt on each would only repeat them.
            foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
            {
                if (button.Shortcut is not (KeyCode.Escape or KeyCode.Return))
                {
                    ButtonPrompt.AddTo(button);
                }
            }
        }

        return (ControlsOverlay.Build(hud), CityMap.Build(district.Plan.Extent, district.Design.Name, player, hud.canvas, district.Plan.Districts));
    }
}
