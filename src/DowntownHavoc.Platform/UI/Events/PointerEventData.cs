using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI.Events;

/// <summary>The pointer (mouse or finger) as UI handlers see it. Positions are window pixels, origin top left.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the pointer-down, while the pointer is down.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, while dragging.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost raycast-target object under the pointer (null over empty screen).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>True while the pointer is down and has moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a drag needs the pointer to move past the threshold first (sliders and sticks switch it off).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True while the pointer button is held.</summary>
    public bool IsPressed { get; internal set; }
}
