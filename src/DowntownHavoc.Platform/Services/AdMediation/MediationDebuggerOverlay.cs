using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>The mediation debugger: formats, unit identifiers, load states, last errors, consent and extra parameters.</summary>
public sealed class MediationDebuggerOverlay : ServiceOverlay
{
    private readonly AdMediationSdk owner;

    internal MediationDebuggerOverlay(AdMediationSdk owner) => this.owner = owner;

    /// <summary>The lines shown, rebuilt every frame from the SDK's state.</summary>
    public IReadOnlyList<string> Lines => owner.DebuggerLines();

    /// <inheritdoc />
    public override bool IsModal => true;

    /// <inheritdoc />
    public override int Layer => 150;

    /// <summary>Escape, Enter, A or B close the debugger.</summary>
    internal override void HandleInput(ModalInput input)
    {
        if (input.Cancel || input.Confirm)
        {
            Close();
        }
    }

    /// <summary>Closes the debugger.</summary>
    public void Close() => ServiceOverlays.Current.Hide(this);
}
