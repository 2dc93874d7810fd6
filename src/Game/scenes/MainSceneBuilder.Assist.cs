using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The solver's help on the game screen, each part behind its own switch: the hint button and the hinted move
/// on the board, the dead-end banner over the bottom bar, the move counter under the level label and the
/// keyboard's tube keys, on ordinary levels and on the sorting stages of staged levels; the focus navigation on
/// every level.
/// </summary>
public static partial class MainSceneBuilder
{
    /// <summary>The banner's height, over the bottom bar.</summary>
    public const float DeadEndBannerHeight = 330f;

    /// <summary>Under the level label of an ordinary level; a staged level's row of stage circles sits there, so below it.</summary>
    private const float MoveCounterDrop = 86f;
    private const float StagedMoveCounterDrop = 150f;

    /// <summary>Above menus and dialogs: the ring marks whatever has the focus.</summary>
    public const int FocusOrder = 100;

    private static readonly Color FocusGold = Color.FromHex("#FFD34E");

    private static readonly Color BannerShade = new(0.06f, 0.05f, 0.2f, 0.97f);

    private static bool HintsShown => Corvane.remoteConfig.hintsEnabled;

    /// <summary>The help reads the tubes of an ordinary level; a staged level's help is built with its stages.</summary>
    private static bool IsNormalLevel => GameData.Instance.CurrentGameMode.GameModeType == GameModeType.normal;

    private static void BuildAssist(SceneObject screen, Transform column, Transform boardArea, MainController main, BoardArea board, SceneObject? hintButton)
    {
        var config = Corvane.remoteConfig;
        if (!IsNormalLevel)
        {
            if (config.keyboardPlayEnabled)
            {
                BuildFocusNavigator();
            }

            return;
        }

        var level = board.LevelController;
        var advisor = BuildAdvisor(screen, new NormalAdvisedBoard(level));
        bool ExtraTubeOffered() => !level.ExtraTubeAdded && main.extraStackButton is { IsDestroyed: false, IsOffered: true };
        advisor.ExtraTubeAvailable = ExtraTubeOffered;

        HintController? hint = null;
        if (hintButton is not null)
        {
            hint = BindHintButton(hintButton, advisor, UiFactory.Stretch("HintMarker", boardArea).AddComponent<HintMarker>(), main);
            advisor.SearchAtStart = true;
        }

        if (config.deadEndWarningEnabled)
        {
            BuildDeadEndBanner(column, advisor, main, ExtraTubeOffered);
        }

        if (config.moveCounterEnabled)
        {
            new SceneObject("MoveTally", screen.Transform, isRect: false).AddComponent<MoveTally>()
                .Bind(level, advisor, new BestMovesRecord(GameEngine.Current!.Store), MoveCounterLabel(column, MoveCounterDrop));
        }

        if (config.keyboardPlayEnabled)
        {
            new SceneObject("BoardKeys", screen.Transform, isRect: false).AddComponent<BoardKeys>().Bind(main, advisor, hint);
            BuildFocusNavigator();
        }
    }

    /// <summary>
    /// The help on a staged level's sorting stages, each part behind its switch: the hint button, the dead-end
    /// banner (its restart starts the level over, as the bar's restart does: stages have none of their own), the
    /// stage's move counter and the keyboard's keys. Target stages take none of it.
    /// </summary>
    private static void BuildStagedAssist(SceneObject screen, Transform column, Transform stagedBoard, LevelStagesController stages, MainController main, SceneObject? hintButton)
    {
        var config = Corvane.remoteConfig;
        if (hintButton is null && !config.deadEndWarningEnabled && !config.moveCounterEnabled && !config.keyboardPlayEnabled)
        {
            return;
        }

        var advisor = BuildAdvisor(screen, new StagedAdvisedBoard(stages));
        bool ExtraTubeOffered() => stages.CurrentStage is { CanAddExtraTube: true } && main.extraStackButton is { IsDestroyed: false, IsOffered: true };
        advisor.ExtraTubeAvailable = ExtraTubeOffered;

        HintController? hint = null;
        if (hintButton is not null)
        {
            hint = BindHintButton(hintButton, advisor, UiFactory.Stretch("HintMarker", stagedBoard).AddComponent<HintMarker>(), main);
            advisor.SearchAtStart = true;
        }

        if (config.deadEndWarningEnabled)
        {
            BuildDeadEndBanner(column, advisor, main, ExtraTubeOffered);
        }

        if (config.moveCounterEnabled)
        {
            new SceneObject("StageMoveCounter", screen.Transform, isRect: false).AddComponent<StageMoveCounter>().Bind(stages, MoveCounterLabel(column, StagedMoveCounterDrop));
        }

        if (config.keyboardPlayEnabled)
        {
            new SceneObject("BoardKeys", screen.Transform, isRect: false).AddComponent<BoardKeys>().Bind(main, advisor, hint);
        }
    }

    /// <summary>The counter's label under the level label of the top bar, <paramref name="drop"/> below the bar's row.</summary>
    private static Text MoveCounterLabel(Transform column, float drop) =>
        UiFactory.Label(UiFactory.Rect("MoveCounter", column, new Vector2(300f, 50f), TopCenter, new Vector2(-20f, TopRowY - drop)),
            MoveTally.MovesText(0), 38f, Color.White);

    private static BoardAdvisor BuildAdvisor(SceneObject screen, IAdvisedBoard board)
    {
        var advisor = new SceneObject("BoardAdvisor", screen.Transform, isRect: false).AddComponent<BoardAdvisor>();
        advisor.Bind(board);
        return advisor;
    }

    /// <summary>A canvas above every other with the focus ring and the hover highlight; its scene object starts with the scene.</summary>
    private static void BuildFocusNavigator()
    {
        var root = new SceneObject("FocusCanvas", isRect: true);
        root.AddComponent<Canvas>().SortingOrder = FocusOrder;
        var ring = UiFactory.Picture(UiFactory.Rect("FocusRing", root.Transform, Vector2.One), "focus_ring", FocusGold, type: ImageType.Sliced);
        var hover = UiFactory.Picture(UiFactory.Rect("HoverHighlight", root.Transform, Vector2.One), "focus_ring", Color.White.WithAlpha(0.45f), type: ImageType.Sliced);
        var navigator = root.AddComponent<FocusNavigator>();
        navigator.Bind(ring, hover);
        navigator.IsEnabled = static () => Corvane.remoteConfig.keyboardPlayEnabled;
    }

    /// <summary>The hint button of the bottom bar, with its free count and its ad mark like the undo button's.</summary>
    private static SceneObject BuildHintButton(Transform ui, float x)
    {
        var button = ActionButton(ui, "HintButton", x, "icon_hint", "button_hint", null);
        Badge(button.SceneObject, "FreeMark", FreeGreen);
        AdMark(button.SceneObject);
        return button.SceneObject;
    }

    private static HintController BindHintButton(SceneObject node, BoardAdvisor advisor, HintMarker marker, MainController main)
    {
        var free = node.Transform.Find("FreeMark")!.SceneObject;
        var count = UiFactory.Label(UiFactory.Stretch("Count", free.Transform), string.Empty, 40f, Color.White, shadow: false);
        var video = node.Transform.Find("VideoMark")!.SceneObject;
        var rewarded = UiFactory.RewardedButton(node.Transform, "HintRewarded", CorvaneConfig.AD_REWARDED_HINT);
        var allowance = new HintAllowance(GameEngine.Current!.Store, () => DailyLogicUtil.Today, () => Corvane.remoteConfig.freeHintsPerDay);
        var hint = node.AddComponent<HintController>();
        hint.Bind(advisor, marker, allowance, rewarded, count, free, video, main.extraStackButton?.Transform);
        node.GetComponent<Button>()!.OnClick += hint.Ask;
        return hint;
    }

    private static void BuildDeadEndBanner(Transform column, BoardAdvisor advisor, MainController main, Func<bool> extraTubeOffered)
    {
        var panel = UiFactory.Rect("DeadEndBanner", column, new Vector2(1000f, DeadEndBannerHeight), BottomCenter, new Vector2(0f, BottomRowY));
        UiFactory.Picture(panel, "pill", BannerShade, raycast: true, type: ImageType.Sliced);
        UiFactory.Label(UiFactory.Rect("Message", panel.Transform, new Vector2(940f, 90f), new Vector2(0.5f, 1f), new Vector2(0f, -70f)),
            DeadEndBanner.Message, 54f, Color.White);
        BannerButton(panel.Transform, "Undo", -300f, "Undo", main.Undo);
        BannerButton(panel.Transform, "Restart", 0f, "Restart", main.Replay);
        var extra = BannerButton(panel.Transform, "ExtraTube", 300f, "Extra tube", () => main.extraStackButton.Request());
        panel.AddComponent<DeadEndBanner>().Bind(advisor, panel, extra, extraTubeOffered);
    }

    private static SceneObject BannerButton(Transform panel, string name, float x, string caption, Action onClick)
    {
        var node = UiFactory.Rect(name, panel, new Vector2(270f, 120f), new Vector2(0.5f, 0f), new Vector2(x, 100f));
        UiFactory.PressScale(ButtonOn(node, "button_white", onClick));
        UiFactory.Label(UiFactory.Stretch("Caption", node.Transform), caption, 44f, Ink, shadow: false);
        return node;
    }
}
