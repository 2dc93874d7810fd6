using System.Globalization;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Events.Impressions;

/// <summary>
/// The clock and the event senders of the impression log. The senders go to the analytics SDK without the
/// common parameters, held with the other events while the SDK is not ready, and to the publisher kit.
/// </summary>
public static class ImpressionHelper
{
    /// <summary>The analytics SDK's standard value parameter.</summary>
    public const string ValueParameter = "value";

    /// <summary>The analytics SDK's standard currency parameter.</summary>
    public const string CurrencyParameter = "currency";

    /// <summary>Whole seconds from 1970-01-01 UTC to now, rounded to the nearest second.</summary>
    public static int CurrentTimestamp =>
        (int)Math.Round((EngineTime.UtcNow - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);

    public static int GetMaxTrackingDays() => Corvane.remoteConfig.adConfig.impressionMaxTrackingDays;

    public static IReadOnlyList<string> GetTargetEvents() => Corvane.remoteConfig.adConfig.impressionEvents;

    public static void TrackEvent(string eventName)
    {
        LogToSdk(eventName, Array.Empty<AnalyticsParameter>());
        Corvane.SendEvent(eventName, string.Empty);
    }

    public static void TrackCurrencyEventWithValue(string eventName, double value, string currency)
    {
        LogToSdk(eventName, [AnalyticsParameter.Float(ValueParameter, value), AnalyticsParameter.Text(CurrencyParameter, currency)]);
        Corvane.SendEvent(eventName, string.Format(CultureInfo.InvariantCulture, "{0:F2} {1}", value, currency));
    }

    private static void LogToSdk(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (AnalyticsService.SdkBackend is { } backend)
        {
            backend.LogWithoutCommonParameters(eventName, parameters);
            return;
        }

        try
        {
            AnalyticsSdk.LogEvent(eventName, parameters);
        }
        catch (InvalidOperationException)
        {
            Log.Warning($"Analytics SDK not ready and no analytics service to hold \"{eventName}\"; it is not sent to the SDK");
        }
    }
}
