namespace DowntownHavoc.Platform.Core;

/// <summary>Wall-clock dates (advert gaps, timestamps); injected so tests choose the date.</summary>
public interface IClock
{
    /// <summary>The current date and time in UTC.</summary>
    DateTime UtcNow { get; }
}
