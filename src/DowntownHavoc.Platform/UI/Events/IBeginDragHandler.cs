namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when a press on the element starts moving (past the drag threshold).</summary>
public interface IBeginDragHandler
{
    /// <summary>Told when a press on the element starts moving (past the drag threshold).</summary>
    void OnBeginDrag(PointerEventData eventData);
}
