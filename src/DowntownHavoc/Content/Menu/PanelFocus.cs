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
    private bool selectPending;

    /// <summary>The control to select when the popup opens; the first control inside when not set.</summary>
    public Selectable? First { get; set; }

    /// <summary>
    /// Whether closing gives the selection back to what had it. Off over play: a HUD button left selected
    /// would be pressed again by the pad's A, which is also the jump.
    /// </summary>
    public bool ReturnsSelection { get; set; } = true;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var current = EventSystem.Current?.CurrentSelectedGameObject;
        previous = current is not null && !current.Transform.IsChildOf(Transform) ? current : previous;

        // Selected on the next frame: the controls inside wake after this panel, and a control that has not
        // woken yet would miss its select event (a text field would not take the keys).
        selectPending = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The selection can also be lost (a scene change resets it, a click on empty space clears it); the pad
        // then needs a control to start from, and the popup on top gives it.
        if (EventSystem.Current is not { } events || !(selectPending || (events.CurrentSelectedGameObject is null && IsTopmost())))
        {
            return;
        }

        selectPending = false;
        if (FirstInside() is { } first)
        {
            events.SetSelectedGameObject(first.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!ReturnsSelection || EventSystem.Current is not { } events || previous is not { IsAlive: true } back || !back.ActiveInHierarchy)
        {
            return;
        }

        var current = events.CurrentSelectedGameObject;
        if (current is null || current.Transform.IsChildOf(Transform))
        {
            events.SetSelectedGameObject(back);
        }
    }

    private bool IsTopmost()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return true;
        }

        var after = false;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling == Transform)
            {
                after = true;
            }
            else if (after && sibling.GameObject.ActiveSelf && sibling.GameObject.GetComponent<PanelFocus>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    private Selectable? FirstInside()
    {
        if (First is { IsAlive: true } f && f.GameObject.ActiveInHierarchy)
        {
            return f;
        }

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
