namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>A push message: an optional notification and data pairs.</summary>
public sealed record PushMessage
{
    /// <summary>The message's identifier.</summary>
    public string MessageId { get; init; } = string.Empty;

    /// <summary>Title and body, when the message carries a notification.</summary>
    public PushNotification? Notification { get; init; }

    /// <summary>The data pairs (empty when there are none).</summary>
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
