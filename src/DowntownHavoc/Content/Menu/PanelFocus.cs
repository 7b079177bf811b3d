using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Content.Menu;

/// <summary>
/// Keyboard and gamepad focus for a popup: opening it selects its first control (or <see cref="First"/>), and
/// closing it gives the selection back to what had it, so the pad never points at a hidden button.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    private GameObject? previous;

    /// <summary>The control to select when the popup opens; the first control inside when not set.</summary>
    public Selectable? First { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (EventSystem.Current is not { } events)
        {
            return;
        }

        var current = events.CurrentSelectedGameObject;
        previous = current is not null && !current.Transform.IsChildOf(Transform) ? current : previous;
        var first = First is { IsAlive: true } f && f.GameObject.ActiveInHierarchy ? f : FirstInside();
        if (first is not null)
        {
            events.SetSelectedGameObject(first.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (EventSystem.Current is not { } events || previous is not { IsAlive: true } back || !back.ActiveInHierarchy)
        {
            return;
        }

        var current = events.CurrentSelectedGameObject;
        if (current is null || current.Transform.IsChildOf(Transform))
        {
            events.SetSelectedGameObject(back);
        }
    }

    private Selectable? FirstInside()
    {
        foreach (var control in GetComponentsInChildren<Selectable>())
        {
            if (control.GameObject.ActiveInHierarchy && control.Interactable)
            {
                return control;
            }
        }

        return null;
    }
}
