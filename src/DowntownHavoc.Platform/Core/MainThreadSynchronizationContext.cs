using System.Collections.Concurrent;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Posts continuations of awaited work back to the engine's thread; the engine runs them once per frame,
/// so game code after an <c>await</c> always runs inside a frame on the main thread.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    /// <summary>The thread that pumps this context.</summary>
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    /// <summary>Continuations waiting for the next pump.</summary>
    public int PendingCount => queue.Count;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Post(
            s =>
            {
                try
                {
                    d(s);
                }
                finally
                {
                    done.Set();
                }
            },
            state);
        done.Wait();
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations that were queued before this call; later posts wait for the next pump.</summary>
    internal void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
