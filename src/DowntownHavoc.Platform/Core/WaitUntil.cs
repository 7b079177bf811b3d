namespace DowntownHavoc.Platform.Core;

/// <summary>Resumes a coroutine on the first frame the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !condition();
}
