namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the pointer goes down on a draggable element, before any drag; may switch the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Told when the pointer goes down on a draggable element, before any drag; may switch the drag threshold off.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
