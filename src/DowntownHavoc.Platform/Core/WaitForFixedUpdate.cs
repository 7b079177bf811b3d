namespace DowntownHavoc.Platform.Core;

/// <summary>Resumes a coroutine after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
}
