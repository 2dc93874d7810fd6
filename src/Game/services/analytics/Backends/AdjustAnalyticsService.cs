/*
 * Starts the attribution SDK at game start with the initial and current configuration versions
 * attached, and later passes paid ad revenue to it. Revenue is forwarded only while the SDK
 * reports itself enabled.
 */
using Plinkora.Game.Loader;
using Plinkora.Game.Services.Analytics.Data;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Analytics.Trackers;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Analytics.Backends;

/// <summary>The attribution SDK backend: starts the SDK when the game starts and reports ad revenue.</summary>
public sealed class AdjustAnalyticsService : AnalyticsServiceAdapter
{
    public const string AdRevenueSource = "applovin_max_sdk";

    public override void TrackGameStart(string configVersion)
    {
        var config = new AttributionConfig(CorvaneConfig.Deployment.AttributionToken, AttributionConfig.EnvironmentProduction);
        // Both parameters go into the configuration before Start receives it; a null version is
        // sent as an empty string.
        config.AddSessionCallbackParameter("config_version_initial", LoaderData.GetInitialVersion() ?? string.Empty);
        config.AddSessionCallbackParameter("config_version_current", configVersion ?? string.Empty);
        AttributionSdk.Start(config);
        Zazuvizo.StartInstanceCoroutine(AttributionTracker.TrackAttributionData());
    }

    public override void TrackAdRevenuePaid(AdType type, string adUnitId, AdInfo? adInfo)
    {
        if (!AttributionSdk.IsEnabled || adInfo is null)
        {
            return;
        }

        // The amount is passed on unconverted and labelled as US dollars.
        AttributionSdk.TrackAdRevenue(AdRevenueSource, adInfo.Revenue, "USD", 1, adInfo.NetworkName, adInfo.Placement, adInfo.AdUnitIdentifier);
    }
}
