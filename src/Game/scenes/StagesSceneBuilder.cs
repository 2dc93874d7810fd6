using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>
/// Builds the stages scene, the main scene of a staged-level preview: the background, the game canvas with the
/// staged level controller, and the interface canvas with the level target panel in the top bar's centre, the
/// extra-tube button and the win effect.
/// </summary>
public static class StagesSceneBuilder
{
    /// <summary>The board sits this much below the screen's centre, under the target panel and its intro.</summary>
    public const float BoardOffset = -40f;

    /// <summary>Builds the scene for <paramref name="mode"/> and returns its screen.</summary>
    public static StagesScreen Build(StagesPreviewMode mode)
    {
        var screenObject = new SceneObject("StagesScreen", isRect: true);
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<StagesScreen>();

        var background = BoardSceneBuilder.BuildBackground();
        var gameScaler = UiFactory.ScreenCanvas("GameCanvas", 0, ScreenMatchMode.MatchWidthOrHeight);
        var uiScaler = UiFactory.ScreenCanvas("UiCanvas", 10, ScreenMatchMode.Expand);
        var ui = uiScaler.Transform;

        var panel = BuildPanel(ui);
        var board = UiFactory.Stretch("Board", gameScaler.Transform);
        board.RectTransform.AnchoredPosition = new Vector2(0f, BoardOffset);
        var controllerObject = UiFactory.Stretch("LevelStagesController", board.Transform);
        var controller = controllerObject.AddComponent<LevelStagesController>();
        var button = BoardSceneBuilder.BuildExtraStackButton(ui, screen);
        var win = BoardSceneBuilder.BuildWinEffect(ui, screen.Replay);
        controller.Bind(panel, gameScaler, button, screen.LoadRankingBg, rankBadge: null);

        screen.Bind(mode, controller, button, background, win, BoardSceneBuilder.SceneIndex);
        screenObject.SetActive(true);
        return screen;
    }

    /// <summary>The level target panel in the top bar's centre, with its level number and its staged parts.</summary>
    public static LevelTargetPanel BuildPanel(Transform ui)
    {
        var node = UiFactory.Rect("LevelTargetPanel", ui, new Vector2(380f, 120f), new Vector2(0.5f, 1f), new Vector2(0f, MainSceneBuilder.TopRowY));
        var panel = node.AddComponent<LevelTargetPanel>();
        var numberNode = UiFactory.Stretch("LevelNumber", node.Transform);
        UiFactory.Picture(numberNode, "pill", new Color(0.04f, 0.03f, 0.18f, 0.42f), type: ImageType.Sliced);
        var label = UiFactory.Label(UiFactory.Stretch("Label", numberNode.Transform), string.Empty, 66f, Color.White);
        var number = numberNode.AddComponent<LevelTargetLevelNumber>();
        number.Bind(label);
        panel.Bind(number);
        TargetPanelBuilder.Build(panel, BubblesPool.GetOrCreate().BubblePrefab);
        return panel;
    }
}
