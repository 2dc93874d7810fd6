/*
 * Pins the default configuration by comparing a fresh record, written as JSON, with
 * DefaultConfigTable. One test checks each value by path and another checks the list of paths, so
 * neither a changed default nor an added field goes unnoticed. The rest cover empty input,
 * independence of records and the splitting of level names.
 */
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Config;

[Collection("Game")]
public sealed class ConfigDefaultsTests
{
    private static readonly string FreshJson = RemoteGameConfigJson.ToJson(new RemoteGameConfig());

    public static TheoryData<string, string> Defaults()
    {
        var data = new TheoryData<string, string>();
        foreach (var (path, json) in DefaultConfigTable.Entries)
        {
            data.Add(path, json);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_fresh_record_holds_the_default_of_every_key(string path, string expectedJson)
    {
        // At uses Single, so a path that is missing from the record fails here too.
        Assert.Equal(expectedJson, ConfigJsonPaths.At(FreshJson, path));
    }

    [Fact]
    public void The_table_names_every_key_of_the_record_in_declaration_order()
    {
        var written = ConfigJsonPaths.Leaves(FreshJson).Select(leaf => leaf.Path);

        // Compares whole sequences, so adding, removing or reordering a field fails until the
        // table matches.
        Assert.Equal(DefaultConfigTable.Entries.Select(entry => entry.Path), written);
    }

    [Fact]
    public void An_empty_text_yields_exactly_the_defaults()
    {
        Assert.Equal(FreshJson, RemoteGameConfigJson.Parse("{}").ToJson());
    }

    [Fact]
    public void Fresh_records_share_no_sub_record_or_list()
    {
        var first = new RemoteGameConfig();
        // Edits lists and nested records of one instance; a default shared through a static would
        // show up in the next new record.
        first.adConfig.impressionEvents.Clear();
        first.rankingConfig.awardsLevel.Add(999);
        first.dailyChallengeConfig.levelsList[0].levels = "changed";
        first.remoteLevelsList.levelsJSON.Add("{}");

        Assert.Equal(FreshJson, new RemoteGameConfig().ToJson());
    }

    /// <summary>
    /// Spaces are kept, and an empty text gives one empty name, not an empty array.
    /// </summary>
    [Theory]
    [InlineData("L_Ch_1,L_Ch_2,L_Ch_3", new[] { "L_Ch_1", "L_Ch_2", "L_Ch_3" })]
    [InlineData("A, B ,C", new[] { "A", " B ", "C" })]
    [InlineData("single", new[] { "single" })]
    [InlineData("", new[] { "" })]
    public void Stage_names_are_split_at_every_comma_without_trimming(string levels, string[] expected)
    {
        Assert.Equal(expected, new LevelConfig(levels).levelNames);
    }
}
