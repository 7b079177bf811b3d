namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told once per frame while the element is selected (text fields read typing here).</summary>
public interface IUpdateSelectedHandler
{
    /// <summary>Told once per frame while the element is selected (text fields read typing here).</summary>
    void OnUpdateSelected(BaseEventData eventData);
}
