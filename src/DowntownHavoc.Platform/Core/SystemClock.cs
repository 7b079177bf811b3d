namespace DowntownHavoc.Platform.Core;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>The shared instance.</summary>
    public static SystemClock Instance { get; } = new();

    /// <inheritdoc />
#pragma warning disable RS0030 // The one place the real clock is read.
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
