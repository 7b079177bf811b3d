/*
 * Subscribes to AdController's static events while enabled and answers them: reward events are
 * logged, a review prompt opens a rate dialog and hides the medium rectangle, and fetched remote
 * values are matched against dummyRemoteKey. Awake keeps one live component in instance, and
 * OnDestroy releases it.
 */
using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Ads;

/// <summary>
/// The sample listener of the controller's events: logs missing and skipped rewards, opens the native-style
/// rate dialog when the rate menu is prompted, and copies one remote value into a field.
/// </summary>
public sealed class PluginCallbacksTest : Behaviour
{
    public const string PortraitRateDialog = "PotraitNativeAndroidRateDialogMenu";
    public const string LandscapeRateDialog = "NativeAndroidRateDialogMenu";

    /// <summary>
    /// Falls back to null when another engine becomes current, so a component of a finished run is
    /// not mistaken for the live one.
    /// </summary>
    private static readonly EngineBound<PluginCallbacksTest?> Current = new(static () => null);

    public static PluginCallbacksTest? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public string dummyRemoteKey = string.Empty;
    public int dummyDefaultRemoteValue;

    public static PluginCallbacksTest? Instance
    {
        // Logs an error when nothing is registered but still returns null, so callers must check
        // the result.
        get
        {
            if (instance is null)
            {
                Debug.LogError("AdController instance is null. Make sure the instance is initialized before accessing it.");
            }

            return instance;
        }
    }

    protected override void Awake()
    {
        // A second component removes its whole GameObject, not just itself. The IsAlive test lets
        // a new one take over from a holder that was already destroyed.
        if (instance is not null && instance != this && instance.IsAlive)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    protected override void OnEnable()
    {
        // The events are static and hold on to their handlers, so each subscription here needs its
        // match in OnDisable; without it a disabled component would still be called, and enabling
        // it again would subscribe it twice.
        AdController.noRewardedVideoMethod += NoRewardedVideo;
        AdController.cancelRewardedAdMethod += CancelRewardedAd;
        AdController.reviewDialogMethod += promptReviewDialog;
        AdController.onRemoteConfigSuccess += OnRemoteDataFetched;
    }

    protected override void OnDisable()
    {
        AdController.noRewardedVideoMethod -= NoRewardedVideo;
        AdController.cancelRewardedAdMethod -= CancelRewardedAd;
        AdController.reviewDialogMethod -= promptReviewDialog;
        AdController.onRemoteConfigSuccess -= OnRemoteDataFetched;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake must not clear the surviving component's registration,
        // hence the comparison.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void NoRewardedVideo() => Debug.Log("=========================================================== No Rewards===========================================================");

    public void CancelRewardedAd() => Debug.Log("========== Cancel Reward =================");

    public void EarnedReward() => Debug.Log("========== Earned Reward =================");

    public void promptReviewDialog()
    {
        if (!AdConstants.shouldDisplayRateMenu())
        {
            return;
        }

        Debug.Log("Rate event called");
        var device = DeviceInfo.Current;
        // The comparison is strict, so a square screen gets the landscape dialog.
        var portrait = device.ScreenHeight > device.ScreenWidth;
        // A name that was never registered makes Load log an error and return null, and no dialog
        // is created.
        PackagedTemplates.Load(portrait ? PortraitRateDialog : LandscapeRateDialog)?.Instantiate();
        if (AdController.instance is { IsAlive: true } controller)
        {
            controller.HideMRec();
        }
    }

    public void OnRemoteDataFetched(IReadOnlyDictionary<string, ConfigValue> fetchValue)
    {
        ArgumentNullException.ThrowIfNull(fetchValue);
        Debug.Log("========== Remote data fetched =================");
        foreach (var (key, value) in fetchValue)
        {
            if (dummyRemoteKey.Contains(key, StringComparison.Ordinal))
            {
                var number = value.DoubleValue;
                // Clamps before the cast so that large values stay in range: 2.9 becomes 2, -2.9
                // becomes -2, 1e12 becomes int.MaxValue, and NaN or an infinity becomes 0.
                dummyDefaultRemoteValue = double.IsFinite(number) ? (int)Math.Clamp(Math.Truncate(number), int.MinValue, int.MaxValue) : 0;
                Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{key} = {dummyDefaultRemoteValue}"));
            }
        }
    }
}
