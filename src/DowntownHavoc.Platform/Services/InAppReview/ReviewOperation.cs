using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>A step of the review flow; a coroutine can yield it to wait until it ends.</summary>
public class ReviewOperation : CustomYieldInstruction
{
    /// <summary>True once the step ended.</summary>
    public bool IsDone { get; private set; }

    /// <summary>How it ended (<see cref="ReviewErrorCode.ErrorValueNotSet"/> while running).</summary>
    public ReviewErrorCode Error { get; private set; } = ReviewErrorCode.ErrorValueNotSet;

    /// <inheritdoc />
    public override bool KeepWaiting => !IsDone;

    /// <summary>Raised once when the step ends, on the main thread.</summary>
    public event Action<ReviewOperation>? Completed;

    internal void Finish(ReviewErrorCode error)
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
