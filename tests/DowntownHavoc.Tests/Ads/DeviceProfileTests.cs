/*
 * Checks how DeviceSettingsManager turns a device profile and the simulated hardware into the
 * advert switches held by AdConstants. Most tests go through Profile, which builds a world for a
 * device, hands the manager a template or JSON text, runs briefly and calls ApplyDeviceSettings.
 * The switch sets differ in their delays (1, 30 and 60), so the final adDelay tells which set was
 * applied last. Later tests cover model lists, the low memory set, the session rule for app open
 * adverts and the stored choice to disable adverts.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Tests.Ads;

public sealed class DeviceProfileTests
{
    /// <summary>
    /// Puts one value in all the switches, so a single switch read back from AdConstants is enough
    /// to recognise the set it came from. The delay tells apart sets whose switches agree.
    /// </summary>
    private static AdsControl Switches(bool on, int delay) => new()
    {
        AdDelay = delay,
        banner = on,
        adaptiveBanner = on,
        native = on,
        staticAd = on,
        interstitialAd = on,
        RewardedAd = on,
        RewardedInterstitialAd = on,
        ApplovinAppOpenAd = on,
    };

    /// <summary>
    /// Only the banner and the rewarded advert stay on. Tests recognise this set by that mix
    /// together with the delay of 60, since the low-end set has both of them off.
    /// </summary>
    private static AdsControl LimitSet()
    {
        var limit = Switches(on: false, delay: 60);
        limit.banner = true;
        limit.RewardedAd = true;
        return limit;
    }

    /// <summary>One Android 11 entry (4 GB memory threshold) and distinct switch sets, so the outcome shows which set won.</summary>
    private static DeviceSettings Android11Profile(DeviceLowMemorySettings onLowMemory, int batteryThreshold = 20, AndroidOS os = AndroidOS.Android_11) => new()
    {
        androidSettings =
        [
            new AndroidDevice
            {
                // The caller chooses the reaction to low memory, while low battery leads to
                // limitAds in this profile. No reaction to low graphics memory is set here, so a
                // test that needs one must add it.
                os = os,
                deviceHardware = new DeviceHardwareSettings
                {
                    threshold_SystemMemory = 4096,
                    onLowMemorySettings = onLowMemory,
                    threshold_GraphicsMemory = 256,
                    threshold_BatteryLevel = batteryThreshold,
                    onLowBatterySettings = new DeviceLowMemorySettings { limitAds = true },
                },
            },
        ],
        allDevicesSettings = Switches(on: true, delay: 1),
        lowEndDeviceSettings = Switches(on: false, delay: 30),
        limitadsettings = LimitSet(),
    };

    /// <summary>
    /// Builds the world, applies the profile once and returns both objects. The caller owns the
    /// world and must dispose it. Settings travel through a template and json through
    /// deviceSettingsJson; when both are null the manager keeps what it has.
    /// </summary>
    private static (AdsWorld World, DeviceSettingsManager Manager) Profile(DeviceProfile device, DeviceSettings? settings = null, string? json = null)
    {
        var world = new AdsWorld(device: device, withServices: false);
        var manager = new GameObject("Profile").AddComponent<DeviceSettingsManager>();
        if (settings is not null)
        {
            // The template holds a factory, so the AdsSettings object is built when the manager
            // asks for it and not at this point.
            manager._adsSettingsTemplate = new Template("Profile", () =>
            {
                var go = new GameObject("Profile");
                go.AddComponent<AdsSettings>().deviceSettings = settings;
                return go;
            });
        }

        if (json is not null)
        {
            manager.deviceSettingsJson = json;
        }

        // The template or JSON has to be assigned before this point, because the run lets the new
        // component go through its first frames and the next line reads the profile.
        world.Run(0.05);
        manager.ApplyDeviceSettings();
        return (world, manager);
    }

    /// <summary>
    /// With 3072 MB this device is under the 4096 MB threshold of the Android 11 profile, and with
    /// the default 90 % charge it is above the battery threshold. Low memory is therefore the
    /// condition that tests vary through onLowMemory.
    /// </summary>
    private static DeviceProfile ThreeGigAndroid11(float battery = 0.9f) => new()
    {
        OperatingSystem = "Android OS 11 / API-30 (RP1A.200720.012)",
        SystemMemoryMB = 3072,
        BatteryLevel = battery,
    };

    /// <summary>
    /// The low-end set is applied first and the all-devices set after it, so the delay ends at 1
    /// and not at 30, and the interstitial is on again. The adaptive banner is the exception: it
    /// stays off although the all-devices set turns it on.
    /// </summary>
    [Fact]
    public void LowRamAndroid11_IsDetected_AndEndsWithTheAllDevicesSwitches_ExceptTheAdaptiveBanner()
    {
        var (world, _) = Profile(ThreeGigAndroid11(), Android11Profile(new DeviceLowMemorySettings { lowEndDevice = true }));
        using (world)
        {
            Assert.Contains("========== Android OS 11 Detected =============", world.Lines);
            Assert.Contains("========== Android OS 11 Has low Ram than threshold =============", world.Lines);
            Assert.Contains("========== Applying Low End Settings =============", world.Lines);
            Assert.True(AdConstants.isLowEndDevice);
            Assert.False(AdConstants.limitAds);
            Assert.True(AdConstants.showBannerAd && AdConstants.showInterstitialAd && AdConstants.showMediationAppOpen);
            Assert.Equal(1, AdConstants.adDelay);
            Assert.False(AdConstants.showAdaptiveBannerAd);
        }
    }

    /// <summary>
    /// With limitAds also set, the pass over all devices is skipped, which the missing "applying
    /// all settings" line shows. The limit set is therefore the last one applied: banner and
    /// rewarded on, interstitial off, delay 60.
    /// </summary>
    [Fact]
    public void LowRamThatIsAlsoAdLimited_KeepsTheLimitAdsSwitches()
    {
        var (world, manager) = Profile(ThreeGigAndroid11(), Android11Profile(new DeviceLowMemorySettings { lowEndDevice = true, limitAds = true }));
        using (world)
        {
            Assert.DoesNotContain("applying all settings", world.Lines);
            Assert.True(AdConstants.showBannerAd && AdConstants.showRewardedAd);
            Assert.False(AdConstants.showInterstitialAd || AdConstants.showMediationAppOpen || AdConstants.showNativeBannerAd);
            Assert.Equal(60, AdConstants.adDelay);
            Assert.True(manager.lowEndDeviceSettings && manager.LimitAdsDeviceSettings && !manager.ShowInterstitial);
            Assert.Contains(world.Lines, static l => l.StartsWith("<================ Current Ads Settings ================>\nIs Low End: True\nIs Limit Ads: True", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row moves one value around its threshold and keeps the others well above theirs. The
    /// comparison includes the threshold itself: a battery of 0.20 is 20 % and counts as low
    /// against 20, 4096 MB is low but 4097 MB is not, and 256 MB of graphics memory is low but 257
    /// MB is not.
    /// </summary>
    [Theory]
    [InlineData("Battery", 0.15f, 8192, 1024, true)]
    [InlineData("Battery", 0.20f, 8192, 1024, true)]
    [InlineData("Battery", 0.25f, 8192, 1024, false)]
    [InlineData("Ram", 0.9f, 4096, 1024, true)]
    [InlineData("Ram", 0.9f, 4097, 1024, false)]
    [InlineData("Graphics", 0.9f, 8192, 256, true)]
    [InlineData("Graphics", 0.9f, 8192, 257, false)]
    public void AtOrBelowEachThreshold_TheDeviceCountsAsLow_AndThatSetApplies(string what, float battery, int ramMb, int gpuMb, bool low)
    {
        var device = ThreeGigAndroid11(battery);
        device.SystemMemoryMB = ramMb;
        device.GraphicsMemoryMB = gpuMb;
        var profile = Android11Profile(new DeviceLowMemorySettings { lowEndDevice = true }, batteryThreshold: 20);
        // The shared profile has no reaction to low graphics memory, so without this line the
        // Graphics rows could not end as low-end.
        profile.androidSettings[0].deviceHardware.onlowGraphicsMemorySettings = new DeviceLowMemorySettings { lowEndDevice = true };
        var (world, _) = Profile(device, profile);
        using (world)
        {
            Assert.Equal(low, world.Lines.Contains($"========== Android OS 11 Has low {what} than threshold ============="));
            // A low battery is answered with limitAds in the shared profile, whereas low RAM and
            // low graphics memory are answered with lowEndDevice, so the flag to check depends on
            // the row.
            Assert.Equal(low, what == "Battery" ? AdConstants.limitAds : AdConstants.isLowEndDevice);
        }
    }

    /// <summary>
    /// The device would match the Android 11 entry and have both flags set if the profile were
    /// read. Both flags staying false shows that one bad name rejects the profile as a whole, and
    /// the delays remain 1 and 2.
    /// </summary>
    [Fact]
    public void AnUnknownEnumerationName_LeavesEveryPolicyValueAtItsDefault_WithALogLine()
    {
        var json = DeviceSettingsManager.ToJson(Android11Profile(new DeviceLowMemorySettings { lowEndDevice = true, limitAds = true }))
            .Replace("\"Android_11\"", "\"Android_99\"", StringComparison.Ordinal);
        var (world, _) = Profile(ThreeGigAndroid11(), json: json);
        using (world)
        {
            Assert.Contains(world.Errors, static e => e.Contains("\"Android_99\" is not a AndroidOS value", StringComparison.Ordinal));
            Assert.False(AdConstants.isLowEndDevice || AdConstants.limitAds);
            Assert.True(AdConstants.showInterstitialAd && AdConstants.showMediationAppOpen && AdConstants.showAdaptiveBannerAd);
            Assert.Equal((1, 2), (AdConstants.adDelay, AdConstants.AdDelayReward));
        }
    }

    /// <summary>
    /// The rows cover malformed text, a platform name in the wrong case or with a leading space,
    /// and an os given as a fraction, a boolean or a list of two names. They are rejected with a
    /// logged error and not with an exception, and the switches keep their values.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"platform\": \"android\"}")]
    [InlineData("{\"platform\": \"Android\", \"androidSettings\": [{\"os\": 10.5, \"deviceHardware\": {}}]}")]
    [InlineData("{\"platform\": \"Android\", \"androidSettings\": [{\"os\": true}]}")]
    [InlineData("{\"platform\": \"Android\", \"androidSettings\": [{\"os\": \"Android_5_0, Android_5_1\"}]}")]
    [InlineData("{\"platform\": \" Android\"}")]
    public void ABrokenProfile_ChangesNothing(string json)
    {
        var (world, _) = Profile(ThreeGigAndroid11(), json: json);
        using (world)
        {
            Assert.NotEmpty(world.Errors);
            Assert.True(AdConstants.showInterstitialAd && !AdConstants.isLowEndDevice);
        }
    }

    /// <summary>
    /// The number is the value of the enumeration member and not an Android version: 10 selects the
    /// Android 11 entry, as the detection line shows. The replacement takes the quotes of the name
    /// away too, so the first row puts in a JSON string and the second a bare number.
    /// </summary>
    [Theory]
    [InlineData("\"10\"")]
    [InlineData("10")]
    public void ADecimalOsNumber_IsAcceptedInPlaceOfItsName(string number)
    {
        var json = DeviceSettingsManager.ToJson(Android11Profile(new DeviceLowMemorySettings { lowEndDevice = true }))
            .Replace("\"Android_11\"", number, StringComparison.Ordinal);
        var (world, _) = Profile(ThreeGigAndroid11(), json: json);
        using (world)
        {
            Assert.Contains("========== Android OS 11 Detected =============", world.Lines);
            Assert.True(AdConstants.isLowEndDevice);
        }
    }

    /// <summary>
    /// An Android 9 device skips the Android 11 entry, whose reaction would have been lowEndDevice.
    /// The Any entry still applies its own threshold: 3072 MB is below 4096 MB, so limitAds is set
    /// and isLowEndDevice is not.
    /// </summary>
    [Fact]
    public void ADeviceMatchingNoEntry_IsCheckedAgainstTheAnyEntriesOnly()
    {
        var settings = Android11Profile(new DeviceLowMemorySettings { lowEndDevice = true });
        settings.androidSettings = [.. settings.androidSettings, new AndroidDevice
        {
            os = AndroidOS.Any,
            deviceHardware = new DeviceHardwareSettings { threshold_SystemMemory = 4096, onLowMemorySettings = new() { limitAds = true } },
        }];
        var (world, manager) = Profile(new DeviceProfile { OperatingSystem = "Android OS 9 / API-28", SystemMemoryMB = 3072, BatteryLevel = 1f }, settings);
        using (world)
        {
            Assert.DoesNotContain(world.Lines, static l => l.Contains("Android OS 11", StringComparison.Ordinal));
            Assert.Contains("========== Any Has low Ram than threshold =============", world.Lines);
            Assert.Equal(AndroidOS.Any, manager.currentAndroidDevice!.os);
            Assert.True(AdConstants.limitAds);
            Assert.False(AdConstants.isLowEndDevice);
        }
    }

    [Fact]
    public void TheShippedTemplate_SurvivesTheJsonRoundTrip_WithItsOwnBatteryThresholds()
    {
        var (world, manager) = Profile(new DeviceProfile { OperatingSystem = "Android OS 8.1.0 / API-27", SystemMemoryMB = 4096, BatteryLevel = 0.12f }, AdsProfileTemplate.CreateProfile());
        using (world)
        {
            // The Android 8.1 entry limits adverts below 15 % battery (not the JSON default of 20).
            Assert.Contains("========== Android OS 8.1 Has low Battery than threshold =============", world.Lines);
            // The 12 % charge would be low against 15 and against 20 alike, so the log line does
            // not prove which threshold was used. Reading the value back from the applied settings
            // does.
            Assert.Equal(15, manager._adsSettings!.deviceSettings.androidSettings.Single(static d => d.os == AndroidOS.Android_8_1).deviceHardware.threshold_BatteryLevel);
            var text = manager.GetJsonText(manager.SaveJson(manager._adsSettings.deviceSettings));
            Assert.Contains("\"os\":\"Android_8_1\"", text, StringComparison.Ordinal);
            Assert.Contains(world.Lines, static l => l.StartsWith("Json String: {", StringComparison.Ordinal) && l.EndsWith("\n ============= Json Ends here ==============", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The shipped template leaves this device outside the low-end class. JSON assigned later takes
    /// the template's place when ApplyDeviceSettings is called again, so both flags then come from
    /// the new profile.
    /// </summary>
    [Fact]
    public void ARemoteProfileReplacesTheTemplate_AtTheNextApply()
    {
        var (world, manager) = Profile(ThreeGigAndroid11(), AdsProfileTemplate.CreateProfile());
        using (world)
        {
            Assert.False(AdConstants.isLowEndDevice);
            manager.deviceSettingsJson = DeviceSettingsManager.ToJson(Android11Profile(new DeviceLowMemorySettings { lowEndDevice = true, limitAds = true }));
            manager.ApplyDeviceSettings();
            Assert.True(AdConstants.isLowEndDevice && AdConstants.limitAds);
            // Inactive objects are searched too, and destroyed ones are left out. One live
            // AdsSettings must remain, otherwise repeated applies would pile up profiles under the
            // manager.
            Assert.Single(manager.GameObject.GetComponentsInChildren<AdsSettings>(includeInactive: true), static s => s.IsAlive);
        }
    }

    [Fact]
    public void ATemplateWithoutAProfile_IsDropped_AndTheDefaultProfileApplies()
    {
        var world = new AdsWorld(device: ThreeGigAndroid11(), withServices: false);
        using (world)
        {
            var manager = new GameObject("Profile").AddComponent<DeviceSettingsManager>();
            manager._adsSettingsTemplate = new Template("NotAProfile", static () => new GameObject("NotAProfile"));
            // Applied before the world runs, unlike in Profile. The run that follows gives the
            // rejected object time to disappear before the hierarchy is searched for it.
            manager.ApplyDeviceSettings();
            world.Run(0.05);

            Assert.Contains(world.Errors, static e => e.Contains("\"NotAProfile\" carries no AdsSettings", StringComparison.Ordinal));
            Assert.Null(manager.Transform.Find("NotAProfile"));
            Assert.NotNull(manager._adsSettings);
            Assert.Contains("applied all settings", world.Lines);
        }
    }

    /// <summary>
    /// An entry matches when it occurs anywhere in the model name, whatever the case: "SM-J200" is
    /// found in "samsung SM-J200G", and "Redmi 4A" in "Xiaomi REDMI 4A". The 8192 MB and full
    /// battery keep the device from being classed as low for its hardware.
    /// </summary>
    [Theory]
    [InlineData("samsung SM-J200G", true)]
    [InlineData("Xiaomi REDMI 4A", true)]
    [InlineData("samsung SM-A125F", false)]
    public void DeviceModelList_ClassesMatchingModelsAsLowEnd(string model, bool lowEnd)
    {
        var (world, manager) = Profile(new DeviceProfile { Model = model, SystemMemoryMB = 8192, BatteryLevel = 1f }, AdsProfileTemplate.CreateProfile());
        using (world)
        {
            manager.ApplyDeviceModelSettings("{\"Devices\": [\"\", \"SM-J200\", \"Redmi 4A\"]}");
            Assert.Equal(lowEnd, AdConstants.isLowEndDevice);
            Assert.Equal(lowEnd, world.Lines.Contains("========== " + model + " Falls in low End Devices ============="));
        }
    }

    /// <summary>
    /// The delay of 45 belongs to the low memory set of the shipped profile, so a change to that
    /// template has to be repeated here.
    /// </summary>
    [Fact]
    public void LowMemorySettings_ApplyTheLowMemorySet()
    {
        var (world, manager) = Profile(new DeviceProfile { SystemMemoryMB = 8192, BatteryLevel = 1f }, AdsProfileTemplate.CreateProfile());
        using (world)
        {
            manager.ApplyLowMemorySettings();
            Assert.True(manager.LowMemoryAdsSettings);
            Assert.False(AdConstants.showNativeBannerAd || AdConstants.showMediationAppOpen);
            Assert.Equal(45, AdConstants.adDelay);
        }
    }

    /// <summary>
    /// Even session numbers allow the advert and odd ones refuse it, with session 0 counting as
    /// even. The number is written straight to PlayerPrefs, so no real sessions have to be started.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void CanShowFirstAppOpen_IsTrueOnEverySecondSession(int session, bool expected)
    {
        using var world = new AdsWorld(withServices: false);
        PlayerPrefs.SetInt(AdConstants.GameSessionKey, session);
        Assert.Equal(expected, AdConstants.CanShowFirstAppOpen());
    }

    /// <summary>
    /// The banner has to be on screen first, otherwise its disappearance would prove nothing.
    /// Reading prefs.json from disk shows that the choice was written out and is not merely held in
    /// memory.
    /// </summary>
    [Fact]
    public void DisableAds_HidesTheBanner_AndIsKept_EnableAdsTurnsAdvertsBackOn()
    {
        using var world = new AdsWorld();
        var controller = world.StartAds();
        controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "menu");
        world.Run(1);
        Assert.NotNull(world.Overlay<AdViewCard>());

        AdConstants.disableAds();
        world.Run(0.1);
        Assert.False(AdConstants.shouldDisplayAds());
        Assert.False(controller.isBannerAdShowing);
        Assert.Null(world.Overlay<AdViewCard>());
        Assert.Contains("\"ADS_KEY\"", File.ReadAllText(Path.Combine(world.DataPath, "prefs.json")), StringComparison.Ordinal);

        AdConstants.EnableAds();
        Assert.True(AdConstants.shouldDisplayAds());
    }

    [Fact]
    public void Colorize_WrapsTheTextInColourAndOptionalBoldTags()
    {
        Assert.Equal("<color=Green><b>done</b></color>", AdConstants.Colorize("done", "Green", true));
        Assert.Equal("<color=orange>NetworkError</color>", AdConstants.Colorize("NetworkError", "orange", false));
    }
}
