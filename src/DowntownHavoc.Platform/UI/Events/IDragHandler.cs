namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told every frame the pointer moves while dragging the element.</summary>
public interface IDragHandler
{
    /// <summary>Told every frame the pointer moves while dragging the element.</summary>
    void OnDrag(PointerEventData eventData);
}
