/*
 * Checks the progress towards the next ranking medal, first as a calculation and then as the page
 * that plays ahead of the bonus box. The calculation tests build a scene, change its ranking
 * configuration or the static LastShowProgressLevel where needed, and compare what
 * RankingProgress.Evaluate returns for a level. The page tests win a level through BoxScene with
 * ranking switched on and read the canvases, texts and buttons of the bonus panel while time is
 * stepped.
 */
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.Tests.Flow;
using ButtonsGroup = Plinkora.Game.Meta.Rewards.BonusBox.BonusBoxButtonsController.ButtonsGroup;

namespace Plinkora.Game.Tests.Rewards;

[Collection("Game")]
public sealed class BonusBoxRankingTests
{
    // With the default award list the medals open at levels 5, 8, 13, 23, ...; before the first the bar starts at level 3.
    [Theory]
    [InlineData(4, -1, true, 3, 5, 0f, 0.5f)]
    [InlineData(5, 3, true, 3, 5, 0.5f, 1f)]
    [InlineData(6, 5, false, 5, 8, 0f, 0.333f)]
    [InlineData(8, 5, true, 5, 8, 0.667f, 1f)]
    [InlineData(10, 8, false, 8, 13, 0.2f, 0.4f)]
    [InlineData(11, 7, true, 8, 13, 0.4f, 0.6f)]
    public void ThePagePlaysFirstThenEveryPeriodOrAtAMedal(int storedLevel, int lastShown, bool plays, int from, int to, float oldShare, float newShare)
    {
        using var scene = new FlowScene(1);
        PlayerRankService.LastShowProgressLevel = lastShown;

        var progress = RankingProgress.Evaluate(storedLevel)!.Value;

        // The bar runs from one medal level to the next and moves by one level: for level 10
        // between 8 and 13 the old share is (9 - 8) / 5 = 0.2 and the new one (10 - 8) / 5 = 0.4.
        Assert.Equal(plays, progress.Play);
        Assert.Equal(to, progress.NextAwardLevel);
        Assert.Equal(from, PlayerRankService.GetAwardLevel(progress.Award));
        Assert.Equal(oldShare, progress.OldShare, 3);
        Assert.Equal(newShare, progress.NewShare, 3);
        Assert.Equal(storedLevel == to, progress.MedalOpened);
    }

    [Fact]
    public void AtTheLastMedalThePageIsSkipped()
    {
        // With two ranks the medals stand at levels 5 and 8, so level 8 still has a bar to fill
        // and level 9 has no next medal.
        using var scene = new FlowScene(1, c => c.rankingConfig.maxRankNumber = 2);

        Assert.NotNull(RankingProgress.Evaluate(8));
        Assert.Null(RankingProgress.Evaluate(9));
    }

    [Fact]
    public void TwoMedalsOnOneLevelMoveTheBarToTheNextDistinctMedal()
    {
        // The entries count from the bar's start at level 3, so 2, 2 and 5 put two medals on level
        // 5 and one on level 8.
        using var scene = new FlowScene(1, c => c.rankingConfig.awardsLevel = [2, 2, 5]);

        var reached = RankingProgress.Evaluate(5)!.Value;
        var after = RankingProgress.Evaluate(6)!.Value;

        Assert.True(reached.MedalOpened);
        Assert.Equal(1f, reached.NewShare);
        Assert.Equal(1, after.Award);
        Assert.Equal(8, after.NextAwardLevel);
        Assert.Equal(0f, after.OldShare);
        Assert.Equal(1f / 3f, after.NewShare, 3);
    }

    [Fact]
    public void TheRankingPagePlaysBeforeTheBoxPage()
    {
        // Winning level 4 fills the bar as Evaluate does for level 5, the first medal, while the
        // level remembered as last shown is 4.
        using var box = new BoxScene(4, ranking: true);
        var panel = box.Bonus;
        box.Scene.Level.InvokeLevelComplete(NormalLevelController.CompleteDelay);
        box.Host.WaitFor("the ranking page", () => panel.RankingPlaying, 10);

        Assert.Equal(1f, panel._rankingCanvas.Alpha);
        Assert.Equal(0f, panel._bonusBoxCanvas.Alpha);
        Assert.Equal("New medal opened", panel._progressDescription.Value);
        Assert.Equal(4, PlayerRankService.LastShowProgressLevel);
        box.Host.Advance(1.2);
        Assert.Equal("100%", panel._progressBarText.Value);
        Assert.Equal(ButtonsGroup.None, box.Buttons.Shown);
        box.Host.WaitFor("the box page", () => !panel.RankingPlaying, 8);
        Assert.Equal(0f, panel._progressWindowCanvas.Alpha, 2);
        Assert.Equal(panel._award.Position.X, panel._progressWindow.Position.X, 0);
        Assert.Equal(panel._award.Position.Y, panel._progressWindow.Position.Y, 0);

        // Win invokes the level's completion a second time and then waits for the box's buttons,
        // which stayed hidden during the ranking page.
        Assert.Equal(ButtonsGroup.Next, box.Win());
        Assert.Equal(1f, panel._bonusBoxCanvas.Alpha, 2);
        Assert.Empty(box.Host.Errors);
    }

    [Fact]
    public void BeforeTheStartLevelOnlyTheBoxPageShows()
    {
        using var box = new BoxScene(2, ranking: true);

        Assert.Equal(ButtonsGroup.Next, box.Win());
        Assert.Equal(0f, box.Bonus._rankingCanvas.Alpha);
        Assert.Equal(-1, PlayerRankService.LastShowProgressLevel);
    }
}
