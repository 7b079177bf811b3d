using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> runs on a pointer click, on Enter or the gamepad's A while selected,
/// and on its <see cref="Shortcut"/> key (which the gamepad table can stand for) while it is visible and
/// usable, so HUD buttons work without a pointer.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised when the button is pressed.</summary>
    public SceneEvent OnClick { get; } = new();

    /// <summary>A key that presses the button while it is shown and usable; None for no key.</summary>
    public KeyCode Shortcut { get; set; }

    /// <summary>Presses the button as a click would, when it is usable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Press();
}
