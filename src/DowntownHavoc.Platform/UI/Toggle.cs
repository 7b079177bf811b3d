using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.UI;

/// <summary>An on/off box: a click, Enter or the gamepad's A flips it; its check graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;

    /// <summary>Raised with the new state when it changes.</summary>
    public SceneEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>On or off; a change raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Flip();

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        var changed = value != isOn;
        isOn = value;
        if (Graphic is not null)
        {
            Graphic.Enabled = value;
        }

        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
