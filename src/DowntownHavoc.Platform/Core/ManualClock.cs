namespace DowntownHavoc.Platform.Core;

/// <summary>A clock that moves only when told to: tests advance it by hand, or let the engine advance it with game frames.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    /// <summary>Starts at 1 January 2026, 12:00 UTC.</summary>
    public ManualClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    /// <inheritdoc />
    public DateTime UtcNow { get; private set; } = start;

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => UtcNow += by;

    /// <summary>Sets the clock.</summary>
    public void Set(DateTime utc) => UtcNow = utc;
}
