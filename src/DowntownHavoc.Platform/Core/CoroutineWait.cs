namespace DowntownHavoc.Platform.Core;

/// <summary>What a coroutine is waiting for.</summary>
internal enum CoroutineWait
{
    NextFrame,
    Seconds,
    Realtime,
    EndOfFrame,
    FixedUpdate,
    Custom,
    Routine,
    Operation,
}
