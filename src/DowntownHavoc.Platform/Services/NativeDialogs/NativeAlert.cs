using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.NativeDialogs;

/// <summary>
/// An open one-button alert: a modal in the window that holds the game's input until its button is
/// pressed. <see cref="Completed"/> follows on the main thread inside a frame.
/// </summary>
public sealed class NativeAlert : ServiceOverlay
{
    private readonly NativeDialog owner;

    internal NativeAlert(NativeDialog owner, string title, string message, string button)
    {
        this.owner = owner;
        Title = title;
        Message = message;
        Button = button;
    }

    /// <summary>Raised once when the alert was dismissed.</summary>
    public event Action? Completed;

    /// <summary>The title.</summary>
    public string Title { get; }

    /// <summary>The message.</summary>
    public string Message { get; }

    /// <summary>The button's label.</summary>
    public string Button { get; }

    /// <inheritdoc />
    public override bool IsModal => true;

    /// <inheritdoc />
    public override int Layer => 170;

    /// <summary>Presses the button: the alert closes and <see cref="Completed"/> follows.</summary>
    public void Press()
    {
        if (IsOpen)
        {
            owner.Dismiss(this);
        }
    }

    /// <summary>Enter, Space, Escape, A or B press the only button.</summary>
    internal override void HandleInput(ModalInput input)
    {
        if (input.Confirm || input.Cancel)
        {
            Press();
        }
    }

    internal void RaiseCompleted() => Completed?.Invoke();
}
