namespace DowntownHavoc.Platform.Core;

/// <summary>Resumes a coroutine on the first frame the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => condition();
}
