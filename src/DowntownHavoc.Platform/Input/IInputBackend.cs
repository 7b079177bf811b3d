namespace DowntownHavoc.Platform.Input;

/// <summary>A source of device input (the desktop window) polled at the start of every frame.</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's device state into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}
