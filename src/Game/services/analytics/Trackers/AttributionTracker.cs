using System.Collections;
using Plinkora.Engine.Routines;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Analytics.Trackers;

/// <summary>Polls the attribution SDK for the install's attribution and hands it to the publisher kit.</summary>
public static class AttributionTracker
{
    public const float PollSeconds = 5f;
    public const int QuickPolls = 5;

    /// <summary>
    /// Polls every 5 s of real time; stops after the first poll that found an attribution when that happened
    /// within the first five polls, otherwise keeps polling for the life of the app.
    /// </summary>
    public static IEnumerator TrackAttributionData()
    {
        var tries = 0;
        var found = false;
        while (true)
        {
            if (AttributionSdk.Attribution is { } attribution)
            {
                found = true;
                if (attribution.Network != Corvane.source)
                {
                    SendAttributionData(attribution, tries);
                }
            }

            tries++;
            yield return new WaitForSecondsRealtime(PollSeconds);
            if (found && tries <= QuickPolls)
            {
                yield break;
            }
        }
    }

    public static void TryTrackAdjustAttribution() => Zazuvizo.StartInstanceCoroutine(TrackAttributionData());

    public static void SendAttributionData(AttributionRecord attribution, int tryCount)
    {
        Corvane.SendAttribution(attribution.Network, attribution.Campaign, attribution.Creative, attribution.TrackerToken, attribution.Adid,
            attribution.Adgroup);
        var raw = new AttributionRawData
        {
            adid = attribution.Adid,
            adgroup = attribution.Adgroup,
            campaign = attribution.Campaign,
            clickLabel = attribution.ClickLabel,
            creative = attribution.Creative,
            network = attribution.Network,
            trackerName = attribution.TrackerName,
            trackerToken = attribution.TrackerToken,
            tryCount = tryCount,
        };
        Corvane.SendEvent("conversion_data", raw.ToJson());
    }
}
