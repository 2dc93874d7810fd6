/*
 * Drives the kit through its static Corvane calls and checks what ends up in the event log, the
 * save file and the crash log. A test creates a KitFixture, brings initialisation to its end,
 * makes calls, moves the host's clock where timing matters, and reads the written JSON back.
 * Corvane keeps level, stage and attribution in static fields, so the class belongs to the "Game"
 * collection, whose tests xUnit does not run in parallel with each other. The order of calls
 * matters, because events sent before initialisation ends are dropped.
 */
using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.PublisherKit;

using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.Tests.State;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class KitEventTests
{
    [Fact]
    public void EventsBeforeInitialisationAreDroppedAndLaterOnesCarryTheTwelveValues()
    {
        using var kit = new KitFixture();
        Corvane.SendEvent("too_early", "x");
        CorvaneConfig.Init();
        // Init only begins the start-up, and IsLoaded is still false below, so this level start is
        // dropped like the event before it. Only the one for level 4 is expected.
        Corvane.LevelStart(3);
        Assert.False(PublisherKitService.IsLoaded());

        kit.WaitInitialized();
        Assert.True(PublisherKitService.IsLoaded());
        Corvane.LevelStart(4);
        Corvane.LevelComplete(4, "{\"moveCount\":9}");

        var events = kit.KitEvents();
        Assert.Equal(new[] { "app_start", "level_start", "level_complete" }, events.Select(e => e.GetProperty("event").GetString()));
        // Besides its name, an event carries twelve values, and the checks below go through them.
        // Those with nothing to report are empty strings rather than missing properties.
        var complete = events[2];
        Assert.Equal(4, complete.GetProperty("level").GetInt32());
        Assert.Equal(0, complete.GetProperty("stage").GetInt32());
        // The context travels as a string that contains JSON, not as a nested object.
        Assert.Equal("{\"moveCount\":9}", complete.GetProperty("context").GetString());
        Assert.Equal("1.0.0", complete.GetProperty("appVersion").GetString());
        Assert.Equal("Desktop", complete.GetProperty("device").GetString());
        Assert.Equal(Corvane.deviceId, complete.GetProperty("deviceId").GetString());
        Assert.Equal(string.Empty, complete.GetProperty("deviceIDFA").GetString());
        Assert.Equal(Environment.OSVersion.ToString(), complete.GetProperty("deviceOS").GetString());
        Assert.Equal(string.Empty, complete.GetProperty("fps").GetString());
        Assert.Equal(string.Empty, complete.GetProperty("source").GetString());
        Assert.Equal(string.Empty, complete.GetProperty("campaign").GetString());
        Assert.Equal(KitFixture.GameId, complete.GetProperty("gameId").GetString());
    }

    [Fact]
    public void LevelAndStageStartsAreSavedAndGateTheEndEvents()
    {
        using var kit = new KitFixture();
        kit.StartAndWait();

        Corvane.LevelStart(12);
        Corvane.StageStart(12, 2);
        Assert.True(Corvane._level_started);
        Assert.True(Corvane._stage_started);
        // This call names no level or stage. The event takes 12 and 2 from the starts above, as
        // checked at the end.
        Corvane.SendEvent("use_undo", string.Empty);
        Corvane.StageComplete(12, 2, "s");
        Corvane.LevelFail(12, "f");

        Assert.False(Corvane._level_started);
        Assert.False(Corvane._stage_started);
        // The end events clear the started flags but leave the level and stage numbers in the save
        // file.
        var saved = CorvaneSavedSettings.FromJson(File.ReadAllText(Corvane.corvaneSavePath));
        Assert.Equal(12, saved.level);
        Assert.Equal(2, saved.stage);
        var undo = Assert.Single(kit.KitEvents("use_undo"));
        Assert.Equal(12, undo.GetProperty("level").GetInt32());
        Assert.Equal(2, undo.GetProperty("stage").GetInt32());
    }

    /// <summary>
    /// The second place name contains quotes and a backslash followed by an n. Both must be
    /// escaped, or the context would be broken JSON or would turn the backslash and n into a line
    /// break.
    /// </summary>
    [Theory]
    [InlineData("bonus_box", "{\"amount\":5,\"total\":120,\"place\":\"bonus_box\"}")]
    [InlineData("say \"hi\"\\now", "{\"amount\":5,\"total\":120,\"place\":\"say \\\"hi\\\"\\\\now\"}")]
    public void CurrencyContextIsOneValidJsonObject(string place, string expected)
    {
        using var kit = new KitFixture();
        kit.StartAndWait();

        Corvane.SoftIncome(5, 120, place);
        Corvane.HardOutcome(5, 120, place);

        var context = Assert.Single(kit.KitEvents("soft_income")).GetProperty("context").GetString()!;
        Assert.Equal(expected, context);
        using var parsed = JsonDocument.Parse(context);
        // Parsing gives back the exact place name, which proves the escaping loses nothing.
        Assert.Equal(place, parsed.RootElement.GetProperty("place").GetString());
        Assert.Single(kit.KitEvents("hard_outcome"));
    }

    [Fact]
    public void PingReportsTwentySamplesAndWhenALevelStartsOrEnds()
    {
        using var kit = new KitFixture();
        kit.StartAndWait();
        // Counts lines in the raw log, so it can be polled by RunUntil without parsing each event.
        int Pings() => File.ReadAllLines(kit.EventLogPath).Count(l => l.Contains("\"event\":\"ping\"", StringComparison.Ordinal));

        // The 20th tick reports before it samples, so the first report holds 19 samples and every later one 20.
        Assert.True(kit.Host.RunUntil(() => Pings() == 1, 22));
        Assert.InRange(kit.Host.Time.ElapsedSeconds, 20, 21);
        // The next report needs another 20 ticks of one second, and the limit of 21 seconds leaves
        // one to spare.
        Assert.True(kit.Host.RunUntil(() => Pings() == 2, 21));
        var steady = kit.KitEvents("ping")[1];
        var samples = JsonSerializer.Deserialize<int[]>(steady.GetProperty("fps").GetString()!)!;
        Assert.Equal(20, samples.Length);
        // The headless host runs at about 60 frames per second, and the range allows for rounding
        // at the edges of a sample.
        Assert.All(samples, s => Assert.InRange(s, 58, 62));
        Assert.Equal(0, steady.GetProperty("level").GetInt32());
        Assert.Equal(0, steady.GetProperty("stage").GetInt32());

        kit.Host.Advance(3);
        Corvane.LevelStart(7);
        // A level start brings the report forward to the next tick, which is at most about a
        // second away.
        Assert.True(kit.Host.RunUntil(() => Pings() == 3, 1.1));
        var second = kit.KitEvents("ping")[2];
        // Roughly three seconds have passed since the last report, and the exact count depends on
        // where the ticks fall.
        Assert.InRange(JsonSerializer.Deserialize<int[]>(second.GetProperty("fps").GetString()!)!.Length, 2, 4);
        // The samples were taken before level 7 began, so the report still says level 0.
        Assert.Equal(0, second.GetProperty("level").GetInt32());

        kit.Host.Advance(4);
        Corvane.LevelComplete(7, string.Empty);
        Assert.True(kit.Host.RunUntil(() => Pings() == 4, 1.1));
        var third = kit.KitEvents("ping")[3];
        Assert.InRange(JsonSerializer.Deserialize<int[]>(third.GetProperty("fps").GetString()!)!.Length, 3, 4);
        // The level is already complete here, but the samples belong to the time spent in it, so
        // the report names level 7.
        Assert.Equal(7, third.GetProperty("level").GetInt32());
        Assert.Equal(string.Empty, third.GetProperty("context").GetString());
    }

    /// <summary>
    /// The cases at 119 and 121 seconds sit on either side of the two-minute limit.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(119, 0)]
    [InlineData(121, 1)]
    [InlineData(200, 1)]
    public void ReturningAfterAPauseOfTwoMinutesOrMoreStartsANewSession(double secondsAway, int newStarts)
    {
        using var kit = new KitFixture();
        kit.StartAndWait();

        kit.Host.SendToBackground(secondsAway);
        kit.Host.Step();

        // One app_start comes from the start-up itself, and a new session adds another.
        Assert.Equal(1 + newStarts, kit.KitEvents("app_start").Count);
        Assert.True(Corvane.timePause > 1.7e9);
    }

    [Fact]
    public void EngineExceptionsAreReportedAtMostOncePerFiveSecondsAndAllReachTheCrashLog()
    {
        using var kit = new KitFixture();
        kit.StartAndWait();

        // This report opens the five-second window. The two faults one second later fall inside it
        // and are not sent, while the one at six seconds is.
        Log.Exception(new InvalidOperationException("first fault"));
        kit.Host.Advance(1);
        Log.Exception(new ArgumentException("second fault"));
        Log.Exception(new ArgumentException("second fault"));
        kit.Host.Advance(5);
        Log.Exception(new InvalidOperationException("third fault"));
        // A plain error must appear in neither the reports nor the crash log.
        Log.Error("not an exception");

        var reports = kit.KitEvents("engine_exception").Select(e => JsonDocument.Parse(e.GetProperty("context").GetString()!).RootElement).ToList();
        Assert.Equal(new[] { "InvalidOperationException: first fault", "InvalidOperationException: third fault" },
            reports.Select(r => r.GetProperty("exception").GetString()));
        Assert.True(reports[0].TryGetProperty("scene", out _));
        Assert.True(reports[0].TryGetProperty("stackTrace", out _));

        var crashes = File.ReadAllLines(Path.Combine(kit.Host.DataPath, CorvaneDebug.CrashLogFileName))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The crash log has no time limit, but the second of two identical faults in a row gets no
        // line of its own.
        Assert.Equal(new[] { "InvalidOperationException: first fault", "ArgumentException: second fault", "InvalidOperationException: third fault" },
            crashes.Select(c => c.GetProperty("exception").GetString()));
        // The suppressed repeat is counted on the next line written, here the one for the third
        // fault.
        Assert.Equal(1, crashes[2].GetProperty("previousRepeats").GetInt32());
    }

    [Fact]
    public void UnhandledExceptionIsWrittenAndReportedAtOnce()
    {
        using var kit = new KitFixture();
        kit.StartAndWait();
        // This exception uses up the five-second window, so the fatal one below gets through only
        // if it bypasses the limit.
        Log.Exception(new InvalidOperationException("just before"));

        CorvaneDebug.ReportUnhandled(new OutOfMemoryException("fatal fault"));

        var last = kit.KitEvents("engine_exception").Last();
        Assert.Contains("fatal fault", last.GetProperty("context").GetString(), StringComparison.Ordinal);
        var crash = JsonDocument.Parse(File.ReadAllLines(Path.Combine(kit.Host.DataPath, CorvaneDebug.CrashLogFileName)).Last()).RootElement;
        // The fatal flag marks the entry as one that came through the unhandled path.
        Assert.True(crash.GetProperty("fatal").GetBoolean());
    }

    [Fact]
    public void AWriteFailureOnTheCrashHandlersThreadIsLoggedOnTheMainThread()
    {
        using var kit = new KitFixture();
        kit.StartAndWait();
        // The listener runs on whichever thread logs, so the queue must be thread-safe, and the
        // recorded ID shows where the entry was raised.
        var entries = new System.Collections.Concurrent.ConcurrentQueue<(int Thread, LogEntry Entry)>();
        kit.Host.Engine.Log.AddListener(entry => entries.Enqueue((Environment.CurrentManagedThreadId, entry)));
        // With the event log blocked, the report from the other thread fails to write.
        UnwritablePath.Block(kit.EventLogPath);
        var mainThread = Environment.CurrentManagedThreadId;

        var dying = new Thread(() => CorvaneDebug.ReportUnhandled(new InvalidOperationException("fatal fault")));
        dying.Start();
        // Joining first makes sure the handler has finished before the absence of entries is
        // checked.
        dying.Join();
        Assert.DoesNotContain(entries, e => e.Thread != mainThread);

        // The failure is held back until the main loop runs, and this step brings it out on the
        // main thread.
        kit.Host.Step();
        var error = Assert.Single(entries, e => e.Entry.Message.StartsWith(CorvaneEventLibrary.EventLogFileName + " could not be written", StringComparison.Ordinal));
        Assert.Equal(mainThread, error.Thread);
        UnwritablePath.Unblock(kit.EventLogPath);
    }

    [Fact]
    public void AttributionWaitsForInitialisationAndIsSaved()
    {
        // The server withholds its reply until released, which keeps initialisation open while the
        // attribution arrives.
        var release = new TaskCompletionSource();
        using var server = new TestHttpServer(async (_, stop) =>
        {
            await release.Task.WaitAsync(stop);
            // Even a 404 ends the wait, so initialisation completes without a configuration from
            // the server.
            return (404, string.Empty);
        });
        using var kit = new KitFixture(server.BaseAddress);
        CorvaneConfig.Init();
        Corvane.SendAttribution("network_a", "campaign_b", "creative_c", "tracker_d", "adid_e", "adgroup_f");
        // Ten frames pass with the attribution held back rather than applied early or lost.
        kit.Host.Step(10);
        Assert.False(Corvane.initialized);
        Assert.Equal(string.Empty, Corvane.source);

        release.SetResult();
        kit.WaitInitialized();
        kit.Host.Step(2);

        // Two values land under other names: the fifth argument becomes externalDeviceId and the
        // sixth becomes sourceAppId.
        Assert.Equal(("network_a", "campaign_b", "creative_c", "tracker_d", "adid_e", "adgroup_f"),
            (Corvane.source, Corvane.campaign, Corvane.creative, Corvane.tracker, Corvane.externalDeviceId, Corvane.sourceAppId));
        var saved = CorvaneSavedSettings.FromJson(File.ReadAllText(Corvane.corvaneSavePath));
        Assert.Equal(("network_a", "campaign_b", "adgroup_f"), (saved.source, saved.campaign, saved.sourceAppId));
        Corvane.SendEvent("after", string.Empty);
        var after = Assert.Single(kit.KitEvents("after"));
        // Events sent afterwards carry the new source and campaign.
        Assert.Equal(("network_a", "campaign_b"), (after.GetProperty("source").GetString(), after.GetProperty("campaign").GetString()));
    }

    /// <summary>
    /// An organic status overrides the media source and campaign in the data. Otherwise those two
    /// are used, even when the status is missing, and the creative comes from the adset or becomes
    /// "Unknown" without one.
    /// </summary>
    [Theory]
    [InlineData("Organic", null, "Organic", "Organic", "Organic")]
    [InlineData("Non-organic", "adset", "facebook", "spring", "adset_value")]
    [InlineData(null, null, "facebook", "spring", "Unknown")]
    public void ConversionDataSetsTheSource(string? status, string? adsetKey, string source, string campaign, string creative)
    {
        using var kit = new KitFixture();
        kit.StartAndWait();
        var data = new Dictionary<string, object?> { ["media_source"] = "facebook", ["campaign"] = "spring" };
        // A null case leaves the key out altogether instead of storing a null value.
        if (status is not null)
        {
            data["af_status"] = status;
        }

        if (adsetKey is not null)
        {
            data[adsetKey] = "adset_value";
        }

        Corvane.SendConversionData(data, "{\"raw\":1}");
        kit.Host.Step(2);

        Assert.Equal((source, campaign, creative), (Corvane.source, Corvane.campaign, Corvane.creative));
        // The raw text is logged unchanged, while a second event records the values worked out
        // from the dictionary.
        Assert.Equal("{\"raw\":1}", Assert.Single(kit.KitEvents("conversion_data")).GetProperty("context").GetString());
        var saved = JsonDocument.Parse(Assert.Single(kit.KitEvents("conversion_data_saved")).GetProperty("context").GetString()!).RootElement;
        Assert.Equal(source, saved.GetProperty("source").GetString());
    }
}
