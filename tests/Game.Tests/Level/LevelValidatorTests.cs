/*
 * Gives LevelValidator level files as text, folders of such files and bare file names, and checks
 * the problems it reports down to their wording. Single levels go straight to CheckText; folder
 * tests first write their files with Write into a temp folder, then call CheckFolder. The
 * constructor makes that folder and Dispose removes it around each test case.
 */
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

public sealed class LevelValidatorTests : IDisposable
{
    /// <summary>
    /// A valid level: three colours of four balls each in five tubes, two of them empty, with no
    /// tube sorted at the start.
    /// </summary>
    private const string Good = "{\"stacks\":[{\"contents\":[0,1,0,1]},{\"contents\":[1,0,1,2]},{\"contents\":[2,2,0,2]},{\"contents\":[]},{\"contents\":[]}]}";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plinkora-validate-" + Guid.NewGuid().ToString("N"));

    public LevelValidatorTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row breaks one rule on purpose but may break others as well: the row with five balls in
    /// tube 1 also has five balls of colours 0 and 1. In the last row the counts are right, yet all
    /// six tubes are full, so no move exists.
    /// </summary>
    [Theory]
    [InlineData("{\"stacks\":[", "not a level file")]
    [InlineData("{\"stacks\":null}", "no \"stacks\" array")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0]},{\"contents\":[]}]}", "2 tubes; a level has 5 to 18")]
    [InlineData("{\"stacks\":[{\"contents\":[0,1,0,1,0]},{\"contents\":[1,0,1]},{\"contents\":[2,2,2]},{\"contents\":[2,1,0]},{\"contents\":[]}]}", "tube 1 holds 5 balls; a tube holds 4")]
    [InlineData("{\"stacks\":[{\"contents\":[0,1,0,1]},{\"contents\":[1,0,1,0]},{\"contents\":[2,2]},{\"contents\":[]},{\"contents\":[]}]}", "colour 2 has 2 balls, not a multiple of 4")]
    [InlineData("{\"stacks\":[{\"contents\":[0,1,0,1]},{\"contents\":[1,0,1,0]},{\"contents\":[2,2,2,2]},{\"contents\":[]},{\"contents\":[]}]}", "tube 3 starts solved")]
    [InlineData("{\"stacks\":[{\"contents\":[0,1,-1,1]},{\"contents\":[1,0,1,0]},{\"contents\":[2,2,1,2]},{\"contents\":[]},{\"contents\":[]}]}", "tube 1 holds a negative ball type")]
    [InlineData("{\"stacks\":[{}, {\"contents\":null},{\"contents\":[]},{\"contents\":[]},{\"contents\":[]}]}", "tube 2 has no \"contents\" array")]
    [InlineData("{\"stacks\":[{\"contents\":[0,1,2,3]},{\"contents\":[1,2,3,0]},{\"contents\":[2,3,0,1]},{\"contents\":[3,0,1,2]},{\"contents\":[4,5,4,5]},{\"contents\":[5,4,5,4]}]}", "cannot be solved")]
    public void FindsWhatIsWrongWithALevelFile(string text, string problem)
    {
        var check = LevelValidator.CheckText("level_1.json", text);

        Assert.False(check.IsValid);
        // Matches the start of any one problem, since a file can have several and a message may go
        // on with details.
        Assert.Contains(check.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void AcceptsASolvableLevelAndReportsItsOptimalLength()
    {
        var check = LevelValidator.CheckText("level_1.json", Good);

        Assert.Empty(check.Problems);
        Assert.Equal(3, check.Colors);
        Assert.Equal(5, check.Tubes);
        Assert.Equal(BruteForceSolver.ShortestSolution(new[] { new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 2 }, new[] { 2, 2, 0, 2 }, Array.Empty<int>(), Array.Empty<int>() }), check.OptimalMoves);
        Assert.Equal(check.OptimalMoves, check.Solution?.Moves.Count); // kept, so the level tool's solve need not search again
    }

    [Fact]
    public void AFolderNeedsEveryLevelNumberAndAMatchingManifest()
    {
        // Levels 1 and 3 exist and four are required, so 2 and 4 are missing. level_x.json has no
        // number and is left out of the two levels counted below.
        Write("level_1.json", Good);
        Write("level_3.json", Good);
        Write("level_x.json", Good);
        // One entry for each kind of mismatch: level 1 has too few moves, level 5 has no file, and
        // level 3 is left out.
        Write(LevelManifest.FileName, new LevelManifest
        {
            levels =
            {
                new LevelManifestEntry { level = 1, colors = 3, tubes = 5, optimalMoves = 1 },
                new LevelManifestEntry { level = 5, colors = 3, tubes = 5, optimalMoves = 1 },
            },
        }.ToJson());

        var check = LevelValidator.CheckFolder(_folder, requiredLevels: 4);

        Assert.False(check.IsValid);
        Assert.Equal(2, check.Levels.Count);
        var problems = check.Problems;
        Assert.Contains("level_x.json: not named level_N.json with N a level number", problems);
        Assert.Contains("level_2.json is missing", problems);
        Assert.Contains("level_4.json is missing", problems);
        Assert.Contains(problems, p => p.StartsWith("manifest.json: level 1 is listed with 3 colours, 5 tubes and 1 moves", StringComparison.Ordinal));
        Assert.Contains("manifest.json: level 5 has no file", problems);
        Assert.Contains("manifest.json: level 3 is not listed", problems);
    }

    [Fact]
    public void ReportsProgressForEveryFile()
    {
        for (var level = 1; level <= 4; level++)
        {
            Write($"level_{level}.json", Good);
        }

        var reports = new List<(int Done, int Total)>();
        // The callback may come from several threads at once, and List is not thread-safe, hence
        // the lock.
        var check = LevelValidator.CheckFolder(_folder, progress: (done, total) => { lock (reports) { reports.Add((done, total)); } });

        Assert.True(check.IsValid);
        // Reports may arrive out of order, so they are sorted first; each count from 1 to 4 has to
        // come exactly once.
        Assert.Equal(new[] { 1, 2, 3, 4 }, reports.Select(r => r.Done).Order());
        Assert.All(reports, r => Assert.Equal(4, r.Total));
    }

    /// <summary>
    /// A leading zero is refused, so a level number has just one file name. The last number is too
    /// large for an int and has to give null, not an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("level_12.json", 12)]
    [InlineData("level_012.json", null)]
    [InlineData("level_.json", null)]
    [InlineData("level_1.txt", null)]
    [InlineData("level_99999999999.json", null)]
    public void ReadsLevelNumbersFromFileNames(string name, int? number)
    {
        Assert.Equal(number, LevelValidator.LevelNumber(name));
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_folder, name), text);
}
