/*
 * Connects the ad network's channels to the impression log, the view counters in `Prefs` and
 * analytics. `Init` opens the log and attaches handlers that each remember their ad type, and
 * stores a matching detach action for each group. A displayed ad raises its counter, is recorded
 * in the log and is then reported, while revenue and load callbacks go straight to analytics.
 * Banner and MRec channels supply only revenue and load callbacks. A change of network or
 * `ResetState` runs the stored detach actions.
 */
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Data;
using Plinkora.Game.Services.Events.Impressions;
using Plinkora.Game.State;

namespace Plinkora.Game.AppLovin;

/// <summary>
/// Listens to the ad network's display, revenue and load callbacks: counts and logs every displayed
/// interstitial and rewarded ad in the impression log and reports impressions, revenue and loads to analytics.
/// </summary>
public static class MaxSdkListener
{
    private static readonly List<Action> Unsubscribers = new();
    /// <summary>
    /// The network whose channels are currently subscribed; null before `Init` and after
    /// `ResetState`.
    /// </summary>
    private static AdMediationSdk? _sdk;

    /// <summary>Opens the impression log and subscribes to the network (once per network).</summary>
    public static void Init()
    {
        // Runs on every call, even for an unchanged network, and before any subscription so that
        // the log has its first start time. With that time at 0, a clock of 1,728,000,000 would
        // count as day 20,000, and the impression would be dropped once the tracking limit is
        // passed.
        ImpressionLogService.Init();
        var sdk = AdMediationSdk.Instance;
        if (_sdk == sdk)
        {
            return;
        }

        // Detaches the previous network first, so that its late callbacks are not counted
        // alongside the new one's.
        Unsubscribe();
        _sdk = sdk;
        Displayed(sdk.Interstitial, AdType.Interstitial);
        Displayed(sdk.Rewarded, AdType.Rewarded);
        Channel(sdk.Interstitial, AdType.Interstitial);
        Channel(sdk.Rewarded, AdType.Rewarded);
        Channel(sdk.Banner, AdType.Banner);
        Channel(sdk.Mrec, AdType.MRec);
    }

    public static void OnAdDisplayedEvent(AdType type, string adUnitId, AdInfo? adInfo)
    {
        var timestamp = ImpressionHelper.CurrentTimestamp;
        // Without a record the impression still counts toward the thresholds, a rewarded ad as 2,
        // but -1 adds nothing to the revenue totals.
        var cpm = adInfo is null ? -1f : (float)adInfo.Revenue;
        // The cases name the impression type instead of casting, because the numbers differ:
        // rewarded is 3 in `AdType` and 1 in `Impression.Type`. Other ad types are neither counted
        // nor logged, only reported below.
        switch (type)
        {
            case AdType.Rewarded:
                Prefs.RewardedVideoViewedCount++;
                Record(Impression.Type.Rewarded, timestamp, cpm);
                break;
            case AdType.Interstitial:
                Prefs.InterstitialViewedCount++;
                Record(Impression.Type.Interstitial, timestamp, cpm);
                break;
        }

        AnalyticsService.Instance.TrackAdImpression(type, adUnitId, adInfo);
    }

    public static void OnAdRevenuePaidEvent(AdType type, string adUnitId, AdInfo? adInfo)
    {
        // The pattern also rejects a null record, so missing, zero and negative revenue is not
        // reported.
        if (adInfo is { Revenue: > 0 })
        {
            AnalyticsService.Instance.TrackAdRevenuePaid(type, adUnitId, adInfo);
        }
    }

    public static void OnAdLoadedEvent(AdType type, string adUnitId, AdInfo? adInfo) => AnalyticsService.Instance.TrackAdLoaded(type, adUnitId, adInfo);

    public static void OnAdLoadFailedEvent(AdType type, string adUnitId, MediationError error) =>
        AnalyticsService.Instance.TrackAdLoadFailed(type, adUnitId, error.ToErrorInfo());

    internal static void ResetState()
    {
        Unsubscribe();
        // Forgetting the network lets the next `Init` subscribe again, even to the same one.
        _sdk = null;
    }

    private static void Record(Impression.Type type, int timestamp, float cpm)
    {
        // Recorded on the wrapper's routine host; without a wrapper the impression is still recorded.
        if (!ApplovinMax.StartAdCoroutine(ImpressionLogService.SaveNewImpressionAsync(type, timestamp, cpm)))
        {
            ImpressionLogService.SaveNewImpression(type, timestamp, cpm);
        }
    }

    private static void Displayed(FullscreenAdChannel channel, AdType type)
    {
        // Held in a local because removal needs the same delegate; a second, identical lambda
        // would not match and the handler would stay attached.
        Action<string, AdInfo> displayed = (unit, info) => OnAdDisplayedEvent(type, unit, info);
        channel.Displayed += displayed;
        Unsubscribers.Add(() => channel.Displayed -= displayed);
    }

    private static void Channel(AdChannel channel, AdType type)
    {
        Action<string, AdInfo> revenue = (unit, info) => OnAdRevenuePaidEvent(type, unit, info);
        Action<string, AdInfo> loaded = (unit, info) => OnAdLoadedEvent(type, unit, info);
        Action<string, MediationError> failed = (unit, error) => OnAdLoadFailedEvent(type, unit, error);
        channel.RevenuePaid += revenue;
        channel.Loaded += loaded;
        channel.LoadFailed += failed;
        Unsubscribers.Add(() =>
        {
            channel.RevenuePaid -= revenue;
            channel.Loaded -= loaded;
            channel.LoadFailed -= failed;
        });
    }

    private static void Unsubscribe()
    {
        foreach (var unsubscribe in Unsubscribers)
        {
            unsubscribe();
        }

        // Emptied so that a later call does not repeat old detach actions or keep the former
        // channels referenced.
        Unsubscribers.Clear();
    }
}
