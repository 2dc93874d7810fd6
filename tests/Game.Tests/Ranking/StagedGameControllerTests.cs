using Plinkora.Engine.Services;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Daily;

namespace Plinkora.Game.Tests.Ranking;

/// <summary>The daily and the ranking game controller on the main scene: reports, ads, awards, payments and the mends.</summary>
[Collection("Game")]
public sealed class StagedGameControllerTests
{
    private const string OneUndo = "{move_count=1,undo_count=1,extra_stack_count=0,undo_ad_count=0,keys_count=0}";

    /// <summary>On the virtual clock the daily level's stage 1 ends after the target panel's 3.3 s intro; the ranking mode has none.</summary>
    public static TheoryData<string, string[]> Reports => new()
    {
        {
            "daily", new[]
            {
                "TrackDailyLevelStageStart 1 31 0 1 2026 3 8",
                "TrackDailyLevelStart daily 31 0 1 2026 3 8",
                "TrackDailyUndoUsed 1 31 2026 3 8",
                $"TrackDailyLevelStageComplete 31 1 0 3 1 {OneUndo} 2026 3 8",
                "TrackDailyLevelStageStart 1 31 0 2 2026 3 8",
                $"TrackDailyLevelStageComplete 31 1 0 5 2 {OneUndo} 2026 3 8",
                $"TrackDailyLevelComplete daily 31 0 5 {OneUndo} 1 2026 3 8",
            }
        },
        {
            "ranking", new[]
            {
                "TrackRankingLevelStageStart 1 31 0 1",
                "TrackRankingLevelStart ranking 31 0 1",
                "TrackRankingUndoUsed 1 31",
                $"TrackRankingLevelStageComplete 31 1 0 0 1 {OneUndo}",
                "TrackRankingLevelStageStart 1 31 0 2",
                $"TrackRankingLevelStageComplete 31 1 0 1 2 {OneUndo}",
                $"TrackRankingLevelComplete ranking 31 0 1 {OneUndo} 1",
            }
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void AWonLevelReportsEveryStepWithTheModesParameters(string mode, string[] expected)
    {
        using var scene = new StagedModeScene(() => Mode(mode));
        scene.RunToPlay();
        FirstMove(scene, mode);
        Assert.True(scene.Game.Undo());

        scene.WinLevel();

        Assert.Equal(expected, scene.Analytics.Calls);
        Assert.Equal((1, 1), (scene.Game.progress.moveCount, scene.Game.progress.undoCount));
        Assert.Equal(StagedModeScene.PlayerLevel + 1, Prefs.Level);
    }

    [Theory]
    [InlineData("daily")]
    [InlineData("ranking")]
    public void TheInterstitialsComeAtTheModesPlacementsInOrder(string mode)
    {
        using var scene = new StagedModeScene(
            () => Mode(mode),
            config =>
            {
                config.adConfig.showForcedInterOnStartLevel = true;
                config.adConfig.showForcedInterOnRestartLevel = true;
                config.adConfig.forcedInterstitialOnRestartMinLevel = 1;
                config.adConfig.skipAfterAppStart = 0;
                config.adConfig.skipAfterAnyInterstitial = 0;
            },
            withAds: true);
        CloseAdsUntil(scene, () => scene.Game.IsStarted && scene.Stage.IsStarted);
        FirstMove(scene, mode);
        var first = scene.Main;
        first.Replay();
        CloseAdsUntil(scene, () => MainController.Instance is { } next && next != first && next.GameController is StagedGameController { IsStarted: true });
        while (!scene.Main.isCompleted)
        {
            CloseAdsUntil(scene, () => scene.Stage.IsStarted);
            scene.Stage.ForceComplete();
            CloseAdsUntil(scene, () => scene.Main.isCompleted || scene.Stages.CurrentStage is { IsStarted: true });
        }

        var won = scene.Main;
        CloseAdsUntil(scene, () =>
        {
            CloseFinishPanels(scene, won);
            return MainController.Instance is { } next && next != won;
        });

        // The ranking completion asks for its own level-complete ad before the medal's flight.
        var expected = new List<string> { "level_started", "level_restart", "level_started", "stage_completed", "level_completed" };
        if (mode == "ranking")
        {
            expected.Add("level_completed");
        }

        Assert.Equal(expected.Select(p => $"ad_interstitial_{p}_{mode}"), scene.Analytics.InterstitialRequests);
    }

    [Fact]
    public void WinningRankingLevelThreeWithTheFirstTwoLockedWinsAwardThreeAndPaysItsPrizeOnce()
    {
        using var scene = new StagedModeScene(() => new RankingMode(3));
        var coins = GameData.Instance.SoftCurrency.Value;
        scene.RunToPlay();
        scene.WinLevel();
        var won = scene.Main;
        scene.WaitFor("the win ribbon shows the coins", () => Ribbon(scene).Shown == "+110", 10);
        won.ShowCompleteDialog();
        scene.RunToNextScene(won);

        Assert.Equal(new[] { false, false, true }, new[] { 1, 2, 3 }.Select(PlayerRankService.IsUnlocked));
        Assert.Equal("{\"unlockedAwards\":[3]}", scene.Host.Engine.Store.GetString("Player.Ranking.Awards"));
        Assert.Equal(coins + 110, GameData.Instance.SoftCurrency.Value);
        Assert.IsType<NormalMode>(GameData.Instance.CurrentGameMode);
        Assert.False(scene.Host.Engine.Store.HasKey("Player.Ranking.OfferShow.3"));
    }

    [Fact]
    public void ADailyWinPaysTheDailyCoinsOnceOnTheRibbonAndGoesBackToTheNormalLevel()
    {
        using var scene = new StagedModeScene(() => DailyEventMode.ForDay(new DateTime(2026, 3, 8)));
        var coins = GameData.Instance.SoftCurrency.Value;
        scene.RunToPlay();
        scene.WinLevel();
        var won = scene.Main;
        scene.WaitFor("the win ribbon shows the coins", () => Ribbon(scene).Shown == "+50", 10);
        won.ShowCompleteDialog();
        var next = scene.RunToNextScene(won);

        Assert.Equal(coins + 50, GameData.Instance.SoftCurrency.Value);
        Assert.Equal(StagedModeScene.PlayerLevel + 1, ((NormalGameController)next.GameController).CurrentLevel);
        Assert.Empty(scene.Host.Errors);
    }

    [Fact]
    public void AFinishingPanelInTheHubTakesOverAndPaysItself()
    {
        var panel = new RecordingRankingComplete();
        using var scene = new StagedModeScene(() => new RankingMode(2));
        scene.Main.uiController.rankingComplete = panel;
        var coins = GameData.Instance.SoftCurrency.Value;
        scene.RunToPlay();
        scene.WinLevel();
        var won = scene.Main;
        scene.WaitFor("the panel opens", () => panel.Shown.Count == 1, 10);
        scene.Host.Advance(3);

        Assert.Same(won, MainController.Instance);
        Assert.Equal(new[] { 2 }, panel.Shown);
        Assert.Equal(coins, GameData.Instance.SoftCurrency.Value);
        panel.IsShown = false;
        scene.RunToNextScene(won);
    }

    [Fact]
    public void AReplayedRankingLevelStartsOverAtTheFirstStageWithNoMoves()
    {
        using var scene = new StagedModeScene(() => new RankingMode(1));
        scene.RunToPlay();
        FirstMove(scene, "ranking");
        scene.WinStage();
        Assert.Equal((1, 1, 1), (PlayerRankService.LastPlayerLevel, PlayerRankService.LastPlayerLevelStage, PlayerRankService.LastLevelMoves));

        var first = scene.Main;
        first.Replay();
        scene.RunToNextScene(first);
        scene.RunToPlay();

        Assert.Equal(0, scene.Stages.CurrentStageIndex);
        Assert.Equal(0, scene.Game.progress.moveCount);
        Assert.Equal((1, 0), (PlayerRankService.LastPlayerLevel, PlayerRankService.LastPlayerLevelStage));
        Assert.False(scene.Main.uiController.levelTargetPanels.IsIntroPlaying);
    }

    [Theory]
    [InlineData("daily")]
    [InlineData("ranking")]
    public void ALevelWhoseStagesAllFailToLoadGoesBackToTheNormalLevelWithNothingReportedCountedOrPaid(string mode)
    {
        using var scene = new StagedModeScene(() => Mode(mode), config =>
        {
            config.dailyChallengeConfig.levelsList = new() { new("Missing_1, Missing_2") };
            config.rankingConfig.levelsList = new() { new("Missing_1, Missing_2") };
        });
        var coins = GameData.Instance.SoftCurrency.Value;
        var staged = scene.Main;

        var normal = scene.RunToNextScene(staged);

        Assert.IsType<NormalGameController>(normal.GameController);
        Assert.IsType<NormalMode>(GameData.Instance.CurrentGameMode);
        Assert.Contains(scene.Host.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("none of its stages"));
        Assert.Empty(scene.Analytics.Calls);
        Assert.Equal((StagedModeScene.PlayerLevel, 0, coins), (Prefs.Level, Prefs.CompleteDailyCount, GameData.Instance.SoftCurrency.Value));
        Assert.Empty(PlayerRankService.LoadAwards());
    }

    [Fact]
    public void OnlyAnExtraTubeReallyAddedIsCountedAndASavedOneIsNotHandedOut()
    {
        using var scene = new StagedModeScene(() => new RankingMode(1), config => config.saveExtraTube = true, prepare: data => data.LastHelpTubeLevel.SetValue(StagedModeScene.PlayerLevel));
        scene.RunToPlay();
        Assert.True(scene.Stage.CanAddExtraTube);
        Assert.Equal(0, scene.Game.progress.extraStackCount);

        scene.Main.OnExtraStack();
        scene.Main.OnExtraStack();

        Assert.False(scene.Stage.CanAddExtraTube);
        Assert.Equal(1, scene.Game.progress.extraStackCount);
    }

    /// <summary>A legal first move of the first stage: daily 1_1 tube 0 onto its empty target tube, ranking L_Ch_1 the spawning tube onto an empty one.</summary>
    private static void FirstMove(StagedModeScene scene, string mode)
    {
        if (mode == "daily")
        {
            scene.Move(0, 1);
        }
        else
        {
            scene.Move(1, 3);
        }
    }

    private static AbstractGameMode Mode(string mode) => mode == "daily" ? DailyEventMode.ForDay(new DateTime(2026, 3, 8)) : new RankingMode(1);

    private static WinRewardRibbon Ribbon(StagedModeScene scene) => scene.Flow.Find("WinReward").GetComponent<WinRewardRibbon>()!;

    /// <summary>Taps on through the finish panels of the reloaded scene once they take taps.</summary>
    private static void CloseFinishPanels(StagedModeScene scene, MainController won)
    {
        var hub = won.uiController;
        if (hub.dailyFinishPanel is DailyFinishPanel { IsShown: true, IsInteractable: true } finish)
        {
            scene.Host.Tap(finish.ContinueButton.SceneObject);
        }

        if (hub.rankingComplete is RankingComplete { IsShown: true } complete && complete.CloseWindow.Transform.LocalScale.X >= 0.999f && complete.CloseWindow.ClickListenerCount > 0)
        {
            scene.Host.Tap(complete.CloseWindow.SceneObject);
        }

        if (hub.rankingGallery is RankingGallery { IsShown: true, IsInteractable: true } gallery && hub.rankingComplete is RankingComplete { MedalInSlot: true })
        {
            scene.Host.Tap(gallery.CloseButton.SceneObject);
        }
    }

    private static void CloseAdsUntil(StagedModeScene scene, Func<bool> condition) =>
        scene.WaitFor("the flow goes on past its ads", () =>
        {
            foreach (var ad in scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<Plinkora.Game.Services.Ads.Mediation.FullscreenAdView>())
                         .Where(a => !a.IsClosed && a.CanClose && a.CloseButton.ActiveInHierarchy))
            {
                scene.Host.Tap(ad.CloseButton);
            }

            return condition();
        }, 120);
}
