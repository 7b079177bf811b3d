namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when an arrow, the d-pad or the stick asks to move while the element is selected; mark the data used to keep the selection.</summary>
public interface IMoveHandler
{
    /// <summary>Told when an arrow, the d-pad or the stick asks to move while the element is selected; mark the data used to keep the selection.</summary>
    void OnMove(AxisEventData eventData);
}
