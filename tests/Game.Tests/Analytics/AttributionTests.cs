/*
 * Drives the analytics service, the attribution SDK and the kit together on a headless host with
 * simulated time, and checks what each one logs. A game start switches the SDK on, a polling
 * routine asks it for the attribution, and the answer goes to the kit as one conversion_data
 * event. The SDK side is read back from a log file in the data directory, the kit side through the
 * fixture. Further tests cover an answer that comes late, ad revenue before, during and after the
 * SDK is enabled, and a routine started with no host for it.
 */
using System.Text.Json;
using Plinkora.Game.Loader;
using Plinkora.Game.Services.Analytics.Data;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Analytics.Trackers;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Analytics;

[Collection("Game")]
public sealed class AttributionTests
{
    private static List<JsonElement> AttributionLines(AnalyticsFixture analytics)
    {
        // The log holds one JSON object per line. Before the SDK has written anything there is no
        // file, which reads as an empty list, so tests can assert that nothing was sent. Clone
        // detaches each element from the JsonDocument it was parsed from.
        var path = Path.Combine(analytics.Kit.Host.DataPath, AttributionSdk.LogFileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : new List<JsonElement>();
    }

    [Fact]
    public void GameStartStartsTheSdkAndTheOrganicAttributionReachesTheKitOnce()
    {
        // Both fixtures below use this directory, so the second one starts from what the first one
        // saved, as a relaunch would.
        var data = Directory.CreateTempSubdirectory("plinkora-data-").FullName;
        try
        {
            using (var analytics = new AnalyticsFixture(data))
            {
                LoaderData.MarkFirstGameStart("v-initial");
                // The 2.4 s before the start is what time_since_start reports, hence the accepted
                // range of 2 to 3.
                analytics.Kit.Host.Advance(2.4);
                analytics.Analytics.TrackGameStart("v-now");

                var start = Assert.Single(AttributionLines(analytics));
                Assert.Equal("production", start.GetProperty("environment").GetString());
                Assert.Equal("""{"config_version_initial":"v-initial","config_version_current":"v-now"}""", start.GetProperty("sessionParameters").GetRawText());
                var gameStart = Assert.Single(analytics.SdkEvents());
                Assert.Equal("game_start", gameStart.GetProperty("name").GetString());
                Assert.InRange(gameStart.GetProperty("parameters").GetProperty("time_since_start").GetInt32(), 2, 3);

                analytics.Kit.Host.Step(2);
                var conversion = JsonDocument.Parse(Assert.Single(analytics.Kit.KitEvents("conversion_data")).GetProperty("context").GetString()!).RootElement;
                Assert.Equal(
                    new[] { "adid", "adgroup", "campaign", "clickLabel", "creative", "network", "trackerName", "trackerToken", "tryCount" },
                    conversion.EnumerateObject().Select(p => p.Name));
                Assert.Equal(("Organic", 0), (conversion.GetProperty("network").GetString(), conversion.GetProperty("tryCount").GetInt32()));
                Assert.Equal("Organic", Corvane.source);

                // Polling carries on after the answer has come, so its end is seen by the routine
                // count falling to one within 6 s.
                Assert.True(analytics.Kit.Host.RunUntil(() => analytics.Kit.Host.Engine.Routines.Count == 1, 6), "only the ping is left once polling ends");
                // 7.4 is the 2.4 s before the game start plus 5 s of polling.
                Assert.True(analytics.Kit.Host.Time.ElapsedSeconds >= 7.4);
            }

            using var next = new AnalyticsFixture(data);
            next.Analytics.TrackGameStart("v-now");
            next.Kit.Host.Advance(6);
            Assert.Single(next.Kit.KitEvents("conversion_data"));
            Assert.Equal("Organic", Corvane.corvaneSavedSettings!.source);
        }
        finally
        {
            // Both fixtures are disposed by now, since next goes out of scope at the end of the
            // try block.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AttributionFoundLateIsSentWithItsPollNumberAndPollingGoesOn()
    {
        using var analytics = new AnalyticsFixture();
        Zazuvizo.StartInstanceCoroutine(AttributionTracker.TrackAttributionData());
        // Polls count from 0, so number n falls at n * PollSeconds. Stopping one second short of
        // the sixth interval leaves polls 0 to 5 without an answer. The SDK starts in that gap, so
        // poll 6 is the first to find the attribution and tryCount is 6.
        analytics.Kit.Host.Advance(6 * AttributionTracker.PollSeconds - 1);
        Assert.Empty(analytics.Kit.KitEvents("conversion_data"));

        AttributionSdk.Start(new AttributionConfig("abcdefghijkl", AttributionConfig.EnvironmentProduction));
        analytics.Kit.Host.Advance(AttributionTracker.PollSeconds * 3);

        var sent = Assert.Single(analytics.Kit.KitEvents("conversion_data"));
        Assert.Equal(6, JsonDocument.Parse(sent.GetProperty("context").GetString()!).RootElement.GetProperty("tryCount").GetInt32());
        Assert.Equal(2, analytics.Kit.Host.Engine.Routines.Count); // the kit's ping and the polling, which goes on
    }

    [Fact]
    public void AdRevenueIsReportedOnlyWhileTheSdkIsEnabled()
    {
        using var analytics = new AnalyticsFixture();
        var ad = new AdInfo("unit-9", "ad_rewarded_level_undo", "SimNet", "sim-rew", 0.02);
        // The same call is made three times: before the game start, while the SDK runs and after
        // it is disabled. Only the middle one may leave an ad_revenue line.
        analytics.Analytics.TrackAdRevenuePaid(AdType.Rewarded, "unit-9", ad);
        Assert.Empty(AttributionLines(analytics));

        analytics.Analytics.TrackGameStart("v");
        analytics.Analytics.TrackAdRevenuePaid(AdType.Rewarded, "unit-9", ad);
        AttributionSdk.SetEnabled(false);
        analytics.Analytics.TrackAdRevenuePaid(AdType.Rewarded, "unit-9", ad);

        // The lines are filtered by type because the game start writes a line of its own to the
        // same log.
        var revenue = Assert.Single(AttributionLines(analytics), l => l.GetProperty("type").GetString() == "ad_revenue");
        Assert.Equal(("applovin_max_sdk", 0.02, "USD", 1), (revenue.GetProperty("source").GetString(), revenue.GetProperty("revenue").GetDouble(),
            revenue.GetProperty("currency").GetString(), revenue.GetProperty("impressions").GetInt32()));
        Assert.Equal(("SimNet", "ad_rewarded_level_undo", "unit-9"), (revenue.GetProperty("network").GetString(),
            revenue.GetProperty("placement").GetString(), revenue.GetProperty("unit").GetString()));
    }

    [Fact]
    public void RoutineHostDropsRoutinesWithoutAnInstance()
    {
        // A kit fixture alone sets up no instance to run the routine, so the start must end in a
        // logged error and not in an exception.
        using var kit = new Kit.KitFixture();

        Zazuvizo.StartInstanceCoroutine(AttributionTracker.TrackAttributionData());

        Assert.Contains(kit.Host.Errors, e => e.Message == "Unable to start coroutine, instance missing");
    }
}
