/*
 * Checks what the Firebase backend writes to the analytics SDK's log: common parameters, event
 * numbering, and the holding and replay of events sent before the SDK is ready. Events go in
 * through the facade, and the fixture reads the log back as JSON lines. Readiness comes from
 * CrashlyticsInit, whose dependency check runs in the background and is applied by a later host
 * step. Tests that need the time before readiness create the fixture with sdkReady false and make
 * the SDK ready themselves.
 */
using System.Text.Json;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Init;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Backends;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.State;

using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Tests.State;

namespace Plinkora.Game.Tests.Analytics;

[Collection("Game")]
public sealed class AnalyticsSdkBackendTests
{
    /// <summary>
    /// Turns every value into text, so numbers and strings compare alike. Nothing is removed from
    /// the dictionary, so its entries list in the order they had in the log, which the order checks
    /// rely on.
    /// </summary>
    private static Dictionary<string, string> Parameters(JsonElement sdkEvent) =>
        sdkEvent.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());

    [Fact]
    public void CommonParametersFollowEveryEventInTheirOrder()
    {
        using var analytics = new AnalyticsFixture();
        CorvaneRemoteConfig.ApplyConfig("""{"version":"cfg-7"}""", "the test");
        GameData.Instance.SoftCurrency.SetValue(250);
        Prefs.InterstitialViewedCount = 4;
        Prefs.RewardedVideoViewedCount = 2;
        AnalyticsDataProvider.MainLevel = 12;
        AnalyticsDataProvider.GameModeType = GameModeType.ranking;

        analytics.Analytics.TrackSoftIncome("chest_room", 30);

        var sent = Assert.Single(analytics.SdkEvents());
        Assert.Equal("soft_income", sent.GetProperty("name").GetString());
        // The event's own parameters come first, then the number of the event, then the common
        // ones.
        Assert.Equal(
            new[] { "place", "amount", "event_id", "config_version_current", "main_level_num", "main_game_mode_type", "main_soft_amount", "ad_int_count", "ad_rew_count" },
            Parameters(sent).Keys);
        Assert.Equal(
            new[] { "chest_room", "30", "1", "cfg-7", "12", "ranking", "250", "4", "2" },
            Parameters(sent).Values);
        // The text comparison above cannot tell 30 from "30", so the JSON types are checked apart:
        // the amount stays a number while the event number is sent as a string.
        Assert.Equal(JsonValueKind.Number, sent.GetProperty("parameters").GetProperty("amount").ValueKind);
        Assert.Equal(JsonValueKind.String, sent.GetProperty("parameters").GetProperty("event_id").ValueKind);
    }

    [Fact]
    public void EventNumbersContinueAcrossRestarts()
    {
        var data = Directory.CreateTempSubdirectory("plinkora-data-").FullName;
        try
        {
            // The first fixture is disposed at the end of this block, before the second opens the
            // same folder, which imitates a restart of the game.
            using (var first = new AnalyticsFixture(data))
            {
                first.Analytics.TrackScreenOpen("settings");
                first.Analytics.TrackStoreShow("gallery");
                Assert.Equal(new[] { "1", "2" }, first.SdkEvents().Select(e => Parameters(e)["event_id"]));
            }

            using var second = new AnalyticsFixture(data);
            second.Analytics.TrackChestRoomShow();

            // The log is appended to across runs, so the second run reads all three events. Its
            // own event gets 3 because the stored index was 2.
            Assert.Equal(new[] { "1", "2", "3" }, second.SdkEvents().Select(e => Parameters(e)["event_id"]));
            Assert.Equal(3, Prefs.AnalyticsEventIndex);
        }
        finally
        {
            // The second fixture is disposed when the try block ends, so nothing of it is in use
            // when the folder is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void EventsAndUserPropertiesHeldBeforeReadinessAreReplayedInOrderOnTheMainThread()
    {
        using var analytics = new AnalyticsFixture(sdkReady: false);
        AnalyticsDataProvider.MainLevel = 5;
        analytics.Analytics.TrackFirstGameStart("initial-1");
        analytics.Analytics.TrackLevelStart("main", 5, 1);
        // The level changes between the two held events, to show that common parameters are taken
        // when an event is tracked and not when it is replayed.
        AnalyticsDataProvider.MainLevel = 6;
        analytics.Analytics.TrackLuckyBoxShow();
        analytics.Kit.Host.Step(3);
        // Stepping frames alone must write nothing, since the readiness check has not been
        // started.
        Assert.Empty(analytics.SdkLines());

        var mainThread = Environment.CurrentManagedThreadId;
        var readyOn = -1;
        CrashlyticsInit.OnInitialized += () => readyOn = Environment.CurrentManagedThreadId;
        analytics.MakeSdkReady();
        analytics.Analytics.TrackBonusBoxShow();

        Assert.True(CrashlyticsInit.Initialized);
        Assert.Equal(mainThread, readyOn);
        var lines = analytics.SdkLines();
        // Held events are replayed before the held user property, although the property was set
        // first. The event tracked after readiness comes last.
        Assert.Equal(new[] { "level_start", "lucky_box_show", "config_version_initial", "bonus_box_show" }, lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal("initial-1", lines[2].GetProperty("value").GetString());
        // The first game start is sent as a user property and uses up no event number, so the
        // level start is event 1 and the event after the replay is event 3.
        Assert.Equal(("5", "1"), (Parameters(lines[0])["main_level_num"], Parameters(lines[0])["event_id"]));
        Assert.Equal(("6", "2"), (Parameters(lines[1])["main_level_num"], Parameters(lines[1])["event_id"]));
        Assert.Equal("3", Parameters(lines[3])["event_id"]);
    }

    [Fact]
    public void EventsHeldBeforeReadinessAreCappedAndTheNewestKept()
    {
        using var analytics = new AnalyticsFixture(sdkReady: false);
        const int extra = 5;
        // Sends five events more than the queue holds, so the five oldest have to give way.
        for (var i = 0; i < FirebaseAnalyticsService.MaxScheduledEvents + extra; i++)
        {
            analytics.Analytics.TrackScreenOpen("settings");
        }

        // Five events are dropped, but the warning is logged only once.
        Assert.Single(analytics.Kit.Host.LogEntries, e => e.Message.StartsWith("Analytics SDK not ready: more than", StringComparison.Ordinal));
        analytics.MakeSdkReady();

        var replayed = analytics.SdkEvents();
        Assert.Equal(FirebaseAnalyticsService.MaxScheduledEvents, replayed.Count);
        // Numbers are given when events are tracked, so the dropped ones leave a gap: events 1 to
        // 5 are gone and the replay starts with 6.
        Assert.Equal((extra + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Parameters(replayed[0])["event_id"]);
    }

    [Fact]
    public async Task AReplayThatCannotWriteStillTellsEveryOtherListener()
    {
        using var analytics = new AnalyticsFixture(sdkReady: false);
        analytics.Analytics.TrackScreenOpen("settings");
        var told = false;
        // This listener is added before the one that sets told. Invoking the event as a whole
        // would stop at the exception, so the second is reached only if listeners are called one
        // by one.
        CrashlyticsInit.OnInitialized += () => throw new IOException("the disk is full");
        CrashlyticsInit.OnInitialized += () => told = true;
        var init = new Plinkora.Engine.Core.SceneObject("[Crashlytics]").AddComponent<CrashlyticsInit>();
        analytics.Kit.Host.Step();
        await init.Check!.WaitAsync(TimeSpan.FromSeconds(10));

        // The finished check takes effect only in this step, which marks the SDK ready and tells
        // the listeners.
        analytics.Kit.Host.Step();

        Assert.True(CrashlyticsInit.Initialized);
        Assert.True(told);
        Assert.Single(analytics.SdkEvents());
        Assert.Contains(analytics.Kit.Host.Errors, e => e.Message.StartsWith("Analytics SDK readiness: a listener failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderInPlaceOfTheLogIsSetAsideAndTheCheckPasses()
    {
        using var analytics = new AnalyticsFixture(sdkReady: false);
        // A folder under the log's name would keep the file from being opened. It has to be moved
        // out of the way with one logged error, and events must then be written as usual.
        Directory.CreateDirectory(analytics.SdkLogPath);

        analytics.MakeSdkReady();
        analytics.Analytics.TrackScreenOpen("settings");

        Assert.True(CrashlyticsInit.Initialized);
        Assert.Single(analytics.SdkEvents());
        Assert.Single(analytics.Kit.Host.Errors, e => e.Message.StartsWith(AnalyticsSdk.LogFileName + ": a folder stood in its place", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedDependencyCheckHoldsEveryEventForTheRun()
    {
        using var analytics = new AnalyticsFixture(sdkReady: false);
        // Unlike the folder case, this obstacle makes the check fail, so the SDK stays not ready
        // and tracking an event must not throw.
        UnwritablePath.Block(analytics.SdkLogPath);

        analytics.MakeSdkReady();
        analytics.Analytics.TrackScreenOpen("settings");

        Assert.False(CrashlyticsInit.Initialized);
        Assert.Contains(analytics.Kit.Host.Errors, e => e.Message.StartsWith(AnalyticsSdk.LogFileName + " cannot be opened for writing", StringComparison.Ordinal));
        Assert.Contains(analytics.Kit.Host.Errors, e => e.Message.StartsWith("Could not resolve all Firebase dependencies: Unavailable", StringComparison.Ordinal));
        // Undone before the fixture is disposed at the end of the method.
        UnwritablePath.Unblock(analytics.SdkLogPath);
    }
}
