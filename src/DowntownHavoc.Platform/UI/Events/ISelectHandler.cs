namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when the element becomes the selected one (clicked or reached by navigation).</summary>
public interface ISelectHandler
{
    /// <summary>Told when the element becomes the selected one (clicked or reached by navigation).</summary>
    void OnSelect(BaseEventData eventData);
}
