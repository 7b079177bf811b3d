namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the wheel turns over the element.</summary>
public interface IScrollHandler
{
    /// <summary>Told when the wheel turns over the element.</summary>
    void OnScroll(PointerEventData eventData);
}
