/*
 * Checks the level tally in its two outward forms: a map with fixed keys, and JSON for the plain,
 * ranking and daily reports. Maps are made with ToKeyValue and read back through the static
 * factory methods, which choose the report type. Reading is expected to be forgiving: absent keys,
 * a null map and unconvertible values all end as zero, and only the last of these logs a warning
 * through the host.
 */
using System.Text.Json;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.State;

[Collection("Game")]
public sealed class LevelProgressTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_tally_reports_five_zero_counters_in_order()
    {
        var map = new LevelProgress().ToKeyValue();

        Assert.Equal(new[] { "move_count", "undo_count", "extra_stack_count", "undo_ad_count", "keys_count" }, map.Keys);
        // IsType demands a boxed int exactly, so a counter stored as a long would fail even with
        // the value zero.
        Assert.All(map.Values, v => Assert.Equal(0, Assert.IsType<int>(v)));
    }

    [Fact]
    public void A_tally_is_rebuilt_from_its_map_in_each_report_form()
    {
        var map = new LevelProgress { moveCount = 12, undoCount = 3, extraStackCount = 1, undoAdCount = 2, keysCount = 0 }.ToKeyValue();

        // The array order matters twice: it is matched against the list of types below, and index
        // 4 is picked out as the daily stage report.
        LevelProgress[] rebuilt =
        {
            LevelProgress.FromKeyValue(map),
            LevelProgress.RankingFromKeyValue(map),
            LevelProgress.RankingStageFromKeyValue(map),
            LevelProgress.DailyFromKeyValue(map),
            LevelProgress.DailyStageFromKeyValue(map),
        };

        Assert.Equal(
            new[] { typeof(LevelProgress), typeof(RankingLevelProgress), typeof(RankingLevelStageProgress), typeof(DailyLevelProgress), typeof(DailyLevelStageProgress) },
            rebuilt.Select(p => p.GetType()));
        // Compares the five counters only, since those are what the map carries.
        Assert.All(rebuilt, p => Assert.Equal(map, p.ToKeyValue()));
        var daily = (DailyLevelStageProgress)rebuilt[4];
        // The map has no keys for the date, level and stage, so these fields stay at zero after a
        // rebuild and have to be filled in separately.
        Assert.Equal((0, 0, 0, 0, 0), (daily.dailyLevel, daily.year, daily.month, daily.day, daily.stage));
    }

    [Fact]
    public void A_report_is_written_as_json_with_the_base_fields_first()
    {
        var report = new DailyLevelStageProgress { moveCount = 4, keysCount = 1, dailyLevel = 9, year = 2026, month = 3, day = 14, stage = 2 };

        // The text is compared whole, which fixes names, order and the presence of zero fields.
        // Reordering or renaming a field changes the report.
        Assert.Equal(
            "{\"moveCount\":4,\"undoCount\":0,\"extraStackCount\":0,\"undoAdCount\":0,\"keysCount\":1,"
            + "\"dailyLevel\":9,\"year\":2026,\"month\":3,\"day\":14,\"stage\":2}",
            JsonSerializer.Serialize(report));
        Assert.Equal("{\"moveCount\":0,\"undoCount\":0,\"extraStackCount\":0,\"undoAdCount\":0,\"keysCount\":0,\"rankingLevel\":5,\"stage\":1}",
            JsonSerializer.Serialize(new RankingLevelStageProgress { rankingLevel = 5, stage = 1 }));
    }

    [Fact]
    public void Missing_keys_read_as_zero()
    {
        var empty = LevelProgress.FromKeyValue(new Dictionary<string, object>());
        var none = LevelProgress.FromKeyValue(null);

        Assert.Equal(new LevelProgress().ToKeyValue(), empty.ToKeyValue());
        Assert.Equal(new LevelProgress().ToKeyValue(), none.ToKeyValue());
    }

    [Fact]
    public void Values_of_other_number_types_convert_and_unconvertible_ones_fall_back_with_a_warning()
    {
        // Three paths in one map: the long 9 converts to 9, the text "4" parses to 4, and "many"
        // falls back to 0. The two counters left out must not warn, because exactly one log entry
        // is expected.
        var map = new Dictionary<string, object> { ["move_count"] = 9L, ["undo_count"] = "4", ["keys_count"] = "many" };

        var progress = LevelProgress.FromKeyValue(map);

        Assert.Equal(9, progress.moveCount);
        Assert.Equal(4, progress.undoCount);
        Assert.Equal(0, progress.keysCount);
        var warning = Assert.Single(_host.LogEntries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("keys_count", warning.Message);
    }
}
