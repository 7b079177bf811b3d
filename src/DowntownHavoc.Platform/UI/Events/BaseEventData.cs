namespace DowntownHavoc.Platform.UI.Events;

/// <summary>What every UI event carries: the event system and whether a handler has used the event up.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    /// <summary>The event system that raised the event.</summary>
    public EventSystem EventSystem { get; } = eventSystem;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>The selected object when the event was raised.</summary>
    public Core.GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;

    /// <summary>Marks the event as consumed.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
