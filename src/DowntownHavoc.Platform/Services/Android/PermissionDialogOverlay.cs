using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.Android;

/// <summary>The system's permission dialog: allow or deny one permission.</summary>
public sealed class PermissionDialogOverlay : ServiceOverlay
{
    private readonly Action<bool> answered;

    internal PermissionDialogOverlay(string permission, string text, Action<bool> answered)
    {
        Permission = permission;
        Text = text;
        this.answered = answered;
    }

    /// <summary>The permission asked for.</summary>
    public string Permission { get; }

    /// <summary>The question shown.</summary>
    public string Text { get; }

    /// <inheritdoc />
    public override bool IsModal => true;

    /// <inheritdoc />
    public override int Layer => 180;

    /// <summary>The player allows.</summary>
    public void Allow() => Answer(true);

    /// <summary>The player denies.</summary>
    public void Deny() => Answer(false);

    /// <summary>Enter or A allows; Escape or B denies.</summary>
    internal override void HandleInput(ModalInput input)
    {
        if (input.Confirm)
        {
            Allow();
        }
        else if (input.Cancel)
        {
            Deny();
        }
    }

    private void Answer(bool granted)
    {
        if (!IsOpen)
        {
            return;
        }

        ServiceOverlays.Current.Hide(this);
        answered(granted);
    }
}
