/*
 * Tests the hint button from request to payment. Asking starts or joins a background search by the
 * advisor, the marker then shows the first move of a shortest solution, and only a hint that is
 * really shown is charged and reported as hint_used. A request is paid from the free daily
 * allowance or, when that is empty, by a rewarded ad. The helpers at the end read the live board
 * into a solver state, play solving moves and wait for a hint, and the other assist tests use some
 * of them too.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Assist;

[Collection("Game")]
public sealed class HintTests
{
    /// <summary>
    /// Two levels are played under both move rules, as a shortest solution depends on whether
    /// bubbles move one by one or pour like water.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(12, true)]
    [InlineData(33, false)]
    [InlineData(33, true)]
    public void AHintFromMidLevelIsTheFirstMoveOfAShortestSolution(int level, bool waterLike)
    {
        using var scene = new FlowScene(level, c => { c.waterLike = waterLike; c.hiddenBallsMechanicEnabled = false; });
        PlaySomeMoves(scene, 3);
        // The same finder run directly on the board gives the expected length. Only the length is
        // compared, since several first moves can be equally short.
        var before = HintFinder.Find(Board(scene), LiveBoard.Rule, extraTubeAvailable: false);
        Assert.Equal(HintStatus.Move, before.Status);

        var shown = AskAndWait(scene);
        // The reported moves_left still includes the hinted move.
        Assert.Equal(before.MovesToSolve!.Value, (int)LastMovesLeft(scene));
        var from = scene.Level.Stacks.ToList().IndexOf(shown.From);
        var to = scene.Level.Stacks.ToList().IndexOf(shown.To);
        var after = Board(scene);
        Assert.True(after.TryMove(from, to, LiveBoard.Rule), $"the hinted move {from}->{to} is not legal on {Board(scene)}");
        // A move from a shortest solution must bring the end exactly one move nearer. If 20 moves
        // were left before it, 19 have to remain.
        Assert.Equal(before.MovesToSolve - 1, HintFinder.Find(after, LiveBoard.Rule, false).MovesToSolve);

        scene.Move(from, to);
        AskAndWait(scene);
        Assert.Equal(before.MovesToSolve!.Value - 1, (int)LastMovesLeft(scene));
        // Two hints were shown, both within the free allowance, so both name the same source.
        Assert.Equal(new[] { "free", "free" }, scene.Events("hint_used").Select(e => e.GetProperty("parameters").GetProperty("source").GetString()));
    }

    [Fact]
    public void TheNextTapClearsTheShownHint()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        AskAndWait(scene);
        // A tap in the corner hits no tube, which shows that any tap clears the hint.
        scene.Host.TapAt(new System.Numerics.Vector2(5f, 5f));
        scene.Host.Step();
        Assert.Null(Hints(scene).Marker.Shown);

        // A tap on the hint button itself only clears the shown hint: no second hint is spent.
        AskAndWait(scene);
        scene.Host.Tap(scene.Find("HintButton"));
        scene.Host.Step(3);
        Assert.Null(Hints(scene).Marker.Shown);
        // Two of the three free hints went on the two that were shown; the tap that cleared the
        // second cost nothing.
        Assert.Equal(1, Hints(scene).Allowance.FreeLeft);
    }

    [Fact]
    public void AMoveBeforeTheAnswerDropsTheRequestAndSpendsNothing()
    {
        // Off the shipped plan, without the start search and the dead-end check: the tap has a search of its own to wait for.
        using var scene = new FlowScene(33, c => { c.hiddenBallsMechanicEnabled = false; c.deadEndWarningEnabled = false; },
            prepareScene: s => Advisor(s).SearchAtStart = false);
        var advisor = Advisor(scene);
        var first = advisor.StartPlan![0];
        var board = Board(scene);
        // Looks for a legal move other than the first one of the shipped plan. Following the plan
        // would let the advisor answer without a search, and the request would not be left
        // waiting.
        var (from, to) = Enumerable.Range(0, board.TubeCount)
            .SelectMany(f => Enumerable.Range(0, board.TubeCount).Select(t => (f, t)))
            .First(m => board.CanMove(m.f, m.t) && m != (first.From, first.To));
        scene.Move(from, to);

        var hints = Hints(scene);
        hints.Ask();
        Assert.True(hints.IsWaiting);
        // This move changes the board while the search is still running, so its answer would be
        // for a position that is gone.
        PlaySomeMoves(scene, 1);
        Assert.False(hints.IsWaiting);
        // Gives a late answer 30 frames to turn up; it must neither show a hint nor use one.
        scene.Host.Step(30);
        Assert.Null(hints.Marker.Shown);
        Assert.Equal(3, hints.Allowance.FreeLeft);
        Assert.Empty(scene.Events("hint_used"));
    }

    [Theory]
    [InlineData(33)]
    [InlineData(57)]
    public void TheStartPositionIsSearchedBeforeTheTapAndTheTapWaitsForThatSearch(int level)
    {
        // The handler is attached while the scene is being prepared, before the start search can
        // answer, so no answer is missed.
        var answers = new List<Hint>();
        using var scene = new FlowScene(level, c => c.hiddenBallsMechanicEnabled = false, prepareScene: s => Advisor(s).Answered += answers.Add);
        var advisor = Advisor(scene);
        // The search may already have finished on a fast machine, so either state is accepted.
        Assert.True(advisor.IsSearching || advisor.Answer is not null, "no search of the start position before the tap");
        Assert.Equal(0, advisor.Version);

        AskAndWait(scene);
        // A second search for the tap would add a second answer to the list.
        var answer = Assert.Single(answers);
        Assert.Same(answer, advisor.Answer);
        Assert.Equal(answer.Solution.Count, (int)LastMovesLeft(scene));
    }

    [Fact]
    public void TheFreeHintsRunOutThenWithoutAnAdNothingIsSpentAndANewDayGivesThemBack()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        var hints = Hints(scene);
        var count = scene.Find("HintButton").Transform.Find("FreeMark/Count")!.SceneObject.GetComponent<Plinkora.Engine.UI.Text>()!;
        // Each round shows a hint and then asks again, which only clears it. The count therefore
        // falls by one per round, 2, 1, 0, and the label on the button must follow.
        for (var left = 2; left >= 0; left--)
        {
            AskAndWait(scene);
            hints.Ask();
            scene.Host.Step();
            Assert.Equal(left, hints.Allowance.FreeLeft);
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Value);
        }

        Assert.True(scene.Find("HintButton").Transform.Find("VideoMark")!.SceneObject.ActiveSelf);
        // The allowance is empty and the scene has no ads, so the request ends at once with a
        // toast instead of waiting.
        hints.Ask();
        scene.Host.Step();
        Assert.True(AdToast.Current is { IsShowing: true });
        Assert.False(hints.IsWaiting);
        Assert.Null(hints.Marker.Shown);
        Assert.Equal(3, scene.Events("hint_used").Count);

        ((VirtualTimeSource)scene.Host.Engine.Clock.Source).Advance(24 * 3600);
        // The clock has just moved on by 24 hours, and the allowance notices the new day on the
        // next frame.
        scene.Host.Step();
        Assert.Equal(3, hints.Allowance.FreeLeft);
        Assert.Equal("3", count.Value);
    }

    [Fact]
    public void AWatchedAdPaysForOneHint()
    {
        // With no free hints at all, the first request already has to go through an ad.
        using var scene = new FlowScene(12, c => { c.hiddenBallsMechanicEnabled = false; c.freeHintsPerDay = 0; }, withAds: true);
        scene.Host.WaitFor("a rewarded ad loaded", () => AdsService.IsRewardedAdReady(CorvaneConfig.AD_REWARDED_HINT), 10);
        Hints(scene).Ask();
        var ad = Assert.Single(scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<Plinkora.Game.Services.Ads.Mediation.FullscreenAdView>()));
        // The ad can be closed only after it has run for a while, and 16 s is enough for that.
        scene.Host.Advance(16);
        Assert.True(ad.TryClose());
        // The hint comes after the ad has closed, and its event names the ad as the source.
        scene.Host.WaitForSearch("the hint after the ad", () => Hints(scene).Marker.Shown is not null);
        var used = Assert.Single(scene.Events("hint_used"));
        Assert.Equal("ad", used.GetProperty("parameters").GetProperty("source").GetString());
        Assert.Equal(12, used.GetProperty("parameters").GetProperty("level").GetInt64());
    }

    [Fact]
    public void WithHintsOffTheBarKeepsItsThreeButtons()
    {
        using var scene = new FlowScene(12, c => c.hintsEnabled = false);
        Assert.Throws<InvalidOperationException>(() => scene.Find("HintButton"));
        Assert.False(Advisor(scene).IsSearching || Advisor(scene).Answer is not null, "the start position was searched with hints off");
        // Three buttons centred on zero put the left one at minus one spacing; a fourth button
        // would shift it.
        Assert.Equal(-Plinkora.Game.Scenes.MainSceneBuilder.ActionSpacing, scene.Find("UndoButton").RectTransform.AnchoredPosition.X);
    }

    internal static HintController Hints(FlowScene scene) => scene.Find("HintButton").GetComponent<HintController>()!;

    internal static BoardAdvisor Advisor(FlowScene scene) => scene.Find("BoardAdvisor").GetComponent<BoardAdvisor>()!;

    /// <summary>
    /// The popped bubble is passed along because it is lifted out of its tube while the board is
    /// being read.
    /// </summary>
    internal static BoardState Board(FlowScene scene) => LiveBoard.Read(scene.Level.Stacks, scene.Level.MoveController.PoppedBubble);

    /// <summary>Plays the first moves of a shortest solution, so the board stays solvable.</summary>
    internal static void PlaySomeMoves(FlowScene scene, int count)
    {
        // Solved once, before the first move, because the whole sequence stays valid while it is
        // followed. A solution shorter than count is simply played to its end.
        var solution = LevelSolver.Solve(Board(scene), new SolveOptions(LiveBoard.Rule)).Moves;
        foreach (var move in solution.Take(count))
        {
            scene.Move(move.From, move.To);
        }
    }

    /// <summary>
    /// Must be called with no hint on show, since asking would then only clear it and the wait
    /// would run out.
    /// </summary>
    private static (IBubbleStack From, IBubbleStack To) AskAndWait(FlowScene scene)
    {
        var hints = Hints(scene);
        hints.Ask();
        scene.Host.WaitForSearch("the hint shown", () => hints.Marker.Shown is not null);
        return hints.Marker.Shown!.Value;
    }

    /// <summary>
    /// Takes the newest hint_used event, so at least one hint must have been shown before.
    /// </summary>
    private static long LastMovesLeft(FlowScene scene) =>
        scene.Events("hint_used")[^1].GetProperty("parameters").GetProperty("moves_left").GetInt64();
}
