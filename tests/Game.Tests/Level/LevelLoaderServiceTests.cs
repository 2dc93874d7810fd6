using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class LevelLoaderServiceTests : IDisposable
{
    private const string Warning = "Unable to load level | Path: ";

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
        Assert.Equal(26, LevelLoaderService.MapLevel(101, from, to));
        Assert.Equal(25, LevelLoaderService.MapLevel(200, from, to));
        Assert.Contains(_host.Errors, e => e.Message.Contains("out of bounds", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadsTheFileOfTheMappedLevel()
    {
        WriteLevel(26, "{\"stacks\":[{\"contents\":[3,3]},{\"contents\":[]}]}");

        var level = LevelLoaderService.Load(101);

        Assert.NotNull(level);
        Assert.Equal(new[] { 3, 3 }, level.stacks[0].contents);
        Assert.Empty(level.stacks[1].contents);
    }

    [Fact]
    public void AMissingFileYieldsNoLevelAndNoWarning()
    {
        Assert.Null(LevelLoaderService.Load(7));
        Assert.DoesNotContain(_host.LogEntries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("{\"stacks\":[{\"contents\":[1,2}]}")]
    [InlineData("{\"stacks\":\"none\"}")]
    [InlineData("null")]
    public void ABrokenFileYieldsNoLevelWithTheWarning(string text)
    {
        WriteLevel(4, text);

        Assert.Null(LevelLoaderService.Load(4));
        var warning = Assert.Single(_host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith(Warning + "Levels/level_4 | Cause: ", warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(101, 1)] // mapped to 26 first
    public void ConfiguredLevelsRepeatInOrder(int level, int expectedIndex)
    {
        Corvane.remoteConfig = ConfigWithLevels(Level(0), Level(1), Level(2));

        var loaded = LevelLoaderService.Load(level);

        Assert.Equal(expectedIndex, loaded!.stacks[0].contents[0]);
    }

    [Fact]
    public void LevelZeroAndNegativeLevelsOfTheConfiguredListNeverIndexOutside()
    {
        Corvane.remoteConfig = ConfigWithLevels(Level(0), Level(1), Level(2));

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

        Assert.Equal(0, LevelLoaderService.Load(1)!.stacks[0].contents[0]);
        Assert.Equal(2, LevelLoaderService.Load(2)!.stacks[0].contents[0]);
        Assert.Equal(0, LevelLoaderService.Load(3)!.stacks[0].contents[0]);
        var warning = Assert.Single(_host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith(Warning + "remoteLevelsList.levelsJSON[1] | Cause: ", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyUnparsableConfiguredLevelsFallBackToTheFile()
    {
        WriteLevel(1, Level(5));
        Corvane.remoteConfig = ConfigWithLevels("[]", "oops");

        Assert.Equal(5, LevelLoaderService.Load(1)!.stacks[0].contents[0]);
    }

    [Fact]
    public void ConfiguredLevelsAreParsedOnce()
    {
        var list = new LevelDataList { levelsJSON = { Level(0), Level(1) } };

        var first = list.Levels;
        list.levelsJSON.Add(Level(2));

        Assert.Same(first, list.Levels);
        Assert.Equal(2, list.Levels.Count);
        Assert.Equal(3, list.LoadFromJSON().Count);
    }

    private static string Level(int type) => $"{{\"stacks\":[{{\"contents\":[{type},{type},{type},{type}]}},{{\"contents\":[]}}]}}";

    private static RemoteGameConfig ConfigWithLevels(params string[] texts)
    {
        var config = new RemoteGameConfig { loadLevelFromConfig = true };
        config.remoteLevelsList.levelsJSON.AddRange(texts);
        return config;
    }

    private void WriteLevel(int number, string text) =>
        File.WriteAllText(Path.Combine(_content, "Levels", $"level_{number}.json"), text);
}
