/*
 * Checks what follows a won normal level: which reward panels open, in what order, and what
 * carries over to a later level. Each test builds a FlowScene whose panels are replaced by
 * recording ones that write to a shared PanelLog, calls Win to get into the completion sequence,
 * then closes the open panel with CloseAndStep so that the next can come up. The log then holds
 * the order of opening. The recording panels stay up until a test closes them, so every close has
 * to be made in sequence.
 */
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Flow;

[Collection("Game")]
public sealed class CompletionSequenceTests
{
    /// <summary>
    /// Level 7 is the only level listed for the lucky box here, so the box is due, but the chest
    /// room opens in this run and the box stays pending.
    /// </summary>
    [Fact]
    public void WithThreeKeysAndABoxThatDoesNotFillTheChestRoomFollowsTheBonusBoxAndTheDueLuckyBoxWaits()
    {
        var log = new PanelLog();
        using var scene = Level7(log, meter: 0f, keys: 3);
        var panels = Panels(scene);
        Win(scene);

        Assert.True(panels.Bonus.IsShown);
        Assert.InRange(panels.Bonus.Coins, 16, 24);
        // An empty meter at 0 reads 0.1 after the win.
        Assert.Equal(0.1f, panels.Bonus.Fill);
        CloseAndStep(scene, panels.Bonus);
        Assert.True(panels.Chest.IsShown);
        Assert.Equal(0, GameData.Instance.KeysAmount.Value);
        CloseAndStep(scene, panels.Chest);
        Assert.False(panels.Lucky.IsShown);
        Assert.True(GameLogicUtil.LuckyBoxNeedToShow);
        Assert.True(panels.Offer.IsShown);
        // Taken before the last panel closes, because scene.Main reads the current instance and
        // would return the next level's controller once that is loaded.
        var main = scene.Main;
        CloseAndStep(scene, panels.Offer);

        Assert.Equal(new[] { "bonus box", "chest room", "ranking offer" }, log.Opened);
        Assert.True(main.IsLeaving);
        Assert.True(scene.Host.RunUntil(() => MainController.Instance is { } next && next != main, 5), "the next level was not loaded");
    }

    [Fact]
    public void ABoxThatFillsUpKeepsTheChestRoomForALaterLevel()
    {
        var log = new PanelLog();
        // One win adds 0.1, as the test above shows, so 0.95 would pass the end; the meter stops
        // at exactly 1. The three keys stay unspent.
        using var scene = Level7(log, meter: 0.95f, keys: 3);
        var panels = Panels(scene);
        Win(scene);
        CloseAndStep(scene, panels.Bonus);

        Assert.Equal(new[] { "bonus box", "ranking offer" }, log.Opened);
        Assert.Equal(3, GameData.Instance.KeysAmount.Value);
        Assert.Equal(1f, scene.Game.BonusBoxAmount.Value);
        Assert.True(GameLogicUtil.LuckyBoxNeedToShow);
    }

    [Fact]
    public void APendingLuckyBoxIsShownAfterTheNextLevelThatDoesNotQueueIt()
    {
        var log = new PanelLog();
        // Level 8 is not in the configured list, so only the pending flag set here can bring up
        // the box.
        using var scene = new FlowScene(8, configure: LuckyBoxOnLevel7, prepare: _ => GameLogicUtil.LuckyBoxNeedToShow = true,
            prepareScene: s => AddPanels(s, log));
        var panels = Panels(scene);
        Win(scene);
        CloseAndStep(scene, panels.Bonus);

        Assert.True(panels.Lucky.IsShown);
        Assert.False(GameLogicUtil.LuckyBoxNeedToShow);
        CloseAndStep(scene, panels.Lucky);
        Assert.Equal(new[] { "bonus box", "lucky box", "ranking offer" }, log.Opened);
        // Both panels are initialised once, though only the lucky box opens.
        Assert.Equal(1, panels.Lucky.InitCount);
        Assert.Equal(1, panels.Chest.InitCount);
    }

    [Fact]
    public void WithoutRewardPanelsTheSequenceStillEndsInTheNextLevel()
    {
        using var scene = new FlowScene(4, prepareScene: s =>
        {
            s.Hub.bonusBoxPanel = null;
            s.Hub.luckyBoxPanel = null;
            s.Hub.rankingOffer = null;
        });
        var main = scene.Main;
        // Counts the end event, which must come exactly once within Win, with no recording panel
        // to close.
        var finished = 0;
        scene.Game.OnFinishSequnceEnd += () => finished++;
        Win(scene);

        Assert.Equal(1, finished);
        Assert.True(scene.Host.RunUntil(() => MainController.Instance is { } next && next != main && next.GameController is NormalGameController { IsStarted: true }, 5));
        Assert.Equal(5, scene.Game.CurrentLevel);
        Assert.Empty(scene.Host.Errors);
    }

    private static FlowScene Level7(PanelLog log, float meter, int keys) => new(
        7,
        configure: LuckyBoxOnLevel7,
        prepare: data => data.KeysAmount.SetValue(keys),
        prepareScene: s =>
        {
            // Runs after the scene is built and before its first frames, so the game starts with
            // the recording panels in place.
            AddPanels(s, log);
            s.Game.BonusBoxAmount.SetValue(meter);
        });

    private static void LuckyBoxOnLevel7(Services.Kit.RemoteGameConfig config)
    {
        config.luckyBoxConfig.luckyBoxEnabled = true;
        config.luckyBoxConfig.luckyBoxFirstLevels = "7";
    }

    private static void AddPanels(FlowScene scene, PanelLog log)
    {
        var hub = scene.Hub;
        hub.bonusBoxPanel = new RecordingBonusBox(log, scene.Game.BonusBoxAmount);
        hub.chestRoomPanel = new RecordingPanel("chest room", log);
        hub.luckyBoxPanel = new RecordingPanel("lucky box", log);
        hub.rankingOffer = new RecordingOffer(log);
    }

    private static (RecordingBonusBox Bonus, RecordingPanel Chest, RecordingPanel Lucky, RecordingOffer Offer) Panels(FlowScene scene)
    {
        // The casts hold only after AddPanels has run on this scene.
        var hub = scene.Hub;
        return ((RecordingBonusBox)hub.bonusBoxPanel!, (RecordingPanel)hub.chestRoomPanel!, (RecordingPanel)hub.luckyBoxPanel!, (RecordingOffer)hub.rankingOffer!);
    }

    /// <summary>Wins the level and steps past the win delay into the completion sequence.</summary>
    private static void Win(FlowScene scene)
    {
        scene.Level.InvokeLevelComplete(NormalLevelController.CompleteDelay);
        scene.Host.Advance(NormalLevelController.CompleteDelay + 0.1);
    }

    /// <summary>
    /// Two frames after the close give the sequence time to open the next panel or leave the level.
    /// </summary>
    private static void CloseAndStep(FlowScene scene, RecordingPanel panel)
    {
        panel.Hide();
        scene.Host.Step(2);
    }
}
