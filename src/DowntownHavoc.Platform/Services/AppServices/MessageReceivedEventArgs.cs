namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>A received push message.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    /// <summary>The message.</summary>
    public PushMessage Message { get; } = message;
}
