namespace DowntownHavoc.Platform.UI.Events;

/// <summary>Told when Enter or the gamepad's A is pressed while the element is selected.</summary>
public interface ISubmitHandler
{
    /// <summary>Told when Enter or the gamepad's A is pressed while the element is selected.</summary>
    void OnSubmit(BaseEventData eventData);
}
