/*
 * Checks the saved player values that the game reaches through static properties: simple counters
 * and the record of attempts per level. The properties go to the store of the engine in use, so
 * tests can write through one side and read through the other. The attempts record is a JSON text
 * that is read, changed and assigned back; it keeps a limited number of levels and must survive
 * empty or damaged text.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.State;

[Collection("Game")]
public sealed class PrefsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private KeyValueStore Store => _host.Engine.Store;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs a property name with its key in the store. The keys are part of the save format: with
    /// a different key, an existing save would read as the default.
    /// </summary>
    public static TheoryData<string, string> Counters => new()
    {
        { nameof(Prefs.Level), "game.level" },
        { nameof(Prefs.CompleteDailyCount), "game.completeDailyCount" },
        { nameof(Prefs.SessionNumber), "game.SessionNumber" },
        { nameof(Prefs.AnalyticsEventIndex), "analytics.EventIndex" },
        { nameof(Prefs.InterstitialViewedCount), "ads.int.count" },
        { nameof(Prefs.RewardedVideoViewedCount), "ads.rew.count" },
    };

    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        Assert.Equal(1, Prefs.Level);
        Assert.Equal(0, Prefs.CompleteDailyCount);
        Assert.Equal(0, Prefs.SessionNumber);
        Assert.Equal(0, Prefs.AnalyticsEventIndex);
        Assert.Equal(0, Prefs.InterstitialViewedCount);
        Assert.Equal(0, Prefs.RewardedVideoViewedCount);
        Assert.Empty(Prefs.LevelsAttempts.Data);
        Assert.Empty(_host.LogEntries);
    }

    [Theory]
    [MemberData(nameof(Counters))]
    public void Each_counter_is_written_under_its_key_and_read_back_on_every_access(string property, string key)
    {
        var counter = typeof(Prefs).GetProperty(property)!;

        // The target is null because the properties are static; the integer is boxed and set by
        // reflection, so one test body serves all the pairs.
        counter.SetValue(null, 42);
        Assert.Equal(42, Store.GetInt(key));

        // Changes the store behind the property's back. Reading 7 afterwards proves that the
        // property does not hold on to the 42 it was given.
        Store.SetInt(key, 7);
        Assert.Equal(7, counter.GetValue(null));
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        using var saves = new SavedDataFolder();
        using (var first = saves.Start())
        {
            Prefs.Level = 12;
            Prefs.CompleteDailyCount = 3;
            Prefs.SessionNumber = 5;
            var attempts = Prefs.LevelsAttempts;
            attempts.SetLevelAttempts(12, 4);
            Prefs.LevelsAttempts = attempts;
            first.Step();
        }

        using var second = saves.Start();
        // The static properties now answer from the second host, whose store was loaded from the
        // same folder after the first had been disposed.
        Assert.Equal(12, Prefs.Level);
        Assert.Equal(3, Prefs.CompleteDailyCount);
        Assert.Equal(5, Prefs.SessionNumber);
        Assert.Equal(4, Prefs.LevelsAttempts.GetLevelAttempts(12, 0));
    }

    [Fact]
    public void Setting_attempts_adds_an_entry_once_and_then_changes_it()
    {
        var attempts = Prefs.LevelsAttempts;
        attempts.SetLevelAttempts(5, 1);
        Prefs.LevelsAttempts = attempts;
        Assert.Equal("{\"Data\":[{\"Level\":5,\"Attempts\":1}]}", Store.GetString("game.level.attempts"));

        attempts = Prefs.LevelsAttempts;
        // The level is already present, so its entry is changed in place and the text still holds
        // a single entry.
        attempts.SetLevelAttempts(5, 2);
        Prefs.LevelsAttempts = attempts;
        Assert.Equal("{\"Data\":[{\"Level\":5,\"Attempts\":2}]}", Store.GetString("game.level.attempts"));
    }

    [Fact]
    public void Counting_starts_records_the_first_start_as_one_and_keeps_the_order_of_first_start()
    {
        StartLevel(7);
        StartLevel(3);
        StartLevel(7);

        var attempts = Prefs.LevelsAttempts;
        Assert.Equal(2, attempts.GetLevelAttempts(7, 0));
        Assert.Equal(1, attempts.GetLevelAttempts(3, 0));
        // Level 4 was never started, so the fallback passed in comes back. Using -1 tells it apart
        // from a real count.
        Assert.Equal(-1, attempts.GetLevelAttempts(4, -1));
        // Level 7 keeps its first place after its second start, since a repeated start does not
        // move the entry.
        Assert.Equal(new[] { 7, 3 }, attempts.Data.Select(e => e.Level));
    }

    [Theory]
    [InlineData(100, 1)] // the first hundred levels all stay
    [InlineData(101, 2)]
    [InlineData(3000, 2901)]
    public void OnlyTheMostRecentHundredLevelNumbersAreKept(int played, int oldestKept)
    {
        for (var level = 1; level <= played; level++)
        {
            StartLevel(level);
        }

        // The replay raises the last level's count from 1 to 2 and must not push out another
        // entry. With 101 levels played, level 1 has gone and 2 to 101 remain, which is still true
        // after the replay.
        StartLevel(played); // a replay of the current level
        var attempts = Prefs.LevelsAttempts;
        Assert.Equal(Enumerable.Range(oldestKept, played - oldestKept + 1), attempts.Data.Select(e => e.Level));
        Assert.Equal(2, attempts.GetLevelAttempts(played, 0));
        // This is the oldest kept entry: 101 - 99 = 2 and 3000 - 99 = 2901. Its count shows that
        // trimming left it intact.
        Assert.Equal(1, attempts.GetLevelAttempts(played - 99, 0));
    }

    [Fact]
    public void TheSavedRecordStopsGrowing()
    {
        for (var level = 1; level <= 1000; level++)
        {
            StartLevel(level);
        }

        var after1000 = Store.GetString("game.level.attempts").Length;
        for (var level = 1001; level <= 3000; level++)
        {
            StartLevel(level);
        }

        // The slack covers longer level numbers, not more entries. After 1000 levels the record
        // holds 901 to 1000, of which 99 numbers have three digits; after 3000 all hundred have
        // four, so the text grows by 99 characters.
        Assert.True(Store.GetString("game.level.attempts").Length <= after1000 + 100, "the record grew");
        Assert.StartsWith("{\"Data\":[{\"Level\":2901,\"Attempts\":1}", Store.GetString("game.level.attempts"), StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts are valid JSON objects that hold no usable entry: no list, an empty or null
    /// list, or a list with only a null in it. They count as empty rather than damaged, so nothing
    /// may be logged.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Data\":[]}")]
    [InlineData("{\"Data\":null}")]
    [InlineData("{\"Data\":[null]}")]
    [InlineData("{\"Other\":1}")]
    public void An_empty_attempts_record_reads_without_complaint(string text)
    {
        Store.SetString("game.level.attempts", text);

        Assert.Empty(Prefs.LevelsAttempts.Data);
        Assert.Empty(_host.LogEntries);
    }

    /// <summary>
    /// Here the text does not parse, or parses to something other than a record, including a bare
    /// null. Unlike the empty cases, these must log one error.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Data\":[{\"Level\":1,")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"Data\":5}")]
    [InlineData("{\"Data\":[{\"Level\":\"one\",\"Attempts\":1}]}")]
    public void A_corrupt_attempts_record_is_logged_and_read_as_empty_and_the_next_start_repairs_it(string text)
    {
        Store.SetString("game.level.attempts", text);

        Assert.Empty(Prefs.LevelsAttempts.Data);
        var error = Assert.Single(_host.LogEntries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("level attempts", error.Message);

        // Reads the record again and writes a good one. The damaged text must be found unchanged
        // under the ".unreadable" key, and the log must still hold one entry, so later reads do
        // not report it again.
        StartLevel(2);
        Assert.Equal(1, Prefs.LevelsAttempts.GetLevelAttempts(2, 0));
        Assert.Equal(text, Store.GetString("game.level.attempts.unreadable"));
        Assert.Single(_host.LogEntries);
    }

    /// <summary>
    /// Counts one start the way a caller has to: read the set, add one to the count, assign the set
    /// back. The fallback of 0 makes the first start count as 1.
    /// </summary>
    private static void StartLevel(int level)
    {
        var attempts = Prefs.LevelsAttempts;
        attempts.SetLevelAttempts(level, attempts.GetLevelAttempts(level, 0) + 1);
        Prefs.LevelsAttempts = attempts;
    }
}
