namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the pointer goes down on the element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>Told when the pointer goes down on the element (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData eventData);
}
