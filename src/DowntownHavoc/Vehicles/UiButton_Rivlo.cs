/*
 * Turns pointer events into state that other code can poll through isPressed or follow through the
 * two events.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Vehicles;

/// <summary>An on-screen hold button: pressed from pointer-down until the matching pointer-up.</summary>
public sealed class UiButton_Rivlo : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isPressed;
    public SceneEvent onButtonDown = new();
    public SceneEvent onButtonUp = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        // The flag changes before the event fires, so a listener that reads isPressed already sees
        // the new state.
        isPressed = true;
        onButtonDown.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        onButtonUp.Invoke();
    }
}
