namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when Escape or the gamepad's B is pressed while the element or a child of it is selected.</summary>
public interface ICancelHandler
{
    /// <summary>Told when Escape or the gamepad's B is pressed while the element or a child of it is selected.</summary>
    void OnCancel(BaseEventData eventData);
}
