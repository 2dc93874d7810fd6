/*
 * Plays real levels in a headless FlowScene to check the move counter, the par with its win text,
 * and the stored best counts. The scene tests make moves through HintTests.PlaySomeMoves and then
 * read the MoveCounter label or the MoveTally component. The last test drives BestMovesRecord
 * directly on a KeyValueStore, with no scene.
 */
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Assist;

[Collection("Game")]
public sealed class MoveTallyTests
{
    [Fact]
    public void TheCounterCountsMovesAndAnUndoTakesOneBack()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        var label = scene.Find("MoveCounter").GetComponent<Text>()!;
        Assert.Equal("0 moves", label.Value);
        HintTests.PlaySomeMoves(scene, 2);
        // The label is read only after a frame has run, so that the counter can catch up with the
        // moves.
        scene.Host.Step();
        Assert.Equal("2 moves", label.Value);
        scene.Main.Undo();
        scene.Host.Step();
        Assert.Equal("1 move", label.Value);
    }

    [Fact]
    public void ASolveAtParIsPerfectAndTheBestIsKeptForAReplay()
    {
        using var scene = new FlowScene(7, DeadEndTests.UseTightLevel);
        var tally = scene.Find("MoveTally").GetComponent<MoveTally>()!;
        // Par stays null until a search for this level has finished, so it must be awaited before
        // its value is used.
        scene.Host.WaitForSearch("the shortest solution solved at load", () => tally.Par is not null);
        var par = tally.Par!.Value;
        HintTests.PlaySomeMoves(scene, par);
        scene.Host.WaitFor("the win", () => scene.Level.IsComplete, 5);
        Assert.Equal(par, tally.SolvedIn);
        Assert.True(tally.IsPerfect);
        Assert.Equal($"Solved in {par} moves · Perfect!", tally.WinText());
        Assert.Equal(par, new BestMovesRecord(scene.Host.Engine.Store).Best(7));

        // A replay of the level shows the best beside the counter.
        Plinkora.Game.State.GameData.Instance.SetGameMode(new Plinkora.Game.Core.Modes.Normal.NormalMode(7));
        scene.Load();
        Assert.Equal($"0 moves · best {par}", scene.Find("MoveCounter").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ShippedLevelsTakeTheirParFromTheManifest()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        var tally = scene.Find("MoveTally").GetComponent<MoveTally>()!;
        var manifest = Plinkora.Game.Core.Solver.LevelManifest.FromJson(scene.Host.Engine.Resources.LoadText("Levels/manifest")!);
        Assert.Equal(manifest.levels.Single(e => e.level == 12).optimalMoves, tally.Par);
    }

    [Fact]
    public void TheBestRecordKeepsTheFewestMovesAndStaysBounded()
    {
        var store = new KeyValueStore(null, new EngineLog());
        var record = new BestMovesRecord(store);
        // Record returns the best from before the call: null on the first result, then 20 for both
        // 25 and 18. Only 18 lowers the stored value.
        Assert.Null(record.Record(3, 20));
        Assert.Equal(20, record.Record(3, 25));
        Assert.Equal(20, record.Record(3, 18));
        Assert.Equal(18, record.Best(3));
        // Filling MaxLevels other levels pushes out level 3, the earliest entry, while level 10
        // just fits.
        for (var level = 10; level < 10 + BestMovesRecord.MaxLevels; level++)
        {
            record.Record(level, 30);
        }

        Assert.Null(record.Best(3));
        Assert.Equal(30, record.Best(10));
        Assert.Equal(30, record.Best(9 + BestMovesRecord.MaxLevels));

        // Stored text that can't be parsed counts as no record, and the next Record call starts
        // afresh.
        store.SetString(BestMovesRecord.Key, "{not json");
        Assert.Null(record.Best(10));
        Assert.Null(record.Record(10, 12));
        Assert.Equal(12, record.Best(10));
    }
}
