/*
 * Drives the level editor from typed text to written level files. Generate parses a list of levels
 * and a list of tube counts, writes one level_N.json per level into OutputFolder and records each
 * result in Generated; GeneratePreset does the same for several blocks of text. Bad input surfaces
 * as an error on the host, not as an exception to the caller. The host has to exist before the
 * editor component is created, which the field initialisers ensure by running ahead of the
 * constructor body.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class LevelEditorTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 77);
    /// <summary>
    /// The name is unique per test instance and the folder is not created here, so its absence
    /// shows that the editor wrote nothing.
    /// </summary>
    private readonly string _output = Path.Combine(Path.GetTempPath(), "plinkora-editor-" + Guid.NewGuid().ToString("N"));
    private readonly LevelEditor _editor;

    public LevelEditorTests()
    {
        _editor = new SceneObject("Level editor").AddComponent<LevelEditor>();
        _editor.OutputFolder = _output;
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_output))
        {
            Directory.Delete(_output, recursive: true);
        }
    }

    [Theory]
    [InlineData("", "5", "The input field can't be empty")]
    [InlineData("3", "", "The input field can't be empty")]
    [InlineData("3-1", "5", "From level must be smaller than to level")]
    [InlineData("1-1", "5", "From level must be smaller than to level")]
    [InlineData("0-3", "5", "From level and to level must be larger than 1")]
    [InlineData("2, 0", "5", "The level must be larger than 1")]
    [InlineData("1", "4", "The number of bottles must be larger than 4")]
    [InlineData("1", "6, 19", "The number of bottles must be smaller than 19")]
    [InlineData("x", "5", "The input string 'x' was not in a correct format.")]
    [InlineData("1", "5;6", "The input string '5;6' was not in a correct format.")]
    public void RefusesBadInputWithItsMessage(string levels, string tubes, string message)
    {
        // Both lists are checked before anything is written: "2, 0" leaves no level 2 behind, and
        // "6, 19" generates nothing for 6. The limits exclude their own numbers, so 4 and 19 tubes
        // are refused while 5 and 18 are accepted.
        _editor.Generate(levels, tubes);

        var error = Assert.Single(_host.Errors);
        Assert.Equal(message, error.Message);
        Assert.Empty(_editor.Generated);
        Assert.False(Directory.Exists(_output));
    }

    [Fact]
    public void ReadsRangesAndListsAndAcceptsEighteenTubes()
    {
        _editor.Generate("2-4, 7", "5, 18");

        Assert.Empty(_host.Errors);
        Assert.Equal(new[] { 2, 3, 4, 7 }, _editor.levels);
        Assert.Equal(new[] { 5, 18 }, _editor.numBottles);
        Assert.Equal(new[] { 2, 3, 4, 7 }, _editor.Generated.Keys);
        foreach (var (number, generated) in _editor.Generated)
        {
            var level = LevelData.FromJson(File.ReadAllText(Path.Combine(_output, $"level_{number}.json")));
            var tubes = level.stacks.Count;
            // The tube counts are choices, not pairs: each level gets one of them. Two tubes are
            // spare, so 5 tubes hold 3 colours and 18 hold 16.
            Assert.Contains(tubes, new[] { 5, 18 });
            Assert.Equal(tubes - 2, level.CountColors());
            Assert.Equal(LevelEditor.StandardLayout(tubes), level.stacks.Select(s => s.contents.Count));
            Assert.False(LevelEditor.HasSolvedTube(level));
            Assert.True(LevelValidator.CheckText(number.ToString(), level.ToJson()).IsValid);
            // The recorded optimum must equal what a fresh solve under the default options finds.
            Assert.Equal(generated.OptimalMoves, LevelSolver.Solve(level).Moves.Count);
        }
    }

    [Fact]
    public void TheInputFieldsFeedGenerate()
    {
        _editor.levelField = new TextInput("9");
        _editor.numBottleField = new TextInput("6");

        _editor.Generate();

        Assert.Equal(6, Assert.Single(_editor.Generated).Value.Level.stacks.Count);
    }

    [Fact]
    public void APresetRunsOneGeneratePerBlockOfFourLines()
    {
        // A block is a name, the levels, the tube counts and a "--" line. Leading spaces and mixed
        // line endings must not matter.
        _editor.presetField = new TextInput("  easy\r\n1-2\r\n5\r\n--\nhard\n10\n7,8\n--\n");

        _editor.GeneratePreset();

        Assert.Empty(_host.Errors);
        Assert.Equal(new[] { 1, 2, 10 }, _editor.Generated.Keys);
        Assert.Equal(5, _editor.Generated[2].Level.stacks.Count);
        Assert.Contains(_editor.Generated[10].Level.stacks.Count, new[] { 7, 8 });
        // Generated gathers the levels of both blocks, while numBottles holds only the tube counts
        // of the last.
        Assert.Equal(new[] { 7, 8 }, _editor.numBottles);
    }

    [Fact]
    public void AnEmptyPresetIsRefused()
    {
        _editor.presetField = new TextInput(" \n ");

        _editor.GeneratePreset();

        Assert.Equal("The input field can't be empty", Assert.Single(_host.Errors).Message);
    }

    [Fact]
    public void DrawsFourBallsOfEachColourInAShuffledOrder()
    {
        // 9 tubes minus 2 spare ones leave 7 colours, and 7 * 4 = 28 balls. An equal seed must
        // give an equal sequence.
        var sequence = LevelEditor.DrawBallSequence(9, new GameRandom(5));

        Assert.Equal(28, sequence.Count);
        Assert.All(sequence.GroupBy(b => b), g => Assert.Equal(4, g.Count()));
        Assert.Equal(Enumerable.Range(0, 7), sequence.Distinct().Order());
        Assert.NotEqual(sequence.Order(), sequence);
        Assert.Equal(sequence, LevelEditor.DrawBallSequence(9, new GameRandom(5)));
    }

    private sealed class TextInput : ITextInput
    {
        public TextInput(string text)
        {
            Text = text;
        }

        public string Text { get; }
    }
}
