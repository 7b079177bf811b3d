namespace DowntownHavoc.Platform.UI.Events;

/// <summary>A navigation request: arrows, d-pad or stick.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>The direction asked for.</summary>
    public MoveDirection MoveDir { get; internal set; }
}
