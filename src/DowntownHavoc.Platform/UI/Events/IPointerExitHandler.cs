namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the pointer leaves the element.</summary>
public interface IPointerExitHandler
{
    /// <summary>Told when the pointer leaves the element.</summary>
    void OnPointerExit(PointerEventData eventData);
}
