/*
 * Plays a level by keyboard: digit keys tap tubes, H asks for a hint and R restarts. The digits
 * follow the reading order of the tubes on screen, which differs from their index in the level
 * once an extra tube is added, so the tests translate between the two. The last test turns
 * keyboard play off and expects the keys to be ignored.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Assist;

[Collection("Game")]
public sealed class BoardKeysTests
{
    [Fact]
    public void DigitKeysTapTubesInReadingOrder()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        var order = BoardKeys.ReadingOrder(scene.Level.Stacks);
        var stacks = scene.Level.Stacks.ToList();
        var before = HintTests.Board(scene);
        // Picks the first legal move among the first ten tubes in reading order, the ones digits
        // can reach. Each trial runs on a clone, so before stays as it was.
        var (from, to) = (from f in Enumerable.Range(0, 10)
                          from t in Enumerable.Range(0, 10)
                          where f != t && before.Clone().TryMove(stacks.IndexOf(order[f]), stacks.IndexOf(order[t]), LiveBoard.Rule)
                          select (f, t)).First();
        // Makes the move on the model, which then serves as the expected board.
        Assert.True(before.TryMove(stacks.IndexOf(order[from]), stacks.IndexOf(order[to]), LiveBoard.Rule));

        scene.Host.PressKey(BoardKeys.TubeKeys[from]);
        Assert.NotNull(scene.Level.MoveController.PoppedBubble);
        scene.Host.PressKey(BoardKeys.TubeKeys[to]);
        // The popped bubble is cleared and the history grows only when the move is done, so both
        // are awaited.
        scene.Host.WaitFor("the move by keys", () => scene.Level.MoveController.PoppedBubble is null && scene.Level.History.Count == 1, 5);
        Assert.Equal(before.ToString(), HintTests.Board(scene).ToString());
    }

    [Fact]
    public void TheExtraTubeTakesItsPlaceInReadingOrderAtTheEndOfTheTopLine()
    {
        using var scene = new FlowScene(57, c => c.hiddenBallsMechanicEnabled = false);
        scene.Level.ExtraTube();
        scene.Host.Step(60);
        var stacks = scene.Level.Stacks;
        var order = BoardKeys.ReadingOrder(stacks);
        // The extra tube has index 12 but stands at the end of the top line: 0 to 5, then 12, then
        // 6 to 11.
        Assert.Equal(stacks.Take(6).Append(stacks[12]).Concat(stacks.Skip(6).Take(6)), order);
    }

    [Fact]
    public void HAsksForAHintAndRRestarts()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        scene.Host.PressKey(KeyCode.H);
        scene.Host.WaitForSearch("the hint by key", () => HintTests.Hints(scene).Marker.Shown is not null);

        scene.Host.PressKey(KeyCode.R);
        Assert.True(scene.Main.IsLeaving);
    }

    [Fact]
    public void WithKeyboardPlayOffTheDigitsDoNothing()
    {
        using var scene = new FlowScene(12, c => c.keyboardPlayEnabled = false);
        scene.Host.PressKey(KeyCode.Alpha1);
        Assert.Null(scene.Level.MoveController.PoppedBubble);
        scene.Host.PressKey(KeyCode.R);
        Assert.False(scene.Main.IsLeaving);
    }
}
