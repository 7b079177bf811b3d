using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>Shows the medium rectangle while its object is enabled.</summary>
public sealed class ShowMrec_Marn : Behaviour
{
    protected override void OnEnable() => AdsManager_Marn.instance?.ShowMedRectBanner();

    protected override void OnDisable() => AdsManager_Marn.instance?.HideMedRectBanner();
}
