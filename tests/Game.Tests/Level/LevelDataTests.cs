/*
 * Pins down the level file format and the two ways a level is judged after parsing. FromJson and
 * TryParse turn text into LevelData, UnplayableReason explains why a parsed level can't be played
 * or returns null, and Normalize repairs a level in place and returns how many balls past the
 * fourth it dropped. Parsing accepts levels that are unplayable, so callers need the later checks
 * as well. The headless host collects the log entries that the Normalize tests inspect.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// Compared as text after a round trip, so it has to match the writer's output exactly, with no
    /// spaces. Each of its two colours has four balls.
    /// </summary>
    private const string TwoColours = "{\"stacks\":[{\"contents\":[0,1,0,1]},{\"contents\":[1,0,1,0]},{\"contents\":[]},{\"contents\":[]}]}";

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReadsAndWritesTheLevelFileFormat()
    {
        var level = LevelData.FromJson(TwoColours);

        Assert.Equal(4, level.stacks.Count);
        Assert.Equal(new[] { 0, 1, 0, 1 }, level.stacks[0].contents);
        Assert.Empty(level.stacks[3].contents);
        Assert.Equal(2, level.CountColors());
        Assert.Equal(TwoColours, level.ToJson());
    }

    /// <summary>
    /// A tube without contents still gets an empty list rather than null, and keys the format
    /// doesn't know are ignored.
    /// </summary>
    [Theory]
    [InlineData("{}", 0)]
    [InlineData("{\"stacks\":[{},{\"contents\":[2]}],\"unknown\":5}", 2)]
    public void AbsentKeysKeepTheirDefaults(string text, int tubes)
    {
        var level = LevelData.FromJson(text);

        Assert.Equal(tubes, level.stacks.Count);
        Assert.All(level.stacks, s => Assert.NotNull(s.contents));
    }

    /// <summary>
    /// The text "null" is valid JSON but yields no level, and 1.5 or a quoted "1" is not converted
    /// to a ball type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"stacks\":[{\"contents\":[1.5]}]}")]
    [InlineData("{\"stacks\":[{\"contents\":[\"1\"]}]}")]
    public void TextThatIsNoLevelIsRefusedWithTheParsersMessage(string text)
    {
        Assert.False(LevelData.TryParse(text, out var level, out var error));
        Assert.Null(level);
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0,1]},{\"contents\":[1,1,1]},{\"contents\":[]}]}", "tube 1 holds 5 balls")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0]},{\"contents\":[]}]}", "colour 0 has 3 balls")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,1,1]},{\"contents\":[1,1,0,0,0,0]}]}", "tube 2 holds 6 balls")]
    [InlineData("{\"stacks\":[]}", "no tubes")]
    [InlineData("{\"stacks\":null}", "no tubes")]
    [InlineData("{}", "no tubes")]
    [InlineData("{\"stacks\":[{\"contents\":[]},{}]}", "no balls")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0]},{\"contents\":[]}]}", "sorted at the start")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0]},{\"contents\":[1,1,1,1]}]}", "sorted at the start")]
    [InlineData("{\"stacks\":[{\"contents\":[0,16,0,16]},{\"contents\":[16,0,16,0]}]}", "ball type 16, which has no picture")]
    [InlineData("{\"stacks\":[{\"contents\":[0,-1,0,-1]},{\"contents\":[-1,0,-1,0]}]}", "ball type -1, which has no picture")]
    public void AnUnplayableLevelIsRefusedWithItsReason(string text, string reason)
    {
        // The argument is the number of ball types that have a picture, so 0 to 15 pass while 16
        // and -1 fail. Tubes are numbered from 1 in the messages, and a colour's count must be a
        // multiple of four.
        var level = LevelData.FromJson(text);

        Assert.Contains(reason, level.UnplayableReason(16), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(TwoColours)]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0]},{\"contents\":[0,0,0,1]},{\"contents\":[1,1,1,0]}]}")] // eight of one colour
    [InlineData("{\"stacks\":[{\"contents\":[0,15,0,15]},{\"contents\":[15,0,15,0]},null]}")] // the last type with a picture; a null tube is empty
    public void APlayableLevelHasNoReason(string text) => Assert.Null(LevelData.FromJson(text).UnplayableReason(16));

    [Fact]
    public void NormalizeSkipsBallsPastTheFourthWithAWarning()
    {
        var level = LevelData.FromJson("{\"stacks\":[{\"contents\":[0,0,1,1,2,2]},{\"contents\":[1,1]}]}");

        var dropped = level.Normalize("level_3");

        // Six balls in a tube for four: the first four stay in order and two are dropped. They
        // share one warning, which names the level and the tube.
        Assert.Equal(2, dropped);
        Assert.Equal(new[] { 0, 0, 1, 1 }, level.stacks[0].contents);
        Assert.Equal(new[] { 1, 1 }, level.stacks[1].contents);
        var warning = Assert.Single(_host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.Contains("level_3", warning.Message, StringComparison.Ordinal);
        Assert.Contains("tube 1", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NormalizeMendsMissingTubesAndNegativeTypes()
    {
        // A null tube and null contents both become empty lists, and the -1 is removed so that the
        // balls around it close up. Even a null tube list is accepted and reports 0 dropped balls.
        var level = LevelData.FromJson("{\"stacks\":[null,{\"contents\":null},{\"contents\":[2,-1,2]}]}");

        level.Normalize("remote");

        Assert.All(level.stacks, s => Assert.NotNull(s.contents));
        Assert.Equal(new[] { 2, 2 }, level.stacks[2].contents);
        Assert.Equal(0, LevelData.FromJson("{\"stacks\":null}").Normalize("x"));
    }

    [Fact]
    public void AValidLevelIsLeftAsItIs()
    {
        var level = LevelData.FromJson(TwoColours);

        Assert.Equal(0, level.Normalize("level_1"));
        Assert.Equal(TwoColours, level.ToJson());
        Assert.Empty(_host.LogEntries);
    }
}
