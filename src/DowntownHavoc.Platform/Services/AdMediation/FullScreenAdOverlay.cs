using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>
/// A full-screen advert on screen. An interstitial or app-open advert can be closed once its countdown has
/// run out; a rewarded advert shows its progress and can be closed at any time, but grants its reward only
/// when it ran to the end.
/// </summary>
public sealed class FullScreenAdOverlay : ServiceOverlay
{
    private readonly AdMediationSdk owner;

    internal FullScreenAdOverlay(AdMediationSdk owner, AdInfo ad, bool isRewarded, double lengthSeconds, double closeAfterSeconds)
    {
        this.owner = owner;
        Ad = ad;
        IsRewarded = isRewarded;
        LengthSeconds = Math.Max(0.1d, lengthSeconds);
        CloseAfterSeconds = Math.Clamp(closeAfterSeconds, 0d, LengthSeconds);
    }

    /// <summary>The advert shown.</summary>
    public AdInfo Ad { get; }

    /// <summary>True for a rewarded advert.</summary>
    public bool IsRewarded { get; }

    /// <summary>How long the advert runs.</summary>
    public double LengthSeconds { get; }

    /// <summary>Seconds before an interstitial or app-open advert may be closed.</summary>
    public double CloseAfterSeconds { get; }

    /// <summary>Real seconds the advert has been on screen.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Share of the advert played, 0 to 1.</summary>
    public float Progress => (float)Math.Clamp(Elapsed / LengthSeconds, 0d, 1d);

    /// <summary>True once a rewarded advert ran to its end.</summary>
    public bool RewardEarned { get; internal set; }

    /// <summary>True when <see cref="Close"/> would close the advert now.</summary>
    public bool CanClose => IsRewarded || Elapsed >= CloseAfterSeconds - 1e-6;

    /// <summary>Whole seconds left on the close countdown (0 when it may be closed).</summary>
    public int SecondsUntilClose => CanClose ? 0 : (int)Math.Ceiling(CloseAfterSeconds - Elapsed);

    /// <inheritdoc />
    public override bool IsModal => true;

    /// <inheritdoc />
    public override int Layer => 100;

    /// <summary>Escape, Enter, A or B press the close button (refused while the countdown runs).</summary>
    internal override void HandleInput(ModalInput input)
    {
        if (input.Cancel || input.Confirm)
        {
            Close();
        }
    }

    /// <summary>The player's close button; false (and nothing happens) while the countdown runs.</summary>
    public bool Close() => owner.CloseFullScreen(this, force: false);

    /// <summary>The player clicked the advert.</summary>
    public void Click() => owner.ClickFullScreen(this);
}
