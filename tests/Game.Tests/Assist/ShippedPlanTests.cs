/*
 * Checks that a shipped level gets its hints from a stored plan, and that an unusable plan is
 * logged and dropped. One test walks a whole plan in a live scene, another feeds broken plan texts
 * straight to ShippedPlans.Read, and the last shows that a level defined by the configuration has
 * no plan.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Assist;

[Collection("Game")]
public sealed class ShippedPlanTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    [Theory]
    [InlineData(57, false)]
    [InlineData(57, true)]
    [InlineData(33, true)]
    public void AShippedLevelIsHintedFromItsPlanWithoutASearchAlongTheWholePlan(int level, bool waterLike)
    {
        using var scene = new FlowScene(level, c => { c.waterLike = waterLike; c.hiddenBallsMechanicEnabled = false; c.freeHintsPerDay = 99; });
        var advisor = HintTests.Advisor(scene);
        var plan = advisor.StartPlan;
        Assert.NotNull(plan);
        // A fresh solve of the starting board under the live rule must need as many moves as the
        // plan, which proves the plan is a shortest one for that rule.
        Assert.Equal(LevelSolver.Solve(HintTests.Board(scene), new SolveOptions(LiveBoard.Rule)).Moves.Count, plan!.Count);
        Assert.Equal(plan.Count, scene.Find("MoveTally").GetComponent<MoveTally>()!.Par);

        // Every board along the plan is answered in the frame it is asked for, never by a pool search.
        var hints = HintTests.Hints(scene);
        foreach (var move in plan)
        {
            hints.Ask();
            // A single frame is allowed between asking and showing, so an answer that needed a
            // longer wait would fail here.
            scene.Host.Step();
            Assert.False(advisor.IsSearching, "a board on the plan was searched");
            var (from, to) = hints.Marker.Shown!.Value;
            // The marker names tubes, so they are turned into positions in the level's list to
            // compare with the plan's indices.
            Assert.Equal((move.From, move.To), (scene.Level.Stacks.ToList().IndexOf(from), scene.Level.Stacks.ToList().IndexOf(to)));
            // Making the plan's own move keeps the board on the plan for the next hint.
            scene.Move(move.From, move.To);
        }

        scene.Host.WaitFor("the win", () => scene.Level.IsComplete, 5);
    }

    /// <summary>
    /// Each text fails one check later than the one before: parsing the JSON, finding level 12,
    /// reading the moves, playing them, and ending solved. An empty list is readable and legal but
    /// solves nothing.
    /// </summary>
    [Theory]
    [InlineData("{not json", LogLevel.Error, "unreadable")]
    [InlineData("""{"levels":[{"level":13,"singleBall":"0-1"}]}""", LogLevel.Warning, "holds no plan of level 12")]
    [InlineData("""{"levels":[{"level":12,"singleBall":"0-1 x"}]}""", LogLevel.Error, "not a list of moves")]
    [InlineData("""{"levels":[{"level":12,"singleBall":"0-99"}]}""", LogLevel.Error, "illegal move")]
    [InlineData("""{"levels":[{"level":12,"singleBall":""}]}""", LogLevel.Error, "leaves the level unsolved")]
    public void ABrokenOrStalePlanIsLoggedAndIgnored(string text, LogLevel level, string reason)
    {
        using var host = new HeadlessHost();
        var entries = new List<LogEntry>();
        host.Engine.Log.AddListener(entries.Add);
        var board = BoardState.FromLevel(LevelData.FromJson(File.ReadAllText(Path.Combine(Shipped, "level_12.json"))));

        Assert.Null(ShippedPlans.Read(text, 12, board, MoveRule.SingleBall));
        // A rejected plan leaves exactly one log entry, so a failure is neither silent nor
        // reported twice.
        var entry = Assert.Single(entries);
        Assert.Equal(level, entry.Level);
        Assert.Contains(reason, entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LevelsFromTheConfigurationHaveNoShippedPlan()
    {
        using var scene = new FlowScene(7, DeadEndTests.UseTightLevel);
        Assert.Null(HintTests.Advisor(scene).StartPlan);
        Assert.Null(ShippedPlans.FileNumber(7));
    }
}
