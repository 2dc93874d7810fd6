/*
 * Turns each ad event the game reports into a short line of text, so that tests can compare, count
 * and filter events as strings. Install puts the recorder behind the static analytics facade by
 * reflection; events reported before that are not seen. The overrides all pass through Add, which
 * keeps the text and the ad details in step.
 */
using System.Reflection;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Tests.Ads;

/// <summary>An analytics backend that records the ad calls, installed as the facade's only backend.</summary>
internal sealed class RecordingAnalytics : AnalyticsServiceAdapter
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Holds the same events in the same order as Calls, with the ad details where the event
    /// carries them and null otherwise.
    /// </summary>
    public List<(string Call, AdInfo? Info)> Records { get; } = new();

    /// <summary>Makes a facade with this backend the one the game reports to.</summary>
    public void Install()
    {
        // Field and constructor are not public and are found by name and signature. Renaming
        // either compiles but makes this throw, instead of leaving the recorder silently
        // uninstalled.
        var field = typeof(AnalyticsService).GetField("instance", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException("the analytics facade has no instance field");
        var constructor = typeof(AnalyticsService).GetConstructor(BindingFlags.NonPublic | BindingFlags.Instance, [typeof(IAnalyticsService[])])
            ?? throw new InvalidOperationException("the analytics facade has no backend constructor");
        // The outer array is the argument list and the inner one its single argument. Passed
        // alone, the inner array would itself be taken as the argument list.
        field.SetValue(null, constructor.Invoke([new IAnalyticsService[] { this }]));
    }

    /// <summary>
    /// Matches the whole text, so "start Interstitial" without its placement counts nothing.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public override void TrackAdRequest(AdType type, string placementId) => Add($"request {type} {placementId}");

    public override void TrackAdStart(AdType type, string placementId) => Add($"start {type} {placementId}");

    public override void TrackAdNoFill(AdType type, string placementId) => Add($"nofill {type} {placementId}");

    public override void TrackAdShown(AdType type, string placementId, string adUnitId, AdInfo? adInfo) => Add($"shown {type} {placementId}", adInfo);

    public override void TrackAdRewardReceived(AdType type, string placementId, string adUnitId, AdInfo? adInfo) => Add($"reward {type} {placementId}", adInfo);

    public override void TrackAdImpression(AdType type, string adUnitId, AdInfo? adInfo) => Add($"impression {type}", adInfo);

    public override void TrackAdRevenuePaid(AdType type, string adUnitId, AdInfo? adInfo) => Add($"revenue {type}", adInfo);

    public override void TrackAdLoaded(AdType type, string adUnitId, AdInfo? adInfo) => Add($"loaded {type}", adInfo);

    /// <summary>
    /// Without error details the code is empty and the text ends in a space.
    /// </summary>
    public override void TrackAdLoadFailed(AdType type, string adUnitId, AdErrorInfo? errorInfo) => Add($"loadfailed {type} {errorInfo?.Code}");

    public override void TrackAudioAdRequest(AudioAdType type, string regulationType, float deviceVolumeLevel) =>
        Add($"audio request {type} {regulationType} {deviceVolumeLevel}");

    /// <summary>
    /// The volume is left out of the text here, unlike in the request above.
    /// </summary>
    public override void TrackAudioAdImpression(AudioAdType type, string placementId, string country, double revenue, string regulationType,
        float deviceVolumeLevel) => Add($"audio impression {type} {placementId} {country} {revenue} {regulationType}");

    private void Add(string call, AdInfo? info = null)
    {
        Calls.Add(call);
        Records.Add((call, info));
    }
}
