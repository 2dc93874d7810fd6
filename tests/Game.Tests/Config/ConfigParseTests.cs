/*
 * Defines how RemoteGameConfigJson.Parse treats partial, unknown, null, mistyped and malformed
 * input. Parse fills a record field by field and reports bad values through the engine log, which
 * the tests read back from a headless host. Results are mostly compared as JSON text with a fresh
 * record, so an unintended change in any other field also fails. Input that is not JSON at all
 * throws instead of falling back to defaults.
 */
using System.Text.Json;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Config;

[Collection("Game")]
public sealed class ConfigParseTests : IDisposable
{
    private static readonly string FreshJson = RemoteGameConfigJson.ToJson(new RemoteGameConfig());

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Filtered anew on each access, so it includes what Parse has just logged.
    /// </summary>
    private List<string> Warnings => _host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    [Fact]
    public void A_partial_text_sets_its_keys_and_leaves_every_other_key_at_its_default()
    {
        var config = RemoteGameConfigJson.Parse("""
            {
              "waterLike": true,
              "levelLoopTo": 50,
              "bubbleMoveDuration": 0.25,
              "coinsAmountPerLevel": "5,6",
              "adConfig": { "skipAfterAppStart": 10, "interInGame": { "startInterInGameLevel": 4 } },
              "rankingConfig": { "awardsLevel": [1, 2] }
            }
            """);

        // Expected values are compact JSON, which is why a string keeps its quotes, as in "5,6".
        var changed = new Dictionary<string, string>
        {
            ["waterLike"] = "true",
            ["levelLoopTo"] = "50",
            ["bubbleMoveDuration"] = "0.25",
            ["coinsAmountPerLevel"] = "\"5,6\"",
            ["adConfig.skipAfterAppStart"] = "10",
            ["adConfig.interInGame.startInterInGameLevel"] = "4",
            ["rankingConfig.awardsLevel"] = "[1,2]",
        };
        // Goes through all leaves, not just the changed ones. Setting adConfig.skipAfterAppStart
        // to 10 must therefore leave its siblings inside adConfig at their defaults.
        foreach (var (path, json) in ConfigJsonPaths.Leaves(config.ToJson()))
        {
            var expected = changed.TryGetValue(path, out var set) ? set : ConfigJsonPaths.At(FreshJson, path);
            Assert.True(expected == json, $"{path}: expected {expected}, got {json}");
        }

        Assert.Empty(Warnings);
    }

    [Fact]
    public void Unknown_keys_and_keys_of_another_case_are_ignored()
    {
        var config = RemoteGameConfigJson.Parse("""
            {
              "WaterLike": true,
              "RATEAPPLEVEL": 9,
              "somethingNew": { "deep": [1, 2, { "x": null }] },
              "adConfig": { "notAField": "x", "SkipAfterAppStart": 1 },
              "dailyChallengeConfig": { "levelsList": [ { "levels": "D_1", "extra": 5 } ] }
            }
            """);

        // Names match by exact case, so "WaterLike" leaves waterLike false. Strange keys are
        // skipped without a warning at the root, in sub-records and in list entries alike.
        Assert.False(config.waterLike);
        Assert.Equal(3, config.rateAppLevel);
        Assert.Equal(30, config.adConfig.skipAfterAppStart);
        Assert.Equal("D_1", Assert.Single(config.dailyChallengeConfig.levelsList).levels);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Null keeps the default silently, unlike a value of the wrong type, which is logged.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("""{"adConfig":null,"dailyChallengeConfig":null,"extraTubeConfig":null,"remoteLevelsList":null,"chestRoomConfig":null,"luckyBoxConfig":null,"rankingConfig":null}""")]
    [InlineData("""{"adConfig":{"interInGame":null,"audioAdConfig":null,"impressionEvents":null},"remoteLevelsList":{"levelsJSON":null}}""")]
    [InlineData("""{"rateAppLevel":null,"androidAppURL":null,"bubbleMoveDuration":null,"waterLike":null}""")]
    public void Null_counts_as_absent_for_the_record_its_sub_records_and_its_values(string text)
    {
        Assert.Equal(FreshJson, RemoteGameConfigJson.Parse(text).ToJson());
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Each row pairs a text with the key path its warning must name. 7.5 has a fraction,
    /// 3000000000 exceeds the int maximum of 2147483647, and 1e39 exceeds the float maximum of
    /// about 3.4e38. A bad element in a list of plain values rejects the list and names the list,
    /// while a bad field inside a record entry is named with its index, as in levelsList[0].levels.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { """{"rateAppLevel":"7"}""", "rateAppLevel" },
        { """{"rateAppLevel":7.5}""", "rateAppLevel" },
        { """{"rateAppLevel":3000000000}""", "rateAppLevel" },
        { """{"rateAppLevel":true}""", "rateAppLevel" },
        { """{"waterLike":1}""", "waterLike" },
        { """{"waterLike":"true"}""", "waterLike" },
        { """{"bubbleMoveDuration":"0.5"}""", "bubbleMoveDuration" },
        { """{"bubbleMoveDuration":1e39}""", "bubbleMoveDuration" },
        { """{"coinsAmountPerLevel":[10,20]}""", "coinsAmountPerLevel" },
        { """{"androidAppURL":{"url":"x"}}""", "androidAppURL" },
        { """{"adConfig":5}""", "adConfig" },
        { """{"adConfig":{"interInGame":[true]}}""", "adConfig.interInGame" },
        { """{"adConfig":{"impressionEvents":"imp_d1_2"}}""", "adConfig.impressionEvents" },
        { """{"adConfig":{"impressionEvents":["imp_d1_2",3]}}""", "adConfig.impressionEvents" },
        { """{"adConfig":{"impressionEvents":["imp_d1_2",null]}}""", "adConfig.impressionEvents" },
        { """{"rankingConfig":{"awardsLevel":[2,"5",10]}}""", "rankingConfig.awardsLevel" },
        { """{"rankingConfig":{"levelsList":["L_Ch_1"]}}""", "rankingConfig.levelsList" },
        { """{"dailyChallengeConfig":{"levelsList":{"levels":"D_1"}}}""", "dailyChallengeConfig.levelsList" },
        { """{"dailyChallengeConfig":{"levelsList":[{"levels":7}]}}""", "dailyChallengeConfig.levelsList[0].levels" },
        { """{"remoteLevelsList":{"levelsJSON":[{"stacks":[]}]}}""", "remoteLevelsList.levelsJSON" },
        { """{"luckyBoxConfig":{"luckyBoxRandomPercentBall":false}}""", "luckyBoxConfig.luckyBoxRandomPercentBall" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_is_logged_by_key_and_keeps_its_default(string text, string path)
    {
        var config = RemoteGameConfigJson.Parse(text);

        // Exactly one warning is allowed, so a nested error must not be reported again by its
        // parents.
        var warning = Assert.Single(Warnings);
        Assert.Contains($"\"game_config.{path}\"", warning);
        Assert.Equal(FreshJson, config.ToJson());
    }

    [Fact]
    public void A_wrong_value_spoils_only_its_own_field()
    {
        // Mixes a good and a bad value at the root and again in adConfig, to show that parsing
        // carries on past an error at both depths.
        var config = RemoteGameConfigJson.Parse("""
            {"rateAppLevel":"7","levelLoopTo":40,"adConfig":{"skipAfterAppStart":"soon","waitingInterstitial":9}}
            """);

        Assert.Equal(3, config.rateAppLevel);
        Assert.Equal(40, config.levelLoopTo);
        Assert.Equal(30, config.adConfig.skipAfterAppStart);
        Assert.Equal(9, config.adConfig.waitingInterstitial);
        Assert.Equal(2, Warnings.Count);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("\"game\"")]
    [InlineData("42")]
    public void A_record_that_is_not_an_object_yields_the_defaults_with_a_warning(string text)
    {
        // An array, a string or a number at the root warns under the bare name game_config,
        // whereas a root of null is accepted silently.
        Assert.Equal(FreshJson, RemoteGameConfigJson.Parse(text).ToJson());
        Assert.Contains("\"game_config\"", Assert.Single(Warnings));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"rateAppLevel\":")]
    [InlineData("{rateAppLevel:4}")]
    public void A_text_that_is_not_json_is_refused(string text)
    {
        // Empty, cut-off and unquoted-key texts throw, so a caller has to handle JsonException.
        // ThrowsAny also accepts types derived from it.
        Assert.ThrowsAny<JsonException>(() => RemoteGameConfigJson.Parse(text));
    }

    [Fact]
    public void Whole_numbers_written_with_a_fraction_of_zero_are_read_as_integers()
    {
        // What counts is the value and not the notation: 7.0 gives 7 and -2e0 gives -2, while 7.5
        // is refused as a wrong type.
        Assert.Equal(7, RemoteGameConfigJson.Parse("""{"rateAppLevel":7.0}""").rateAppLevel);
        Assert.Equal(-2, RemoteGameConfigJson.Parse("""{"rateAppLevel":-2e0}""").rateAppLevel);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Lists_of_records_and_of_level_texts_are_read_in_order()
    {
        // A level is itself JSON but travels as a string, so serializing escapes its quotes and
        // parsing must give back the identical text.
        const string level = """{"stacks":[{"contents":[0,1,0,1]},{"contents":[]}]}""";
        var text = JsonSerializer.Serialize(new
        {
            loadLevelFromConfig = true,
            remoteLevelsList = new { levelsJSON = new[] { level, "{\"stacks\":[]}" } },
            dailyChallengeConfig = new { levelsList = new object[] { new { levels = "D_1,D_2" }, new { }, new { levels = "D_3" } } },
        });

        var config = RemoteGameConfigJson.Parse(text);

        Assert.True(config.loadLevelFromConfig);
        Assert.Equal(new[] { level, "{\"stacks\":[]}" }, config.remoteLevelsList.levelsJSON);
        // The middle entry has no levels key; it keeps its place in the list and takes the default
        // of a new LevelConfig.
        Assert.Equal(
            new[] { "D_1,D_2", new LevelConfig().levels, "D_3" },
            config.dailyChallengeConfig.levelsList.Select(entry => entry.levels));
    }

    [Fact]
    public void The_last_of_repeated_keys_wins()
    {
        // The later 8 overwrites the earlier 5 instead of being rejected as a duplicate.
        Assert.Equal(8, RemoteGameConfigJson.Parse("""{"rateAppLevel":5,"rateAppLevel":8}""").rateAppLevel);
    }
}
