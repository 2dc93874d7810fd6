/*
 * Checks which level is played for a requested number, whatever state the files and the remote
 * config are in. Load first maps numbers past the loop's end back into the loop, then takes a
 * level from the configured list if that is switched on and has usable entries, otherwise from a
 * file under Levels. An unusable file sends the search on through the loop, and the built-in level
 * is the last resort. The tests write their own content folder and replace the static
 * Corvane.remoteConfig, which Dispose resets so that no setting reaches the next test.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// remote config is static state.
/// </summary>
[Collection("Game")]
public sealed class LevelLoaderServiceTests : IDisposable
{
    private const string Refused = "Unable to load level | Path: ";

    private readonly string _content = Path.Combine(Path.GetTempPath(), "plinkora-levels-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LevelLoaderServiceTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        _host = new HeadlessHost(contentPath: _content);
        Corvane.remoteConfig = new RemoteGameConfig();
    }

    public void Dispose()
    {
        Corvane.ResetRemoteConfig();
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Theory]
    [InlineData(25, 100, 1, 1)]
    [InlineData(25, 100, 100, 100)]
    [InlineData(25, 100, 101, 26)]
    [InlineData(25, 100, 175, 100)]
    [InlineData(25, 100, 176, 26)]
    [InlineData(25, 100, 199, 49)]
    [InlineData(25, 100, 200, 25)]
    [InlineData(25, 100, 1000, 25)]
    [InlineData(25, 100, int.MaxValue, 72)]
    [InlineData(0, 100, 200, 100)] // remainder 0 with a loop from 0 stands for the last level
    [InlineData(0, 100, 150, 50)]
    [InlineData(99, 100, 101, 100)]
    [InlineData(0, 1, 7, 1)]
    [InlineData(25, 100, 0, 0)]
    [InlineData(25, 100, -5, -5)]
    public void MapsLevelNumbersIntoTheLoop(int from, int to, int level, int expected)
    {
        // The expected values follow from + level % to, applied again while the result exceeds to.
        // Level 199 gives 99 + 25 = 124, then 24 + 25 = 49; level 200 has remainder 0 and gives
        // 25. Numbers up to the loop's end, including 0 and negative ones, pass through unchanged.
        Assert.Equal(expected, LevelLoaderService.MapLevel(level, from, to));
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData(25, 0)] // would divide by zero
    [InlineData(25, -3)]
    [InlineData(100, 100)] // would loop for ever
    [InlineData(120, 100)]
    [InlineData(-1, 100)]
    public void FallsBackToTheDefaultLoopWhenTheBoundsAreWrong(int from, int to)
    {
        // Usable bounds need 0 <= from < to. Otherwise an error is logged and the loop 25 to 100
        // applies, so 101 gives 26 and 200 gives 25.
        Assert.Equal(26, LevelLoaderService.MapLevel(101, from, to));
        Assert.Equal(25, LevelLoaderService.MapLevel(200, from, to));
        Assert.Contains(_host.Errors, e => e.Message.Contains("out of bounds", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadsTheFileOfTheMappedLevel()
    {
        WriteLevel(26, Level(3));

        // Level 101 maps to 26 under the default config, so only level_26 has to exist.
        var level = LevelLoaderService.Load(101);

        Assert.Equal(new[] { 3, 4, 3, 4 }, level.stacks[0].contents);
        Assert.Empty(level.stacks[2].contents);
        Assert.Empty(_host.LogEntries);
    }

    [Fact]
    public void AMissingFileAtAPathYieldsNoLevelAndNoMessage()
    {
        // A missing file is silent at this level; it is Load that reports it when it has to move
        // on to another number.
        Assert.Null(LevelLoaderService.LoadFromPath("Levels/level_7"));
        Assert.Empty(_host.LogEntries);
    }

    [Theory]
    [InlineData("{\"stacks\":[{\"contents\":[1,2}]}")]
    [InlineData("{\"stacks\":\"none\"}")]
    [InlineData("null")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0,1]},{\"contents\":[1,1,1]},{\"contents\":[]}]}")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0]},{\"contents\":[]}]}")]
    public void ABrokenOrUnplayableFileYieldsNoLevelWithOneError(string text)
    {
        // The rows cover broken syntax, a wrong value type, no level at all, an overfull tube and
        // a board that is sorted at the start. Parse failures and unplayable levels end in the
        // same kind of error.
        WriteLevel(4, text);

        Assert.Null(LevelLoaderService.LoadFromPath("Levels/level_4"));
        var error = Assert.Single(_host.LogEntries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith(Refused + "Levels/level_4 | Cause: ", error.Message, StringComparison.Ordinal);
    }

    // Loop 3..6 here: numbers past 6 map to 4, 5, 6, then 3.
    [Theory]
    [InlineData(2, new[] { 1, 3 }, 3)] // the next number
    [InlineData(2, new[] { 1, 5 }, 5)] // past several unusable numbers
    [InlineData(6, new[] { 1, 4 }, 4)] // past the end of the loop it wraps to the loop's start (3 is missing too)
    [InlineData(8, new[] { 1, 6 }, 6)] // a looped number (8 maps to 5) searches from its file
    [InlineData(0, new[] { 2 }, 2)] // level 0 has no file
    public void AnUnusableLevelPlaysTheNextUsableLevelOfTheLoop(int level, int[] usable, int played)
    {
        // The first ball's type equals the file's number, so it tells which file was played. The
        // search only moves forward within the loop: from 6 it goes to 3 and then 4, and the
        // usable level 1 is passed over because it lies before the loop.
        Corvane.remoteConfig.levelLoopFrom = 3;
        Corvane.remoteConfig.levelLoopTo = 6;
        foreach (var number in usable)
        {
            WriteLevel(number, Level(number));
        }

        WriteLevel(level, "{\"stacks\":null}");

        Assert.Equal(played, LevelLoaderService.Load(level).stacks[0].contents[0]);
        // The error names the mapped number, not the requested one: asking for 8 reports level_5,
        // which doesn't exist in that row.
        Assert.Contains(_host.Errors, e => e.Message.Contains($"Path: Levels/level_{LevelLoaderService.MapLevel(level, 3, 6)} | Cause: ", StringComparison.Ordinal));
    }

    [Fact]
    public void WithNoUsableLevelTheBuiltInLevelIsPlayed()
    {
        Corvane.remoteConfig.levelLoopFrom = 1;
        Corvane.remoteConfig.levelLoopTo = 3;
        // Level 2 is the only file present, and its three balls of one colour can't fill a tube.
        // Levels 3 and 1 are missing, so the whole loop fails.
        WriteLevel(2, "{\"stacks\":[{\"contents\":[0,0,0]},{\"contents\":[]}]}");

        var level = LevelLoaderService.Load(2);

        Assert.Equal(LevelLoaderService.BuiltInLevel().ToJson(), level.ToJson());
        Assert.Equal(4, _host.Errors.Count()); // levels 2, 3 and 1 (wrapping to 2 again stops), then the built-in level
        Assert.Contains("built-in level", _host.Errors.Last().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBuiltInLevelIsPlayableAndSolvable()
    {
        var level = LevelLoaderService.BuiltInLevel();

        Assert.Null(level.UnplayableReason(16));
        Assert.Equal(3, level.CountColors());
        Assert.Equal(5, level.stacks.Count);
        Assert.True(LevelSolver.Solve(level).IsSolved);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(101, 1)] // mapped to 26 first
    public void ConfiguredLevelsRepeatInOrder(int level, int expectedIndex)
    {
        Corvane.remoteConfig = ConfigWithLevels(Level(0), Level(1), Level(2));

        // The index is (mapped level - 1) % 3: level 4 gives 3 % 3 = 0, and 101 maps to 26 and
        // gives 25 % 3 = 1.
        var loaded = LevelLoaderService.Load(level);

        Assert.Equal(expectedIndex, loaded!.stacks[0].contents[0]);
    }

    [Fact]
    public void LevelZeroAndNegativeLevelsOfTheConfiguredListNeverIndexOutside()
    {
        Corvane.remoteConfig = ConfigWithLevels(Level(0), Level(1), Level(2));

        // Level 0 has no entry, while negative numbers count backwards with a remainder that is
        // never negative: -1 gives -2, which is 1 modulo 3. For int.MinValue, a subtraction that
        // wrapped round to int.MaxValue would give index 1, so the expected 0 also rules out
        // overflow.
        Assert.Null(LevelLoaderService.LoadFromConfig(0));
        Assert.Equal(1, LevelLoaderService.LoadFromConfig(-1)!.stacks[0].contents[0]);
        Assert.Equal(0, LevelLoaderService.LoadFromConfig(-5)!.stacks[0].contents[0]);
        Assert.Equal(0, LevelLoaderService.LoadFromConfig(int.MinValue)!.stacks[0].contents[0]);
    }

    [Fact]
    public void AnEmptyConfiguredListFallsBackToTheFile()
    {
        WriteLevel(2, Level(9));
        Corvane.remoteConfig = ConfigWithLevels();

        Assert.Equal(9, LevelLoaderService.Load(2)!.stacks[0].contents[0]);
    }

    [Fact]
    public void AnUnparsableConfiguredLevelIsSkippedAndTheOthersStillLoad()
    {
        Corvane.remoteConfig = ConfigWithLevels(Level(0), "{not json", Level(2));

        // The broken entry leaves two usable levels, so level 2 plays the third text and level 3
        // starts over with the first. The error keeps the position in the original list, and it
        // appears once although Load runs three times.
        Assert.Equal(0, LevelLoaderService.Load(1)!.stacks[0].contents[0]);
        Assert.Equal(2, LevelLoaderService.Load(2)!.stacks[0].contents[0]);
        Assert.Equal(0, LevelLoaderService.Load(3)!.stacks[0].contents[0]);
        var error = Assert.Single(_host.Errors);
        Assert.StartsWith(Refused + "remoteLevelsList.levelsJSON[1] | Cause: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyUnusableConfiguredLevelsFallBackToTheFile()
    {
        WriteLevel(1, Level(5));
        // An array, plain text and a board that is already sorted: none is usable, so the list
        // counts as empty.
        Corvane.remoteConfig = ConfigWithLevels("[]", "oops", "{\"stacks\":[{\"contents\":[1,1,1,1]}]}");

        Assert.Equal(5, LevelLoaderService.Load(1)!.stacks[0].contents[0]);
    }

    [Fact]
    public void ConfiguredLevelsAreParsedOnce()
    {
        var list = new LevelDataList { levelsJSON = { Level(0), Level(1) } };

        var first = list.Levels;
        // The text added after the first read must not show up in Levels, while LoadFromJSON
        // parses the list anew and finds all three.
        list.levelsJSON.Add(Level(2));

        Assert.Same(first, list.Levels);
        Assert.Equal(2, list.Levels.Count);
        Assert.Equal(3, list.LoadFromJSON().Count);
    }

    /// <summary>A playable level whose first ball is of <paramref name="type"/>.</summary>
    private static string Level(int type) =>
        $"{{\"stacks\":[{{\"contents\":[{type},{type + 1},{type},{type + 1}]}},{{\"contents\":[{type + 1},{type},{type + 1},{type}]}},{{\"contents\":[]}}]}}";

    /// <summary>
    /// The flag makes Load ask the configured list before the files, so an empty list here still
    /// tests the fallback.
    /// </summary>
    private static RemoteGameConfig ConfigWithLevels(params string[] texts)
    {
        var config = new RemoteGameConfig { loadLevelFromConfig = true };
        config.remoteLevelsList.levelsJSON.AddRange(texts);
        return config;
    }

    private void WriteLevel(int number, string text) =>
        File.WriteAllText(Path.Combine(_content, "Levels", $"level_{number}.json"), text);
}
