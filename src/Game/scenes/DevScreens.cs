using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Meta.Rewards.LuckyBox;
using Plinkora.Game.Meta.Skins.Gallery;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The screens <c>--dev --show NAME</c> opens for screenshots: the main scene on the row's level, then the row's
/// steps once that level plays. A new screen adds a row.
/// </summary>
public static class DevScreens
{
    /// <summary>A level past the tutorial's, for the gallery screens.</summary>
    private const int GalleryLevel = 4;

    /// <summary>The level at whose first start the rating request comes (the configuration's default).</summary>
    private const int RatingLevel = 3;

    /// <summary>A level with the daily button and the rank badge shown.</summary>
    private const int SpecialLevel = 12;

    /// <summary>Seconds the chests of the room take to come up one after another.</summary>
    private const float ChestsUp = ChestRoomPanel.FirstChestDelay + ChestRoomPanel.ChestDelayStep * (ChestRoomPanel.ChestCount - 1) + 0.4f;

    public static IReadOnlyDictionary<string, DevScreen> All { get; } = new SortedDictionary<string, DevScreen>(StringComparer.Ordinal)
    {
        ["bonus-box"] = new(1, main => BonusBox(main, meter: 0.95f)),
        ["bonus-box-ad"] = new(1, main => BonusBox(main, meter: 0.95f, offeredBefore: true)),
        ["bonus-box-filling"] = new(1, main => BonusBox(main, meter: 0.3f)),
        ["bonus-box-ranking"] = new(5, main => BonusBox(main, meter: 0.3f)),
        ["bonus-box-skin"] = new(1, main => BonusBox(main, meter: 0.95f, openTube: true)),
        ["chest-room"] = new(1, main => ChestRoom(main, opened: 0)),
        ["chest-room-play"] = new(1, main => ChestRoom(main, opened: 2)),
        ["chest-room-offer"] = new(1, main => ChestRoom(main, opened: 3)),
        ["chest-room-finished"] = new(1, main => ChestRoom(main, opened: ChestRoomPanel.ChestCount)),
        ["coin-burst"] = new(1, CoinBurst),
        ["keys-row"] = new(1, KeysRow),
        ["lucky-box"] = new(1, main => LuckyBox(main, prize: null)),
        ["lucky-box-coins"] = new(1, main => LuckyBox(main, prize: GameLogicUtil.PrizeCoins)),
        ["lucky-box-skin"] = new(1, main => LuckyBox(main, prize: GameLogicUtil.PrizeTubeSkin)),
        ["skin-gallery"] = new(GalleryLevel, main => Gallery(main, SettingsPanel.TubesPlace, 0)),
        ["themes"] = new(GalleryLevel, main => Gallery(main, SettingsPanel.ThemesPlace, 1)),
        ["roulette"] = new(GalleryLevel, Roulette),
        ["rating"] = new(RatingLevel, Rating),
        ["calendar"] = new(SpecialLevel, Calendar),
        ["daily-finish"] = new(SpecialLevel, DailyFinish),
        ["month-completed"] = new(SpecialLevel, MonthCompleted),
        ["ranking-gallery"] = new(SpecialLevel, main => RankingGallery(main)),
        ["ranking-complete"] = new(SpecialLevel, RankingComplete),
        ["ranking-offer"] = new(SpecialLevel, RankingOffer),
        ["ranking-medal-flight"] = new(SpecialLevel, RankingMedalFlight),
        ["hint"] = new(AssistDevScreens.TwelveTubeLevel, AssistDevScreens.Hint),
        ["dead-end"] = new(7, AssistDevScreens.DeadEnd),
        ["dead-end-daily"] = new(SpecialLevel, AssistDevScreens.DeadEndDaily),
        ["win-perfect"] = new(AssistDevScreens.TwelveTubeLevel, AssistDevScreens.Perfect),
        ["focus-tube"] = new(AssistDevScreens.TwelveTubeLevel, AssistDevScreens.FocusTube),
        ["focus-settings"] = new(AssistDevScreens.TwelveTubeLevel, AssistDevScreens.FocusSettings),
    };

    /// <summary>The names, for messages.</summary>
    public static string Names => string.Join(", ", All.Keys);

    /// <summary>Sets up the named screen to open with the game; false for a name no row has.</summary>
    public static bool TryArm(GameEngine engine, string name)
    {
        if (!All.TryGetValue(name, out var screen))
        {
            return false;
        }

        GameData.Instance.SetGameMode(new NormalMode(screen.Level));
        var opener = new SceneObject("[DevScreen]").AddComponent<DevScreenOpener>();
        opener.SceneObject.DontDestroyOnLoad();
        opener.Arm(name, screen);
        return true;
    }

    /// <summary>
    /// The chest room as the flow opens it, with a tube as its best prize waiting in the first key phase; then
    /// <paramref name="opened"/> chests opened a moment apart, watching the ads that more keys need.
    /// </summary>
    private static IEnumerator<object?> ChestRoom(MainController main, int opened)
    {
        if (main.uiController.chestRoomPanel is not ChestRoomPanel room)
        {
            yield break;
        }

        var tubeShowing = GameLogicUtil.SplitIntString(Corvane.remoteConfig.chestRoomConfig.chestSuperPrizeItem, ',').IndexOf(1);
        if (tubeShowing >= 0)
        {
            GameEngine.Current!.Store.SetInt(ChestRoomPanel.ShowedKey, tubeShowing);
        }

        Corvane.remoteConfig.chestRoomConfig.chestSuperPrizeRandomPhasesValues = "1";
        GameData.Instance.KeysAmount.SetValue(0);
        room.Show();
        if (opened == 0)
        {
            yield break;
        }

        yield return new WaitForSecondsRealtime(ChestsUp);
        for (var i = 0; i < opened; i++)
        {
            if (room.KeysLeft == 0)
            {
                yield return new WaitUntil(() => room.getKeysContent.ActiveSelf);
                room.OnGetKeysResult(true);
                yield return new WaitForSecondsRealtime(0.5f);
            }

            room.OnChestTap(room.Chests[(i * 4) % room.Chests.Count]);
            yield return new WaitForSecondsRealtime(i + 1 < opened ? 0.35f : 0f);
        }
    }

    /// <summary>
    /// The level won with the bonus box at <paramref name="meter"/>: the real completion sequence opens the panel.
    /// <paramref name="offeredBefore"/> makes a full box the ad offer; <paramref name="openTube"/> opens the free
    /// box, which holds a tube.
    /// </summary>
    private static IEnumerator<object?> BonusBox(MainController main, float meter, bool offeredBefore = false, bool openTube = false)
    {
        if (main.GameController is not NormalGameController game || main.uiController.bonusBoxPanel is not BonusBoxPanel panel)
        {
            yield break;
        }

        // A moment of play first; the ranking page reads the stored level, which the row's level does not set.
        yield return new WaitForSecondsRealtime(0.5f);
        Prefs.Level = game.CurrentLevel;
        GameEngine.Current!.Store.SetInt(BonusBoxPanel.FreeBoxShownKey, offeredBefore ? 1 : 0);
        if (openTube)
        {
            Corvane.remoteConfig.bonusChestPrizesItems = GameLogicUtil.PrizeTubeSkin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        game.BonusBoxAmount.SetValue(meter);
        game.normalLevelController.InvokeLevelComplete(0f);
        if (openTube)
        {
            var buttons = panel._buttonsController;
            yield return new WaitUntil(() => buttons.Shown == BonusBoxButtonsController.ButtonsGroup.Free);
            yield return new WaitForSecondsRealtime(0.4f);
            buttons.FreeBoxOpenClicked();
        }
    }

    /// <summary>
    /// The lucky box as the flow opens it (for an ad with the shipped configuration); with a <paramref name="prize"/>
    /// code the chest opens as after a watched ad once it stands, showing that prize.
    /// </summary>
    private static IEnumerator<object?> LuckyBox(MainController main, int? prize)
    {
        if (main.uiController.luckyBoxPanel is not LuckyBoxPanel box)
        {
            yield break;
        }

        var config = Corvane.remoteConfig.luckyBoxConfig;
        config.luckyBoxFirstPrize = (prize ?? GameLogicUtil.PrizeTubeSkin).ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameData.Instance.LuckyRewardsOpened.SetValue(0);
        box.Show();
        if (prize is null)
        {
            yield break;
        }

        yield return new WaitForSecondsRealtime(0.8f);
        box.OpenReward();
    }

    private static IEnumerator<object?> CoinBurst(MainController main)
    {
        GameData.Instance.SoftCurrency.ApplyChange(150);
        main.uiController.coins.TweenCollectFrom(main.uiController.levelTargetPanels.Transform, 220f);
        yield break;
    }

    private static IEnumerator<object?> KeysRow(MainController main)
    {
        GameData.Instance.KeysAmount.SetValue(3);
        main.uiController.keys.Show();
        yield break;
    }

    /// <summary>The gallery as the settings menu's Tubes and Themes buttons open it.</summary>
    private static IEnumerator<object?> Gallery(MainController main, string place, int tab)
    {
        main.uiController.ShowSkinGallery(place, tab);
        yield break;
    }

    /// <summary>The tubes tab with a purchase under way, paid with coins granted for it.</summary>
    private static IEnumerator<object?> Roulette(MainController main)
    {
        var hub = main.uiController;
        hub.ShowSkinGallery(SettingsPanel.TubesPlace, 0);
        if (hub.skinGalleryPanel is SkinGalleryPanel gallery)
        {
            GameData.Instance.SoftCurrency.ApplyChange(gallery.BuyButton.cost);
            gallery.BuyButton.TryBuy();
        }

        yield break;
    }

    /// <summary>The calendar as the daily button opens it.</summary>
    private static IEnumerator<object?> Calendar(MainController main)
    {
        main.uiController.dailyChallengePanel?.Show();
        yield break;
    }

    /// <summary>The finish panel of today's daily level, won: the day marked, then the panel the daily controller opens.</summary>
    private static IEnumerator<object?> DailyFinish(MainController main)
    {
        var mode = DailyEventMode.ForDay(DailyLogicUtil.Today);
        GameData.Instance.SetGameMode(mode);
        mode.LevelComplete();
        DailyLogicUtil.levelCompleted = false;
        main.uiController.dailyFinishPanel?.Show();
        yield break;
    }

    /// <summary>The calendar's celebration of a completed month, as the won day that completes it ends with.</summary>
    private static IEnumerator<object?> MonthCompleted(MainController main)
    {
        if (main.uiController.dailyChallengePanel is DailyChallengeCalendarPanel calendar)
        {
            calendar.Show();
            calendar.MonthCompletedAnimation(null);
        }

        yield break;
    }

    /// <summary>The gallery as the rank badge opens it.</summary>
    private static IEnumerator<object?> RankingGallery(MainController main)
    {
        main.uiController.rankingGallery?.Show();
        yield break;
    }

    /// <summary>The completion of medal 1, as the ranking controller opens it after the win.</summary>
    private static IEnumerator<object?> RankingComplete(MainController main)
    {
        var mode = new RankingMode(1);
        GameData.Instance.SetGameMode(mode);
        mode.LevelComplete();
        main.uiController.rankingComplete?.Show(1);
        yield break;
    }

    /// <summary>The completion of medal 1 closed as soon as it can be: the medal flies into the gallery.</summary>
    private static IEnumerator<object?> RankingMedalFlight(MainController main)
    {
        var steps = RankingComplete(main);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        yield return new WaitForSecondsRealtime(Meta.Ranking.Gallery.RankingComplete.CloseButtonSeconds);
        if (main.uiController.rankingComplete is Meta.Ranking.Gallery.RankingComplete complete)
        {
            complete.Hide();
        }
    }

    /// <summary>The offer of the highest available medal, as the end of a normal level opens it.</summary>
    private static IEnumerator<object?> RankingOffer(MainController main)
    {
        Prefs.Level = Math.Max(Prefs.Level, SpecialLevel);
        if (main.uiController.rankingOffer is { } offer && !offer.TryShowDueOffer() && offer is Meta.Ranking.Gallery.RankingOffer panel)
        {
            panel.Show(PlayerRankService.GetCurrentAward() + 1);
        }

        yield break;
    }

    /// <summary>The rating panel: the first start of its level opens it through the rating rule; on a later install it is opened as the rule does.</summary>
    private static IEnumerator<object?> Rating(MainController main)
    {
        if (main.uiController.rateAppLayout is { IsShown: false } panel)
        {
            panel.Show();
        }

        yield break;
    }
}
