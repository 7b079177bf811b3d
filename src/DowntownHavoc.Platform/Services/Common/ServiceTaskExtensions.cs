using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>The SDKs' "continue on the main thread" for tasks.</summary>
public static class ServiceTaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> with the finished task on the engine's main thread, inside a frame,
    /// whatever thread finished the task. The returned task ends after the continuation ran.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var context = Engine.Current.SynchronizationContext;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(
            finished => context.Post(
                _ =>
                {
                    try
                    {
                        continuation(finished);
                        done.SetResult();
                    }
                    catch (Exception e)
                    {
                        done.SetException(e);
                        Debug.LogException(e);
                    }
                },
                null),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>The same for a task with a result.</summary>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return ((Task)task).ContinueWithOnMainThread(finished => continuation((Task<T>)finished));
    }
}
