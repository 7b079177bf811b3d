using System.Globalization;
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.EngineAnalytics;

namespace DowntownHavoc.Analytics;

public sealed partial class QuibAnalysisManager
{
    private const string EventLogPrefix = "Analytics Event => ";
    private const string NoAnalyticsSent = "No analytics sent";

    // A sink that keeps failing (a data folder that cannot be written, a broken service) would otherwise put
    // a line in the log for every event of the run; the first failure is reported, then again only after
    // the channel has worked once in between.
    private bool servicesFailureReported;
    private bool engineFailureReported;

    /// <summary>Sends an app-services event without parameters (nothing while analytics are off).</summary>
    public void CustomEvent(string eventName)
    {
        if (!sendAnalytics)
        {
            return;
        }

        Debug.Log(EventLogPrefix + eventName);
        SendToServices(() => AppServicesAnalytics.Current.LogEvent(eventName));
    }

    /// <summary>A banner (or medium rectangle) format loaded.</summary>
    public void AdAnalysis(AdController.BannerAdTypes adType)
    {
        var name = adType switch
        {
            AdController.BannerAdTypes.BANNER => "ad_banner",
            AdController.BannerAdTypes.ADAPTIVE => "ad_adaptive_banner",
            AdController.BannerAdTypes.NATIVE => "ad_native",
            _ => null,
        };
        if (name is not null)
        {
            AdAnalysis(name);
        }
    }

    /// <summary>A full-screen format is about to show.</summary>
    public void AdAnalysis(AdController.AdType adType)
    {
        var name = adType switch
        {
            AdController.AdType.STATIC => "ad_static",
            AdController.AdType.INTERSTITIAL => "ad_interstitial",
            AdController.AdType.REWARDED => "ad_rewarded",
            AdController.AdType.REWARDED_INTERSTITIAL => "ad_rewarded_interstitial",
            AdController.AdType.NO_AD => "ad_no_reward",
            AdController.AdType.OPEN_AD => "ad_app_open",
            AdController.AdType.OPEN_AD_MEDIATION => "ad_app_open_max",
            AdController.AdType.INTERSTITIAL_LIMITED => "ad_limited_interstitial",
            _ => null,
        };
        if (name is not null)
        {
            AdAnalysis(name);
        }
    }

    /// <summary>"Ads_Analysis" through the engine's analytics, keyed by the game's version, when that path is chosen.</summary>
    public void AdAnalysis(string adType)
    {
        if (!sendAnalytics)
        {
            return;
        }

        if (analyticsType == AnalyticsType.NONE)
        {
            Debug.Log(NoAnalyticsSent);
            return;
        }

        if (analyticsType != AnalyticsType.ENGINE_ANALYTICS)
        {
            return;
        }

        var data = new Dictionary<string, object?> { [Application.Version] = adType };
        try
        {
            // A result other than Ok means the service could not record it and has said so itself.
            if (AnalyticsService.CustomEvent("Ads_Analysis", data) == AnalyticsResult.Ok)
            {
                engineFailureReported = false;
            }
        }
#pragma warning disable CA1031 // An analytics failure must never reach the advert flow that reported it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            ReportFailure(ref engineFailureReported, "Ads_Analysis", e);
        }
    }

    /// <summary>"ad_impression" with the advert's revenue through the app-services analytics, when that path is chosen.</summary>
    public void PaidAdAnalytics(string adString, AdInfo adInfo)
    {
        if (!sendAnalytics)
        {
            return;
        }

        if (analyticsType == AnalyticsType.NONE)
        {
            Debug.Log(NoAnalyticsSent);
            return;
        }

        if (analyticsType != AnalyticsType.SERVICES_ANALYTICS || adInfo is null)
        {
            return;
        }

        AnalyticsParameter[] parameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adInfo.AdUnitIdentifier),
            new("ad_format", adInfo.AdFormat),
            new("value", adInfo.Revenue),
            new("currency", "USD"),
        ];
        if (SendToServices(() => AppServicesAnalytics.Current.LogEvent("ad_impression", parameters)))
        {
            Debug.Log("ad_impression" + string.Create(CultureInfo.InvariantCulture, $" [{string.Join(", ", parameters.Select(static p => p.ToString()))}]"));
        }
    }

    private bool SendToServices(Action send)
    {
        try
        {
            send();
            servicesFailureReported = false;
            return true;
        }
#pragma warning disable CA1031 // An analytics failure must never reach the game code that sent the event.
        catch (Exception e)
#pragma warning restore CA1031
        {
            ReportFailure(ref servicesFailureReported, "app-services analytics", e);
            return false;
        }
    }

    private static void ReportFailure(ref bool reported, string what, Exception e)
    {
        if (reported)
        {
            return;
        }

        reported = true;
        Debug.LogError($"Analytics: {what} could not be sent ({e.GetType().Name}: {e.Message}); play goes on, and further failures are not logged until a send works again.");
    }
}
