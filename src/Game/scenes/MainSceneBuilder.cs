using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Scenes;

/// <summary>
/// Builds the main scene (scene 1) in code: the main screen controller with the normal game controller, the
/// background, the board on the game canvas, and the interface canvas with its panel hub, top bar, bottom
/// buttons, settings menu and win effects. Every root is built inactive and wired, then activated with the
/// main screen first, so that its start runs first and its destruction (which returns the balls to the pool)
/// comes before the board's.
/// </summary>
public static partial class MainSceneBuilder
{
    public const string SceneName = "Main";

    /// <summary>Sorting orders: background, interface behind the board, board, effects, interface in front, menus.</summary>
    public const int BackgroundOrder = -10;
    public const int InterfaceBackOrder = 0;
    public const int BoardOrder = 10;
    public const int EffectsOrder = 20;
    public const int InterfaceFrontOrder = 30;
    public const int MenuOrder = 40;
    public const int DialogOrder = 45;

    /// <summary>The picture behind ranking levels: the starry theme.</summary>
    public const string RankingBackgroundSprite = "Bgs/bg_3";

    /// <summary>The persisted fill of the bonus box meter (0 to 1).</summary>
    public const string BonusBoxAmountKey = "data.bonusBoxAmount";

    private static readonly Color Ink = Color.FromHex("#39405C");
    private static readonly Color IconInk = Color.FromHex("#4C5878");
    private static readonly Color BarShade = new(0.03f, 0.02f, 0.14f, 0.30f);
    private static readonly Color PillShade = new(0.04f, 0.03f, 0.18f, 0.42f);
    private static readonly Color Gold = Color.FromHex("#FFD34E");
    private static readonly Color FreeGreen = Color.FromHex("#3DBB3C");
    internal static readonly Color AdBlue = Color.FromHex("#2F82EE");
    private static readonly Color NotifyRed = Color.FromHex("#FF3B5C");

    /// <summary>The interface units of a portrait phone screen.</summary>
    public static Vector2 ReferenceResolution => new(1080f, 1920f);

    /// <summary>The scene builder registered as scene 1.</summary>
    public static void Build(GameEngine engine) => BuildScene();

    /// <summary>Builds the scene for the current game mode and returns its main screen controller.</summary>
    public static MainController BuildScene()
    {
        RewardedVideoButton.PressFeedback = static () => FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        var data = GameData.Instance;

        var screenObject = Root("MainScreen", isRect: false);
        var main = screenObject.AddComponent<MainController>();
        main.gameMaster = GameMaster.CreateTemplate();
        main.data = data;
        var normal = new SceneObject("NormalGameController", screenObject.Transform, isRect: false).AddComponent<NormalGameController>();

        var backgroundCanvas = ScreenCanvas("BackgroundCanvas", BackgroundOrder, ScreenMatchMode.Expand);
        var background = BuildBackground(backgroundCanvas.Transform);
        main.BindRankingBackground(BuildRankingBackground(backgroundCanvas.Transform));
        var hubCanvas = ScreenCanvas("InterfaceCanvas", InterfaceBackOrder, ScreenMatchMode.Expand);
        var hub = hubCanvas.SceneObject.AddComponent<UIController>();
        hub.canvasBackOrder = InterfaceBackOrder;
        hub.canvasFrontOrder = InterfaceFrontOrder;
        hub.background = background;
        main.uiController = hub;

        var boardCanvas = ScreenCanvas("GameCanvas", BoardOrder, ScreenMatchMode.MatchWidthOrHeight);
        main.gameCanvasScaler = boardCanvas;
        var effectsCanvas = ScreenCanvas("EffectsCanvas", EffectsOrder, ScreenMatchMode.Expand);
        main.winFxParent = effectsCanvas.Transform;
        main.winFX.AddRange(BuildWinEffects());

        // The bars and the board keep to the portrait column; menus, dims and effects cover the whole window.
        var ui = hubCanvas.Transform;
        BuildTopBarShade(ui, hub);
        var column = Column(ui);
        var top = BuildTopBar(column, hub, main, data);
        hub.levelTargetPanels = top.LevelPanel;
        hub.keys = top.Keys;
        hub.gameRankHolder = BuildRankHolder(column, main);
        hub.tutorialController = BuildTutorial(column);
        var boardArea = UiFactory.Stretch("Board", Column(boardCanvas.Transform));
        var board = BoardSceneBuilder.BuildBoard(boardArea.Transform, boardCanvas, main, top.LevelPanel, top.Keys, hub.tutorialController);
        main.extraStackObject = board.ExtraStackField;
        BoardBackground.AddTo(background, board.LevelController);
        var hintButton = BuildBottomBar(column, main);
        BuildAssist(screenObject, column, boardArea.Transform, main, board, hintButton);
        BuildGameControllers(screenObject, normal, boardCanvas, boardArea, ui, column, top.LevelPanel, main, hub, hintButton);
        hub.skinGalleryPanel = BuildSkinGallery(column, data);
        hub.backButton = BuildBackButton(column);
        hub.settingsPanel = BuildSettingsPanel(ui, hub, main);
        BuildConsentDialog(ui);
        hub.chestRoomPanel = BuildChestRoom(data);
        hub.rateAppLayout = BuildRateAppLayout(ui);
        hub.dailyChallengePanel = BuildCalendarPanel(ui, data);
        hub.dailyFinishPanel = BuildDailyFinishPanel(ui, data);
        var gallery = BuildRankingGallery(ui);
        hub.rankingGallery = gallery;
        hub.rankingComplete = BuildRankingComplete(ui, gallery, data);
        hub.rankingOffer = BuildRankingOffer(ui);

        var bonusBoxAmount = new FloatVariable("bonusBoxAmount", 0f, BonusBoxAmountKey, new FloatEvent("bonusBoxAmountChanged"));
        hub.bonusBoxPanel = BuildBonusBox(ui, data, bonusBoxAmount, hub);
        hub.luckyBoxPanel = BuildLuckyBox(data);
        normal.Bind(board.LevelController, bonusBoxAmount, main, hub);

        // Activation order is start order: the main screen first, then the interface, the board and the effects.
        screenObject.SetActive(true);
        backgroundCanvas.SceneObject.SetActive(true);
        hubCanvas.SceneObject.SetActive(true);
        boardCanvas.SceneObject.SetActive(true);
        effectsCanvas.SceneObject.SetActive(true);
        return main;
    }

    private static SceneObject Root(string name, bool isRect)
    {
        var root = new SceneObject(name, isRect);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// An inactive screen canvas with its scaler. The interface expands so that the whole reference screen fits
    /// any window shape; the board matches the width (its level controller widens the reference to fit the tubes).
    /// </summary>
    private static CanvasScaler ScreenCanvas(string name, int sortingOrder, ScreenMatchMode mode, float match = 0f)
    {
        var root = Root(name, isRect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        return scaler;
    }

    /// <summary>The portrait column of a screen canvas: the board (between the bars, at its centre) and the bars live in it.</summary>
    /// <summary>A hidden window stretched over the interface on a canvas of its own, drawn in the given order.</summary>
    private static SceneObject Overlay(string name, Transform ui, int sortingOrder)
    {
        var node = UiFactory.Stretch(name, ui);
        node.SetActive(false);
        var canvas = node.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        return node;
    }

    private static Transform Column(Transform canvas)
    {
        var node = new SceneObject("Column", canvas);
        node.AddComponent<PortraitColumn>();
        return node.Transform;
    }

    private static Image BuildBackground(Transform canvas)
    {
        var node = UiFactory.Stretch("Background", canvas);
        var picture = UiFactory.Picture(node, "bg_0");
        var fitter = node.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = ReferenceResolution.X / ReferenceResolution.Y;
        return picture;
    }

    /// <summary>The background of ranking levels, over the chosen one, hidden until a ranking level shows it.</summary>
    private static Image BuildRankingBackground(Transform canvas)
    {
        var node = UiFactory.Stretch("RankingBackground", canvas);
        var picture = UiFactory.Picture(node, RankingBackgroundSprite);
        var fitter = node.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = ReferenceResolution.X / ReferenceResolution.Y;
        node.SetActive(false);
        return picture;
    }

    /// <summary>A button on a sliced picture; the picture is its target graphic.</summary>
    private static Button ButtonOn(SceneObject node, string sprite, Action? onClick, Color? tint = null)
    {
        var picture = UiFactory.Picture(node, sprite, tint, raycast: true, type: ImageType.Sliced);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = picture;
        if (onClick is not null)
        {
            button.OnClick += onClick;
        }

        return button;
    }

    /// <summary>A text translated from the kit's table when it starts.</summary>
    private static Text Localized(SceneObject node, string key, float size, Color color, bool bold = true, bool shadow = true)
    {
        var text = UiFactory.Label(node, string.Empty, size, color, bold, shadow);
        node.AddComponent<CorvaneLocalizationText>().key = key;
        return text;
    }

    private static string Text(string key, string? value = null) => Corvane.GetLocalizedText(key, value);

    /// <summary>A coin flight at the position under the parent: coins of the given side leave its source square and land on the target with a clink.</summary>
    private static GemsAnimationController CoinFlight(Transform parent, Vector2 position, float sourceSide, float coinSide, RectTransform target)
    {
        var flight = UiFactory.Rect("GemsAnimator", parent, new Vector2(10f, 10f), null, position);
        var source = UiFactory.Rect("Source", flight.Transform, new Vector2(sourceSide, sourceSide));
        var piece = SceneObject.CreateTemplate("Gem");
        piece.RectTransform.SizeDelta = new Vector2(coinSide, coinSide);
        UiFactory.Picture(piece, "icon_coin");
        var animator = flight.AddComponent<GemsAnimationController>();
        animator.gemsIcon = source.RectTransform;
        animator.target = target;
        animator.gemPrefab = piece;
        animator.GemCollectedSound = new SoundSource("coins", 0.35f);
        return animator;
    }
}
