using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>
/// The drawn form of one overlay: a canvas above the game's UI. Modal overlays hide the input from the UI's
/// event system, so a view hit-tests the pointer itself against the buttons it registered.
/// </summary>
internal abstract class OverlayView
{
    private readonly List<(RectTransform Area, Action Press)> targets = [];

    protected OverlayView(ServiceOverlay overlay)
    {
        Overlay = overlay;
        Canvas = UiFactory.CreateCanvas($"{overlay.GetType().Name} overlay", 1000 + overlay.Layer);
        EngineObject.DontDestroyOnLoad(Canvas.GameObject);
    }

    public ServiceOverlay Overlay { get; }

    protected Canvas Canvas { get; }

    /// <summary>Brings texts and bars up to date; called once per frame after LateUpdate.</summary>
    public abstract void Refresh();

    /// <summary>Presses the button under the pointer, if any; true when one was pressed.</summary>
    public bool PressAt(Vector2 pointer)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var (area, press) = targets[i];
            if (area.GameObject.ActiveInHierarchy && area.GetScreenRect().Contains(pointer))
            {
                press();
                return true;
            }
        }

        return false;
    }

    public void Destroy() => EngineObject.Destroy(Canvas.GameObject);

    /// <summary>A button that works with the pointer both when the overlay holds the input and when it does not.</summary>
    protected Button AddButton(Component parent, string label, Action press, Color? color = null)
    {
        var button = UiFactory.CreateButton(parent, label, press);
        if (color is { } c && button.TargetGraphic is Image image)
        {
            image.Color = c;
        }

        targets.Add((button.Rect(), press));
        return button;
    }

    /// <summary>A pressable area without a look of its own (an advert's body).</summary>
    protected void AddArea(RectTransform area, Action press) => targets.Insert(0, (area, press));
}
