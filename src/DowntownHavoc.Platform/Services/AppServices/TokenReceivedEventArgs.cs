namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>The registration token of push messaging.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The token (a secret of the installation: do not log it).</summary>
    public string Token { get; } = token;
}
