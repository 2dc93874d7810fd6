/*
 * Checks the level files and their manifest as data, without starting a game session. The folder
 * check and the parsed manifest are lazy statics, so each is computed once and shared by the tests
 * that need it. Load reads one level file by number, while Entry finds the manifest's record for
 * it; the tests compare these with the solver, a reference search and the default
 * RemoteGameConfig.
 */
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Level;

/// <summary>The level files that ship in content/Levels: a broken or unsolvable file fails the build.</summary>
public class ShippedLevelsTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    private static readonly Lazy<FolderCheck> Check = new(() =>
        LevelValidator.CheckFolder(Folder, new RemoteGameConfig().levelLoopTo));

    private static readonly Lazy<LevelManifest> Manifest = new(() =>
        LevelManifest.FromJson(File.ReadAllText(Path.Combine(Folder, LevelManifest.FileName))));

    [Fact]
    public void EveryShippedLevelIsValidAndMatchesTheManifest()
    {
        Assert.True(File.Exists(Path.Combine(Folder, LevelManifest.FileName)));
        Assert.Empty(Check.Value.AllProblems);
        Assert.True(Check.Value.Levels.Count >= new RemoteGameConfig().levelLoopTo);
    }

    [Fact]
    public void EveryShippedLevelAlsoSolvesUnderTheWaterLikeRule()
    {
        // Level numbers are taken to run from 1 to the manifest's entry count, so a gap in the
        // files makes Load throw.
        var unsolvable = Enumerable.Range(1, Manifest.Value.levels.Count)
            .Where(n => !WaterLikeReference.IsSolvable(Load(n).stacks.Select(s => s.contents)))
            .ToList();

        Assert.Empty(unsolvable);
    }

    [Fact]
    public void LevelOneTeachesAMoveFromTheSecondTubeOntoTheFirst()
    {
        var board = BoardState.FromLevel(Load(1));
        var optimal = LevelSolver.Solve(board).Moves.Count;

        // TryMove changes the board in place, so the second solve starts after the move. A plan
        // exactly one move shorter shows that the move is real progress.
        Assert.True(board.TryMove(1, 0));
        Assert.Equal(optimal - 1, LevelSolver.Solve(board).Moves.Count);
    }

    [Fact]
    public void LevelTwoIsSmall()
    {
        var level = Load(2);

        Assert.Equal(LevelEditor.MinTubes, level.stacks.Count);
        Assert.True(Entry(2).optimalMoves <= 10);
    }

    [Fact]
    public void DifficultyGrowsWithTheLevelNumber()
    {
        // Average optimal length of the ordinary levels, by tens: each ten is at least as hard as the one before.
        var averages = Manifest.Value.levels.Where(e => !e.hiddenBalls).GroupBy(e => (e.level - 1) / 10)
            .OrderBy(g => g.Key).Select(g => g.Average(e => e.optimalMoves)).ToList();

        // Equal neighbours pass, since sorting leaves them in place. Levels 1 to 10 form group 0
        // and 11 to 20 group 1.
        Assert.Equal(averages.Order(), averages);
        Assert.True(averages[^1] > averages[0] * 3);
    }

    [Fact]
    public void HiddenBallLevelsAreTheDefaultOnesAndHaveFewerColours()
    {
        var config = new RemoteGameConfig();
        // Level 1 is left out, so the lookup of the level before has an entry to find.
        foreach (var entry in Manifest.Value.levels.Where(e => e.level > 1))
        {
            var expected = entry.level >= config.hiddenBallsAutoSinceLevel && entry.level % config.hiddenBallsAutoEachXLevel == 0;
            Assert.Equal(expected, entry.hiddenBalls);
            if (entry.hiddenBalls)
            {
                Assert.True(entry.colors < Entry(entry.level - 1).colors, $"level {entry.level} has as many colours as the level before");
            }
        }
    }

    /// <summary>
    /// Single throws when a level is missing from the manifest or listed twice.
    /// </summary>
    private static LevelManifestEntry Entry(int level) => Manifest.Value.levels.Single(e => e.level == level);

    private static LevelData Load(int level) =>
        LevelData.FromJson(File.ReadAllText(Path.Combine(Folder, LevelValidator.FileName(level))));
}
