using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>A banner or medium rectangle on screen: a placeholder card where the phone would show the advert.</summary>
public sealed class AdViewCard : ServiceOverlay
{
    private readonly AdMediationSdk owner;

    internal AdViewCard(AdMediationSdk owner, string adUnitIdentifier, string format)
    {
        this.owner = owner;
        AdUnitIdentifier = adUnitIdentifier;
        Format = format;
    }

    /// <summary>The ad unit.</summary>
    public string AdUnitIdentifier { get; }

    /// <summary>"BANNER" or "MREC".</summary>
    public string Format { get; }

    /// <summary>The placement set on the ad view.</summary>
    public string Placement { get; internal set; } = string.Empty;

    /// <summary>The background colour set on the ad view.</summary>
    public Color BackgroundColor { get; internal set; } = Color.Clear;

    /// <summary>The network of the advert shown.</summary>
    public string NetworkName { get; internal set; } = string.Empty;

    /// <summary>Where the card is drawn, in window pixels.</summary>
    public ScreenRect WindowRect { get; internal set; }

    /// <inheritdoc />
    public override bool IsModal => false;

    /// <inheritdoc />
    public override int Layer => Format == "MREC" ? 11 : 10;

    /// <summary>The player clicked the card.</summary>
    public void Click() => owner.ClickAdView(this);
}
