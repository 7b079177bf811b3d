namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the drag of the element ends (the pointer came up).</summary>
public interface IEndDragHandler
{
    /// <summary>Told when the drag of the element ends (the pointer came up).</summary>
    void OnEndDrag(PointerEventData eventData);
}
