namespace DowntownHavoc.Platform.Services.Common;

/// <summary>
/// Something a simulator shows in the window where the phone would show it (an advert, a banner card, a
/// system dialog). The simulator owns the logic; the window draws the overlay from its public state and
/// calls its actions (close, allow, press) when the player uses it, and tests call the same actions.
/// </summary>
public abstract class ServiceOverlay
{
    /// <summary>True while the overlay is shown.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>True when the overlay takes the whole screen and all input while it shows (adverts, dialogs).</summary>
    public abstract bool IsModal { get; }

    /// <summary>Drawing layer among the overlays: higher draws on top.</summary>
    public abstract int Layer { get; }

    /// <summary>Keyboard and gamepad answers while this is the topmost modal overlay.</summary>
    internal virtual void HandleInput(ModalInput input)
    {
    }

    /// <summary>Per-frame work while open, in real seconds (countdowns, progress).</summary>
    internal virtual void Tick(float realDeltaTime)
    {
    }
}
