/*
 * Checks how displayed ads become analytics events, saved impressions and one-time threshold
 * events. Tests report displays to MaxSdkListener, mostly through Display, and then read the
 * outcome from ImpressionLogService, Prefs and the event files in the data folder. Open has to
 * come before the first Display, unless a test starts the listener or the wrapper itself. The
 * clock is virtual, so tests jump over days to change which thresholds apply.
 */
using System.Text.Json;
using Plinkora.Game.AppLovin;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics.Data;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Events.Impressions;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class ImpressionLogTests
{
    /// <summary>
    /// In seconds, the unit of the virtual clock.
    /// </summary>
    private const double Day = 86400;

    [Fact]
    public void FiveRewardedAdsOnTheFirstDaySendTheirThresholdsOnce()
    {
        using var ads = new AdsFixture();
        StartKit(ads);
        Open(ads);
        // A rewarded ad counts as two impressions towards the thresholds and an interstitial as
        // one, so five rewarded ads reach 2, 5 and 10. Prefs counts each view once and ends at 5.
        for (var i = 0; i < 5; i++)
        {
            Display(ads, AdType.Rewarded, 0.02);
        }

        Assert.Equal(["imp_d1_2", "imp_d1_5", "imp_d1_10"], Thresholds(ads));
        Assert.Equal(["imp_d1_2", "imp_d1_5", "imp_d1_10"], ImpressionLogService.Current.registeredEvents);
        Assert.Equal(5, Prefs.RewardedVideoViewedCount);
        Assert.Equal(5, SdkEvents(ads, "ads_earnings").Count);
        var totals = SdkEvents(ads, "ads_total_earnings");
        Assert.Equal(0.1, totals[^1].GetProperty("parameters").GetProperty("value").GetDouble(), 4);
        Assert.Equal("USD", totals[^1].GetProperty("parameters").GetProperty("currency").GetString());
        var kit = KitEvents(ads);
        Assert.Equal(1, kit.Count(e => e.GetProperty("event").GetString() == "imp_d1_10"));
        Assert.Contains(kit, e => e.GetProperty("event").GetString() == "ads_earnings" && e.GetProperty("context").GetString() == "0.02 USD");
        Assert.Equal(5, ads.Analytics.Count("impression Rewarded"));
    }

    [Fact]
    public async Task EarningsOfAnAdShownBeforeTheSdkIsReadyAreHeldAndSentOnceItIs()
    {
        using var ads = new AdsFixture();
        Plinkora.Game.Services.Analytics.AnalyticsService.ResetState(); // the real facade, with the SDK backend
        Plinkora.Game.Services.Analytics.AnalyticsService.Initialize();
        MaxSdkListener.Init();
        ads.Host.Advance(5);
        // The SDK backend is not ready yet, so the earnings must be held: nothing may be written,
        // but nothing may be lost either.
        Display(ads, AdType.Rewarded, 0.02);
        Assert.Empty(SdkEvents(ads, "ads_earnings"));

        var init = new Plinkora.Engine.Core.SceneObject("[Crashlytics]").AddComponent<Plinkora.Game.Init.CrashlyticsInit>();
        ads.Host.Step();
        // The check is awaited in real time, not on the virtual clock, hence the wall-clock limit.
        // The frame after it lets the held events go out.
        await init.Check!.WaitAsync(TimeSpan.FromSeconds(10));
        ads.Host.Step();

        var earnings = Assert.Single(SdkEvents(ads, "ads_earnings"));
        Assert.Equal(0.02, earnings.GetProperty("parameters").GetProperty("value").GetDouble(), 4);
        Assert.Equal(["imp_d1_2"], Thresholds(ads));
        Assert.DoesNotContain(ads.Host.LogEntries, e => e.Message.Contains("not sent", StringComparison.Ordinal));
    }

    [Fact]
    public void AnImpressionWithoutRevenueSendsNoEarningsButCounts()
    {
        using var ads = new AdsFixture();
        Open(ads);
        // Zero revenue suppresses both earnings events, but two interstitials at one impression
        // each still reach imp_d1_2.
        Display(ads, AdType.Interstitial, 0);
        Display(ads, AdType.Interstitial, 0);
        Assert.Empty(SdkEvents(ads, "ads_earnings"));
        Assert.Empty(SdkEvents(ads, "ads_total_earnings"));
        Assert.Equal(["imp_d1_2"], Thresholds(ads));
        Assert.Equal(2, Prefs.InterstitialViewedCount);
    }

    [Fact]
    public void OnDayEightAnAdIsNeitherLoggedNorCountedButItsEarningsAreSent()
    {
        using var ads = new AdsFixture();
        Open(ads);
        Display(ads, AdType.Rewarded, 0.02);
        // Past the logged days only ads_earnings goes on: three are sent in all, against one total
        // and one logged impression.
        ads.Host.Time.Advance(8 * Day);
        ads.Host.Step();
        Display(ads, AdType.Rewarded, 0.03);
        Display(ads, AdType.Rewarded, 0.03);

        Assert.Single(ImpressionLogService.Current.impressions);
        Assert.Equal(["imp_d1_2"], Thresholds(ads));
        Assert.Equal(3, SdkEvents(ads, "ads_earnings").Count);
        Assert.Single(SdkEvents(ads, "ads_total_earnings"));
    }

    [Fact]
    public void TotalsAndRevenueThresholdsFollowTheirCountsAndDays()
    {
        using var ads = new AdsFixture();
        Open(ads);
        // 0.025 stored as a float is a little under; six of them still reach 0.15 dollars.
        for (var i = 0; i < 6; i++)
        {
            Display(ads, AdType.Rewarded, 0.025);
        }

        Assert.Contains("ltv_d1_15", Thresholds(ads));
        // On the second day the imp_d2 thresholds apply, but they count from the first start. The
        // six earlier ads make 12, so the 7th brings 14 and sends imp_d2_10. The 10th brings 20
        // impressions and 0.25 dollars, sending imp_d2_20 and ltv_total_25. The 13th brings 26 and
        // sends imp_total_25.
        ads.Host.Time.Advance(1.5 * Day);
        ads.Host.Step();
        for (var i = 0; i < 7; i++)
        {
            Display(ads, AdType.Rewarded, 0.025);
        }

        Assert.Equal(
        [
            "imp_d1_2", "imp_d1_5", "imp_d1_10", "ltv_d1_15", "imp_d2_10", "imp_d2_20", "ltv_total_25", "imp_total_25",
        ], Thresholds(ads));
    }

    [Fact]
    public void TheConfiguredListPicksWhichThresholdsAreSent()
    {
        using var ads = new AdsFixture();
        Open(ads);
        // Three rewarded ads count as 6, which passes 5, but a threshold missing from the list is
        // not sent.
        ads.Config.impressionEvents.Remove("imp_d1_5");
        for (var i = 0; i < 3; i++)
        {
            Display(ads, AdType.Rewarded, 0);
        }

        Assert.Equal(["imp_d1_2"], Thresholds(ads));
        ads.Config.impressionEvents.Add("imp_d1_5");
        // The next ad brings the count to 7 and sends both added thresholds, although they were
        // passed before being listed. They do not go out in the order of the list.
        ads.Config.impressionEvents.Add("imp_total_3");
        Display(ads, AdType.Interstitial, 0);
        Assert.Equal(["imp_d1_2", "imp_total_3", "imp_d1_5"], Thresholds(ads));
    }

    [Fact]
    public void AnImpressionWithoutAnAdRecordDoesNotLowerTheRevenue()
    {
        using var ads = new AdsFixture();
        Open(ads);
        // Called directly because Display always passes an ad record. The missing revenue is
        // stored as -1; were that added to the six ads' 0.15 dollars, the total would be -0.85 and
        // ltv_d1_15 would not be reached.
        MaxSdkListener.OnAdDisplayedEvent(AdType.Interstitial, AdsFixture.InterstitialIds.Android, null);
        for (var i = 0; i < 6; i++)
        {
            Display(ads, AdType.Rewarded, 0.025);
        }

        Assert.Equal(-1f, ImpressionLogService.Current.impressions[0].cpm);
        Assert.Contains("ltv_d1_15", Thresholds(ads));
    }

    [Fact]
    public void TheLogIsWrittenWithItsKeysInOrderAndReadBackOnTheNextStart()
    {
        using var folder = new Plinkora.Game.Tests.State.SavedDataFolder();
        int firstStart;
        // Two fixtures in turn use the same folder, as two starts of the app would. The first must
        // be disposed before the second is created, because they share static state.
        using (var ads = new AdsFixture(dataPath: folder.Path))
        {
            Open(ads);
            firstStart = ImpressionLogService.Current.firstStartTimestamp;
            Display(ads, AdType.Rewarded, 0.5);
            var text = File.ReadAllText(Path.Combine(folder.Path, ImpressionLogService.FileName));
            Assert.StartsWith("{\"firstStartTimestamp\":", text, StringComparison.Ordinal);
            Assert.Contains("\"impressions\":[{\"type\":1,\"timestamp\":", text, StringComparison.Ordinal);
            Assert.EndsWith("\"registeredEvents\":[\"imp_d1_2\",\"ltv_d1_15\",\"ltv_total_25\",\"ltv_total_50\"]}", text, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        }

        using (var ads = new AdsFixture(dataPath: folder.Path))
        {
            // An hour on, a newly made log would carry a different first start, so equality shows
            // that the saved one was read.
            ads.Host.Time.Advance(3600);
            Open(ads);
            Assert.Equal(firstStart, ImpressionLogService.Current.firstStartTimestamp);
            Assert.Single(ImpressionLogService.Current.impressions);
            var sent = Thresholds(ads).Count;
            // This second rewarded ad raises the count from 2 to 4, below the threshold of 5, and
            // adds no revenue. A new line could only be a saved threshold sent again.
            Display(ads, AdType.Rewarded, 0);
            Assert.Equal(sent, Thresholds(ads).Count);
        }
    }

    [Theory]
    [InlineData("{\"firstStartTimestamp\": 12, \"impressions\": [{\"type\": 7}]}", true)]
    [InlineData("{not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"registeredEvents\": [\"\\ud800\"]}", true)]
    [InlineData("", false)]
    public void AnUnusableLogIsSetAsideAndAFreshOneKeepsTheThresholdsWorking(string content, bool setAside)
    {
        // The contents range from an unexpected type number and broken JSON to an array in place
        // of an object and an unpaired surrogate that cannot be read as a string. An empty file is
        // reported like the others, but no copy of it is set aside.
        using var folder = new Plinkora.Game.Tests.State.SavedDataFolder();
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(Path.Combine(folder.Path, ImpressionLogService.FileName), content);
        using var ads = new AdsFixture(dataPath: folder.Path);
        // Read before Open, which creates the log first and then advances the clock by 5 seconds.
        var openedAt = ImpressionHelper.CurrentTimestamp;
        Open(ads);

        Assert.Equal(setAside, Directory.GetFiles(folder.Path, ImpressionLogService.FileName + ".broken-*").Length == 1);
        Assert.Equal(openedAt, ImpressionLogService.Current.firstStartTimestamp);
        Assert.Contains(ads.Host.Errors, e => e.Message.StartsWith("Impression log is unusable", StringComparison.Ordinal));
        Display(ads, AdType.Rewarded, 0.01);
        Assert.Equal(["imp_d1_2"], Thresholds(ads));
    }

    [Fact]
    public void ADisplayedAdOfTheNetworkIsLoggedWithItsRevenue()
    {
        using var ads = new AdsFixture();
        // Open is not used here because the wrapper starts the listener itself; the SDK is still
        // obtained first, so that events can be written.
        AnalyticsSdk.ObtainDefaultInstance(ads.Host.DataPath);
        ads.StartWrapper();
        AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_UNDO, _ => { });
        ads.WaitForAd();
        ads.Host.Step(2);

        var impression = Assert.Single(ImpressionLogService.Current.impressions);
        Assert.Equal(Impression.Type.Rewarded, impression.type);
        // The stored cpm is the revenue of this one ad narrowed to a float, not an amount per
        // thousand.
        Assert.Equal((float)ads.Network.RewardedRevenue, impression.cpm);
        Assert.Equal(1, Prefs.RewardedVideoViewedCount);
        Assert.Equal(1, ads.Analytics.Count("revenue Rewarded"));
        ads.CloseAdWhenPossible();
    }

    /// <summary>Opens the log as the wrapper does at start-up; the first ad comes a little later.</summary>
    private static void Open(AdsFixture ads)
    {
        // The SDK comes first, so that events are written and not held. The 5 seconds put the
        // first ad after the first-start timestamp.
        AnalyticsSdk.ObtainDefaultInstance(ads.Host.DataPath);
        MaxSdkListener.Init();
        ads.Host.Advance(5);
    }

    /// <summary>
    /// Reports one displayed ad with its revenue in dollars, as the network would, and runs a frame
    /// so that its events are handled before the test reads them.
    /// </summary>
    private static void Display(AdsFixture ads, AdType type, double revenue)
    {
        var unit = type == AdType.Rewarded ? AdsFixture.RewardedIds.Android : AdsFixture.InterstitialIds.Android;
        MaxSdkListener.OnAdDisplayedEvent(type, unit, new AdInfo(unit, "test", "Test Network", "test-1", revenue));
        ads.Host.Step();
    }

    /// <summary>
    /// Needed only by tests that read KitEvents. The deployment has to be set before Init, and the
    /// kit is ready only some frames later.
    /// </summary>
    private static void StartKit(AdsFixture ads)
    {
        CorvaneConfig.Deployment = new KitDeployment { GameId = "0123456789abcdef0123456789abcdef" };
        CorvaneConfig.Init();
        Assert.True(ads.Host.RunUntil(() => Corvane.initialized, 10));
    }

    /// <summary>
    /// Reads the SDK's log, one JSON object per line. A missing file means that nothing was sent
    /// yet and gives an empty list. Clone detaches each element from the document it was parsed
    /// from.
    /// </summary>
    private static List<JsonElement> SdkEvents(AdsFixture ads, string name)
    {
        var path = Path.Combine(ads.Host.DataPath, AnalyticsSdk.LogFileName);
        return !File.Exists(path)
            ? new List<JsonElement>()
            : File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone())
                .Where(e => e.GetProperty("name").GetString() == name).ToList();
    }

    /// <summary>
    /// Gives the names in the order they were sent, repeats included, so comparing the whole list
    /// also proves that each was sent once. Unlike SdkEvents it throws when the log does not exist.
    /// </summary>
    private static List<string> Thresholds(AdsFixture ads)
    {
        var path = Path.Combine(ads.Host.DataPath, AnalyticsSdk.LogFileName);
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .Where(n => n.StartsWith("imp_", StringComparison.Ordinal) || n.StartsWith("ltv_", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Reads every event of the kit's own log, which is separate from the SDK's; the file must
    /// exist.
    /// </summary>
    private static List<JsonElement> KitEvents(AdsFixture ads)
    {
        var path = Path.Combine(ads.Host.DataPath, CorvaneEventLibrary.EventLogFileName);
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }
}
