namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the pointer goes down and comes up on the element without dragging.</summary>
public interface IPointerClickHandler
{
    /// <summary>Told when the pointer goes down and comes up on the element without dragging.</summary>
    void OnPointerClick(PointerEventData eventData);
}
