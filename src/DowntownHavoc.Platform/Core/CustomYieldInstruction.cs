namespace DowntownHavoc.Platform.Core;

/// <summary>A wait that is asked once per frame whether it still holds.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the coroutine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
