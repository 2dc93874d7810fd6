/*
 * Runs the dead-end banner, move counter and hint key through levels of two stages, where
 * assistance must wait for the second. TightScene builds the scene and Register supplies the
 * sorting stage that its level lists name. Each test then checks or skips the first stage, calls
 * WinStage and plays on the sorting stage. Answers from the board check arrive later than the move
 * that causes them, so the tests wait with WaitForSearch before they judge the result.
 */
using System.Numerics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Tests.Daily;

namespace Plinkora.Game.Tests.Assist;

/// <summary>
/// The dead-end banner, the move counter and the hint key on the sorting stage of a daily and a ranking level,
/// after a target stage that takes none of them. The sorting stage is a small fixture: two colours in three
/// tubes, its own extra tube of four.
/// </summary>
[Collection("Game")]
public sealed class StagedAssistTests
{
    /// <summary>
    /// The level lists and the template registration must use this same name, or the second stage
    /// can't be found.
    /// </summary>
    private const string Tight = "Tight_Sort";

    [Theory]
    [InlineData("daily")]
    [InlineData("ranking")]
    public void ADeadStageShowsTheBannerWithTheExtraTubeAndTheModesLevelAndALiveOneDoesNot(string mode)
    {
        using var scene = TightScene(mode);
        var banner = scene.Flow.Find("DeadEndBanner").GetComponent<DeadEndBanner>()!;
        var advisor = Advisor(scene);
        // Thirty frames give a wrongly started check time to show itself before its absence is
        // asserted.
        scene.Host.Step(30);
        Assert.False(banner.IsShown || advisor.IsSearching || advisor.Answer is not null, "a target stage was checked");

        scene.WinStage();
        // All moves but the last leave the stage solvable, so the banner must stay hidden after
        // each of them.
        foreach (var (from, to) in DeadEndTests.IntoTheDeadEnd[..^1])
        {
            scene.Move(from, to);
            // Without waiting for the answer, the hidden banner would prove nothing, because the
            // check might still be running.
            scene.Host.WaitForSearch("the check of a live stage", () => advisor.Answer is not null);
            scene.Host.Step();
            Assert.False(banner.IsShown);
        }

        // This last move makes the stage unsolvable with the tubes on the board.
        scene.Move(DeadEndTests.IntoTheDeadEnd[^1].From, DeadEndTests.IntoTheDeadEnd[^1].To);
        scene.Host.WaitForSearch("the dead-end banner", () => banner.IsShown);
        Assert.True(banner.OffersExtraTube, "the stage's own extra tube saves it");
        // The level the mode's own reports carry: the player's level, not the award number, in a ranking level.
        Assert.Equal($"TrackDeadEnd {StagedModeScene.PlayerLevel} 4", Assert.Single(scene.Analytics.Calls, c => c.StartsWith("TrackDeadEnd", StringComparison.Ordinal)));

        scene.Host.Tap(scene.Flow.Find("DeadEndBanner").Transform.Find("Undo")!.SceneObject);
        scene.Host.Step();
        Assert.False(banner.IsShown);
        // Undo takes back only the move that led into the dead end, so three entries remain and
        // the stage can be solved again.
        Assert.Equal(3, scene.Stage.History.Count);
    }

    [Fact]
    public void TheBannersRestartStartsTheLevelOverAtItsFirstStage()
    {
        using var scene = TightScene("daily");
        scene.WinStage();
        foreach (var (from, to) in DeadEndTests.IntoTheDeadEnd)
        {
            scene.Move(from, to);
        }

        var banner = scene.Flow.Find("DeadEndBanner");
        scene.Host.WaitForSearch("the dead-end banner", () => banner.GetComponent<DeadEndBanner>()!.IsShown);
        // The running Main is kept before the tap, because the restart brings in a new scene and
        // RunToNextScene is given the old one.
        var main = scene.Main;
        scene.Host.Tap(banner.Transform.Find("Restart")!.SceneObject);
        scene.RunToNextScene(main);
        scene.RunToPlay();
        // The restart goes back to the target stage at index 0 with an empty history, not to the
        // start of the sorting stage.
        Assert.Equal((0, 0), (scene.Stages.CurrentStageIndex, scene.Stage.History.Count));
        // Restarting from the banner is reported as one failed attempt at the daily level.
        Assert.Single(scene.Analytics.Calls, c => c.StartsWith("TrackDailyLevelFail", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCounterShowsTheSortingStagesMovesAndAnUndoTakesOneBack()
    {
        using var scene = TightScene("daily");
        var label = scene.Flow.Find("MoveCounter").GetComponent<Text>()!;
        scene.Host.Step();
        // The label object exists from the start of the level but stays inactive until a sorting
        // stage begins.
        Assert.False(label.SceneObject.ActiveSelf, "the counter shows on a target stage");

        scene.WinStage();
        scene.Host.Step();
        Assert.Equal((true, "0 moves"), (label.SceneObject.ActiveSelf, label.Value));
        // Both moves are legal on the fixture: the 2 on top of tube 0 goes onto the 2 of tube 2,
        // then the 1 left behind goes onto the 1 of tube 1.
        scene.Move(0, 2);
        scene.Move(0, 1);
        scene.Host.Step();
        Assert.Equal("2 moves", label.Value);
        scene.Main.Undo();
        scene.Host.Step();
        Assert.Equal("1 move", label.Value);
    }

    [Fact]
    public void TheHintKeyShowsAHintOnASortingStageAndNothingOnATargetStage()
    {
        using var scene = TightScene("ranking");
        var hints = scene.Flow.Find("HintButton").GetComponent<HintController>()!;
        scene.Host.PressKey(KeyCode.H);
        // The key press gets thirty frames to have an effect, so the empty marker is a real
        // refusal and not a late answer.
        scene.Host.Step(30);
        Assert.Null(hints.Marker.Shown);
        Assert.DoesNotContain(scene.Analytics.Calls, c => c.StartsWith("TrackHintUsed", StringComparison.Ordinal));

        scene.WinStage();
        scene.Host.PressKey(KeyCode.H);
        scene.Host.WaitForSearch("the hint by key", () => hints.Marker.Shown is not null);
        // The first hint is taken from the free allowance and reported with the player's level.
        // Assert.Single also rules out a report from the earlier key press.
        Assert.StartsWith($"TrackHintUsed {StagedModeScene.PlayerLevel} free ", Assert.Single(scene.Analytics.Calls, c => c.StartsWith("TrackHintUsed", StringComparison.Ordinal)));
    }

    /// <summary>A daily or ranking level of a shipped target stage, then the fixture sorting stage, under the single-ball rule.</summary>
    private static StagedModeScene TightScene(string mode)
    {
        var scene = new StagedModeScene(
            () => mode == "daily" ? DailyEventMode.ForDay(StagedModeScene.Today) : new RankingMode(1),
            c =>
            {
                c.waterLike = false;
                c.dailyChallengeConfig.levelsList = [new LevelConfig("L_Dayli_Stage_1_1," + Tight)];
                c.rankingConfig.levelsList = [new LevelConfig("L_Ch_1," + Tight)];
            },
            prepareHost: Register);
        scene.RunToPlay();
        return scene;
    }

    private static void Register(HeadlessHost host)
    {
        // The stage is registered under both folders so that the daily and the ranking mode can
        // each load it.
        foreach (var folder in new[] { "LevelsDaily/", "LevelsDifSize/" })
        {
            // The factory runs only when the template is built, so the ball pool is fetched then
            // and not during registration.
            host.Engine.Resources.RegisterTemplate(StageTemplates.TemplatePrefix + folder + Tight,
                () => StageBuilder.Build(TightTemplate(), Tight, BubblesPool.GetOrCreate().BubblePrefab));
        }
    }

    /// <summary>The tubes of the ordinary tight level: [1,2], [2,1,1], [2,1,2] in tubes of four.</summary>
    private static StageTemplate TightTemplate() => new()
    {
        isSorting = true,
        bounds = new Vector2(1000f, 900f),
        stacks =
        [
            new StageTube { position = new Vector2(-300f, -300f), bubbles = [1, 2] },
            new StageTube { position = new Vector2(0f, -300f), bubbles = [2, 1, 1] },
            new StageTube { position = new Vector2(300f, -300f), bubbles = [2, 1, 2] },
        ],
        extraStack = new StageTube { position = new Vector2(0f, 200f) },
    };

    private static BoardAdvisor Advisor(StagedModeScene scene) => scene.Flow.Find("BoardAdvisor").GetComponent<BoardAdvisor>()!;
}
