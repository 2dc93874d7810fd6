using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The staged levels of the main scene: the daily and the ranking game controller over one staged board on the
/// game canvas, and the ribbon that shows a special level's coins. In a staged level the normal board stays
/// hidden and the level panel gets its target counters and stage row.
/// </summary>
public static partial class MainSceneBuilder
{
    /// <summary>Under the praise and above the tubes' tops.</summary>
    private static readonly Vector2 WinRewardPosition = new(0f, 260f);

    /// <summary>Nearly opaque: the ribbon sits over the board.</summary>
    private static readonly Color WinRewardShade = new(0.22f, 0.11f, 0.48f, 0.94f);

    private static void BuildGameControllers(
        SceneObject screenObject,
        NormalGameController normal,
        CanvasScaler boardCanvas,
        SceneObject normalBoard,
        Transform ui,
        Transform column,
        LevelTargetPanel levelPanel,
        MainController main,
        UIController hub,
        SceneObject? hintButton)
    {
        var staged = main.data.CurrentGameMode.GameModeType is GameModeType.daily or GameModeType.ranking;
        normalBoard.SetActive(!staged);
        if (staged)
        {
            TargetPanelBuilder.Build(levelPanel, BubblesPool.GetOrCreate().BubblePrefab);
        }

        var board = UiFactory.Stretch("StagedBoard", Column(boardCanvas.Transform));
        board.RectTransform.AnchoredPosition = new Vector2(0f, StagesSceneBuilder.BoardOffset);
        var controllerObject = UiFactory.Stretch("LevelStagesController", board.Transform);
        controllerObject.SetActive(false);
        var stages = controllerObject.AddComponent<LevelStagesController>();
        stages.Bind(levelPanel, boardCanvas, main.extraStackButton, main.LoadRankingBg, hub.gameRankHolder?.SceneObject);
        if (staged)
        {
            BuildStagedAssist(screenObject, column, board.Transform, stages, main, hintButton);
        }

        var ribbon = BuildWinRewardRibbon(ui);
        var daily = new SceneObject("DailyGameController", screenObject.Transform, isRect: false).AddComponent<DailyGameController>();
        daily.Bind(stages, main, hub, ribbon);
        var ranking = new SceneObject("RankingGameController", screenObject.Transform, isRect: false).AddComponent<RankingGameController>();
        ranking.Bind(stages, main, hub, ribbon);
        main.BindGameControllers(normal, ranking, daily);
    }

    /// <summary>
    /// The coins of a won special level: "+N" by a coin on a ribbon under the praise, on the interface canvas (the
    /// coins fly from it into the counter), hidden until paid.
    /// </summary>
    private static WinRewardRibbon BuildWinRewardRibbon(Transform ui)
    {
        var node = UiFactory.Rect("WinReward", ui, new Vector2(560f, 170f), null, WinRewardPosition);
        UiFactory.Picture(node, "pill", WinRewardShade, type: ImageType.Sliced);
        var coin = UiFactory.Rect("Coin", node.Transform, new Vector2(130f, 130f), new Vector2(0f, 0.5f), new Vector2(110f, 4f));
        UiFactory.Picture(coin, "icon_coin");
        var amount = UiFactory.Rect("Amount", node.Transform, new Vector2(360f, 170f), new Vector2(1f, 0.5f), new Vector2(-210f, 4f));
        var label = UiFactory.Label(amount, string.Empty, 96f, Gold);
        node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var ribbon = node.AddComponent<WinRewardRibbon>();
        ribbon.Bind(label, coin.Transform);
        node.SetActive(false);
        return ribbon;
    }
}
