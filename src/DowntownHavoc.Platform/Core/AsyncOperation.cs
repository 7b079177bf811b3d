namespace DowntownHavoc.Platform.Core;

/// <summary>A background operation (a scene load) that coroutines can wait for.</summary>
public class AsyncOperation
{
    /// <summary>Progress from 0 to 1; a scene load holds at 0.9 while activation is not allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the operation finished.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, a scene load stops at 0.9 and the old scene stays live.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation finishes.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
