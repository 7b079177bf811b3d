namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the pointer that went down on the element comes up, wherever it is by then.</summary>
public interface IPointerUpHandler
{
    /// <summary>Told when the pointer that went down on the element comes up, wherever it is by then.</summary>
    void OnPointerUp(PointerEventData eventData);
}
