namespace DowntownHavoc.Platform.Core;

/// <summary>Resumes a coroutine after every LateUpdate of the frame.</summary>
public sealed class WaitForEndOfFrame
{
}
