using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// Base of the controls (button, slider, toggle, input field): interactable or not, tinted by state (normal,
/// highlighted under the pointer, pressed, selected, disabled), selectable with the pointer and reachable by
/// keyboard and gamepad navigation. Navigation picks the nearest control in the pressed direction unless
/// an explicit neighbour is set.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? targetGraphic;

    /// <summary>When false the control ignores the pointer, keys and navigation, and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// When false the keys and the pad never move the selection onto the control (arrows, Tab, explicit
    /// neighbours, the first-control pick with nothing selected); the pointer still presses it. For a control
    /// that is not part of the screen's own choices, such as an advert's card.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state (usually the control's background image).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }

            targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Explicit neighbour upwards (null: the nearest one).</summary>
    public Selectable? SelectOnUp { get; set; }

    /// <summary>Explicit neighbour downwards.</summary>
    public Selectable? SelectOnDown { get; set; }

    /// <summary>Explicit neighbour to the left.</summary>
    public Selectable? SelectOnLeft { get; set; }

    /// <summary>Explicit neighbour to the right.</summary>
    public Selectable? SelectOnRight { get; set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the pointer that went down on the control is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True while the control is the selected one.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>The layout of the control.</summary>
    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable())
            {
                return Colors.Disabled;
            }

            if (IsPointerDown && IsPointerInside)
            {
                return Colors.Pressed;
            }

            if (IsPointerInside)
            {
                return Colors.Highlighted;
            }

            return IsSelected ? Colors.Selected : Colors.Normal;
        }
    }

    /// <summary>True when the control and every canvas group above it let it be used.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select() => EventSystem.Current?.SetSelectedGameObject(GameObject);

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
        }
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData) => IsSelected = true;

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData) => IsSelected = false;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        if (IsSelected && EventSystem.Current is { } events && events.CurrentSelectedGameObject == GameObject)
        {
            events.SetSelectedGameObject(null);
        }

        IsSelected = false;
    }
}
