namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the pointer moves onto the element.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Told when the pointer moves onto the element.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
