/*
 * Assembles the sorting board's screen as a tree of scene objects and hands back components that
 * are already wired to each other. Build is the entry point run by the registered scene: it makes
 * three canvases, then the level panel and keys row, because BuildBoard passes those on to the
 * level controller, and last the button and win effect, which call back into the screen. The
 * private builders each make one node with its children, bind its component and return it. No
 * state is kept here between calls; what the parts share, such as the key count, comes from the
 * game data.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>
/// Builds the board scene in code: the background, the game canvas with the board, and the interface canvas
/// with the level number, the keys row, the extra-tube button and the win effect. <see cref="BuildBoard"/>
/// builds the board part alone into any parent, for other game screens.
/// </summary>
public static class BoardSceneBuilder
{
    /// <summary>
    /// Used twice: to register the scene, and in Build, which passes it to the screen's Bind, so
    /// both places always name the same scene.
    /// </summary>
    public const int SceneIndex = 1;
    public const string SceneName = "Main";
    public const float DefaultLineSpacing = 60f;
    /// <summary>
    /// Three slots of 80 units with two gaps of 8 take 256 units, which fits the 290-unit row built
    /// in BuildKeysRow. A fourth slot would need 344, so the row must be widened together with this
    /// number.
    /// </summary>
    public const int KeySlots = 3;
    public const float LineWidth = 4000f;

    /// <summary>
    /// Height above the centre shared by the win title, its glow and the sparkles, so that the
    /// three stay on one spot when it changes.
    /// </summary>
    private const float WinTitleY = 600f;
    private const float KeySlotSize = 80f;

    private static readonly Color Gold = Color.FromHex("#FFD34E");

    /// <summary>The interface units of a portrait phone screen.</summary>
    public static Vector2 ReferenceResolution => new(1080f, 1920f);

    /// <summary>Registers the board scene as the main scene.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(SceneIndex, SceneName, _ => Build());

    /// <summary>Builds the scene for the current game mode of the game data.</summary>
    public static BoardScreen Build()
    {
        var data = GameData.Instance;
        var screenObject = new SceneObject("MainScreen", isRect: true);
        // The screen stays inactive until Bind has given it its parts, so its start-up code does
        // not run on empty fields. The builders below already need the component itself as their
        // target, hence it is created first and switched on last.
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<BoardScreen>();

        var background = BuildBackground();
        // The canvas orders are -10 for the background, 0 for the board and 10 for the interface,
        // so buttons and the win effect lie over the tubes whatever the order of creation.
        var gameScaler = UiFactory.ScreenCanvas("GameCanvas", 0, ScreenMatchMode.MatchWidthOrHeight);
        var uiScaler = UiFactory.ScreenCanvas("UiCanvas", 10, ScreenMatchMode.Expand);
        var ui = uiScaler.Transform;

        var panel = BuildLevelTargetPanel(ui);
        var keys = BuildKeysRow(ui, data);
        var board = BuildBoard(UiFactory.Stretch("Board", gameScaler.Transform).Transform, gameScaler, screen, panel, keys);
        // Has to follow BuildBoard, since it ties the background picture to the level controller
        // made there.
        BoardBackground.AddTo(background, board.LevelController);
        var button = BuildExtraStackButton(ui, screen);
        // Only the method reference is taken here; NextLevel runs on a tap of the next button, by
        // which time the screen is bound.
        var win = BuildWinEffect(ui, screen.NextLevel);

        screen.Bind(data.CurrentGameMode, board, button, background, win, SceneIndex);
        screenObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Builds the board into <paramref name="parent"/>: two lines of tubes around its centre, the extra-tube
    /// placeholder and the level controller that fills them. The level number panel, the keys row and the
    /// tutorial are optional.
    /// </summary>
    public static BoardArea BuildBoard(
        Transform parent,
        CanvasScaler canvasScaler,
        IMainScreen mainScreen,
        LevelTargetPanel? levelTargetPanel = null,
        KeysLayoutController? keysLayout = null,
        ILevelTutorial? tutorial = null)
    {
        var lines = UiFactory.Rect("Lines", parent, Vector2.Zero);
        var first = BuildLine(lines.Transform, "Line 1");
        var second = BuildLine(lines.Transform, "Line 2");
        // The placeholder is a child of the first line, so the line's layout group can place it in
        // the row like another tube.
        var field = BuildExtraStackField(first.Transform, mainScreen);

        var controllerObject = new SceneObject("LevelController", parent);
        // Same pattern as the screen: the controller gets its template, lines and optional parts
        // while inactive, and is enabled only once they are in place. The optional parts may be
        // null, so a caller can build a bare board.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<NormalLevelController>();
        controller.Bind(BoardTemplates.CreateStackTemplate(), first, second, canvasScaler, field, mainScreen, levelTargetPanel, keysLayout, tutorial);
        controllerObject.SetActive(true);
        return new BoardArea(controller, first, second, field);
    }

    private static HorizontalLayoutGroup BuildLine(Transform parent, string name)
    {
        // Wider than any row of tubes: a layout group centres its children only while they leave room.
        var line = UiFactory.Rect(name, parent, new Vector2(LineWidth, BoardTemplates.TubeHeight));
        var layout = line.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = DefaultLineSpacing;
        return layout;
    }

    private static ExtraStackField BuildExtraStackField(Transform line, IMainScreen mainScreen)
    {
        var node = UiFactory.Rect("ExtraStack", line, new Vector2(BoardTemplates.TubeWidth, BoardTemplates.TubeHeight));
        // The pivot is at the bottom centre, so a change of scale or height keeps the foot of the
        // tube in place.
        node.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Unlike the keys row and the extra-tube button, this node is not switched on again before
        // it is returned: a new board starts with the placeholder hidden.
        node.SetActive(false);
        var picture = UiFactory.Picture(node, BoardTemplates.DefaultTubeSprite, Color.White.WithAlpha(0.55f), raycast: true);
        var group = node.AddComponent<CanvasGroup>();
        var element = node.AddComponent<LayoutElement>();
        // The layout group reads these sizes to reserve room, so the placeholder takes exactly the
        // space of one tube in the row.
        element.PreferredWidth = BoardTemplates.TubeWidth;
        element.PreferredHeight = BoardTemplates.TubeHeight;

        // Anchored to the foot of the placeholder and raised by 45% of the tube's height, which
        // puts the badge slightly below the middle.
        var badge = UiFactory.Rect("Plus", node.Transform, new Vector2(120f, 120f), new Vector2(0.5f, 0f), new Vector2(0f, BoardTemplates.TubeHeight * 0.45f));
        UiFactory.Picture(badge, "circle", Color.FromHex("#3DBB3C"));
        var icon = UiFactory.Rect("Icon", badge.Transform, new Vector2(84f, 84f));
        UiFactory.Picture(icon, "icon_plus_tube");

        // The placeholder is the same offer as the button: its tube comes with a rewarded ad.
        var mark = UiFactory.Rect("VideoMark", badge.Transform, new Vector2(56f, 56f), new Vector2(1f, 1f), new Vector2(-4f, -4f));
        UiFactory.Picture(mark, "circle", MainSceneBuilder.AdBlue);
        UiFactory.Picture(UiFactory.Rect("Icon", mark.Transform, new Vector2(30f, 30f), null, new Vector2(2f, 0f)), "icon_play");

        var field = node.AddComponent<ExtraStackField>();
        field.Bind(mainScreen, group, element, picture);
        var rewarded = UiFactory.RewardedButton(node.Transform, "ExtraStackRewarded", CorvaneConfig.AD_REWARDED_LEVEL_EXTRA_STACK);
        // A tap does not give the tube directly. It goes from the button to the rewarded handler,
        // and only that handler's onRewarded event reaches the field's OnExtraTube.
        rewarded.onRewarded += field.OnExtraTube;
        UiFactory.PressScale(node.AddComponent<Button>()).OnClick += rewarded.OnClick;
        return field;
    }

    internal static Image BuildBackground()
    {
        // Shrink matching, unlike the modes of the other two canvases, lets a picture of the
        // reference size cover the whole screen: on other aspect ratios it runs over an edge
        // instead of leaving empty bars.
        var scaler = UiFactory.ScreenCanvas("BackgroundCanvas", -10, ScreenMatchMode.Shrink);
        var node = UiFactory.Rect("Background", scaler.Transform, ReferenceResolution);
        // Starting picture only; Build passes the returned image to BoardBackground together with
        // the level controller.
        return UiFactory.Picture(node, "bg_0");
    }

    private static LevelTargetPanel BuildLevelTargetPanel(Transform ui)
    {
        var node = UiFactory.Rect("LevelTargetPanel", ui, new Vector2(440f, 140f), new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        var panel = node.AddComponent<LevelTargetPanel>();

        var numberNode = UiFactory.Stretch("LevelNumber", node.Transform);
        UiFactory.Picture(numberNode, "pill", new Color(0.05f, 0.04f, 0.2f, 0.35f), type: ImageType.Sliced);
        var labelNode = UiFactory.Stretch("Label", numberNode.Transform);
        // The text is a starting value; the label goes to the number component, which in turn goes
        // to the panel, so the level controller needs to know only the panel.
        var label = UiFactory.Label(labelNode, "Level", 76f, Color.White);
        var number = numberNode.AddComponent<LevelTargetLevelNumber>();
        number.Bind(label);
        panel.Bind(number);
        return panel;
    }

    private static KeysLayoutController BuildKeysRow(Transform ui, GameData data)
    {
        var node = UiFactory.Rect("KeysRow", ui, new Vector2(290f, 120f), new Vector2(1f, 1f), new Vector2(-165f, -150f));
        // Kept off while the slots are added, so the keys controller is first enabled with its
        // count, slots and flying picture bound.
        node.SetActive(false);
        UiFactory.Picture(node, "pill", new Color(0.05f, 0.04f, 0.2f, 0.35f), type: ImageType.Sliced);
        var group = node.AddComponent<CanvasGroup>();
        // The row only displays keys, so taps on it pass through to whatever lies below.
        group.BlocksRaycasts = false;
        var layout = node.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 8f;

        var template = BoardTemplates.CreateKeySlotTemplate();
        var slots = new List<KeyController>();
        for (var i = 0; i < KeySlots; i++)
        {
            var slot = SceneObject.Instantiate(template, node.Transform);
            slot.SceneObject.Name = "Key " + (i + 1).ToString(CultureInfo.InvariantCulture);
            slot.RectTransform.SizeDelta = new Vector2(KeySlotSize, KeySlotSize);
            slots.Add(slot);
        }

        // The flying key is made outside the row, so the layout group does not count it as a
        // fourth slot. It has the slot's size, so it matches the slot pictures.
        var flying = SceneObject.CreateTemplate("FlyingKey");
        flying.RectTransform.SizeDelta = new Vector2(KeySlotSize, KeySlotSize);
        var flyingPicture = UiFactory.Picture(flying, "icon_key", Gold);

        var keys = node.AddComponent<KeysLayoutController>();
        // The controller receives the game data's own key variable, not a number read once, so it
        // can follow later changes.
        keys.Bind(data.KeysAmount, slots, flyingPicture, group, null);
        node.SetActive(true);
        return keys;
    }

    internal static ExtraStackButton BuildExtraStackButton(Transform ui, IMainScreen screen)
    {
        var node = UiFactory.Rect("ExtraStackButton", ui, new Vector2(210f, 210f), new Vector2(0.5f, 0f), new Vector2(0f, 190f));
        node.SetActive(false);
        var active = UiFactory.Stretch("Active", node.Transform);
        // Both faces catch taps, so a tap on the grey face does not fall through to the board
        // behind it. Only the green one is visible at first; ExtraStackButton gets both so that it
        // can swap them.
        var activePicture = UiFactory.Picture(active, "button_green", raycast: true, type: ImageType.Sliced);
        var inactive = UiFactory.Stretch("Inactive", node.Transform);
        UiFactory.Picture(inactive, "button_grey", raycast: true, type: ImageType.Sliced);
        inactive.SetActive(false);
        // A child of the button itself rather than of either face, and created after them, so the
        // icon stays on top whichever face is shown.
        var icon = UiFactory.Rect("Icon", node.Transform, new Vector2(130f, 130f), null, new Vector2(0f, 8f));
        UiFactory.Picture(icon, "icon_plus_tube");

        var button = UiFactory.PressScale(node.AddComponent<Button>());
        button.TargetGraphic = activePicture;
        var extra = node.AddComponent<ExtraStackButton>();
        extra.Bind(button, screen, active, inactive, UiFactory.RewardedButton(node.Transform, "ExtraStackRewarded", CorvaneConfig.AD_REWARDED_LEVEL_EXTRA_STACK));
        node.SetActive(true);
        return extra;
    }

    internal static WinEffect BuildWinEffect(Transform ui, Action onNext)
    {
        var node = UiFactory.Stretch("WinEffect", ui);
        var group = node.AddComponent<CanvasGroup>();
        // The dim layer is the first child, so the bursts, title and button are drawn over it. It
        // catches taps, which keeps the finished board from being played under the effect.
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0.02f, 0.01f, 0.08f, 0.6f), raycast: true);

        // The side bursts mirror each other: they start at the left and right edges, 30% up the
        // screen, and aim 25 degrees to either side of straight up (90 - 25 = 65 and 90 + 25 =
        // 115), so both throw inwards.
        var bursts = new List<ParticleEffect>
        {
            ConfettiRain(node.Transform),
            Confetti(node.Transform, "ConfettiLeft", new Vector2(0f, 0.3f), 65f),
            Confetti(node.Transform, "ConfettiRight", new Vector2(1f, 0.3f), 115f),
            Sparkles(node.Transform),
        };

        var glow = UiFactory.Rect("Glow", node.Transform, new Vector2(1200f, 640f), null, new Vector2(0f, WinTitleY));
        UiFactory.Picture(glow, "glow", Gold.WithAlpha(0.6f));
        var title = UiFactory.Rect("Title", node.Transform, new Vector2(1000f, 200f), null, new Vector2(0f, WinTitleY));
        UiFactory.Label(title, WinEffect.Title, 118f, Gold);

        var next = UiFactory.Rect("NextButton", node.Transform, new Vector2(560f, 180f), new Vector2(0.5f, 0f), new Vector2(0f, 200f));
        // The button has a canvas group of its own, apart from the one on the whole effect, so
        // WinEffect can control it separately from the title and bursts.
        var nextGroup = next.AddComponent<CanvasGroup>();
        var nextPicture = UiFactory.Picture(next, "button_green", raycast: true, type: ImageType.Sliced);
        UiFactory.Label(UiFactory.Stretch("Label", next.Transform), "Next level", 64f, Color.White);
        var button = UiFactory.PressOffset(next.AddComponent<Button>());
        button.TargetGraphic = nextPicture;
        button.OnClick += onNext;

        var win = node.AddComponent<WinEffect>();
        win.Bind(group, title.Transform, bursts, nextGroup);
        return win;
    }

    private static ParticleEffect Confetti(Transform parent, string name, Vector2 anchor, float direction)
    {
        var effect = ConfettiPieces(UiFactory.Rect(name, parent, Vector2.Zero, anchor));
        effect.Duration = 0.35f;
        // The burst comes on top of the steady rate: with the rate counted per second, one side
        // gives about 70 + 120 × 0.35 = 112 pieces.
        effect.Burst = 70;
        effect.Rate = 120f;
        effect.Lifetime = new FloatRange(2.5f, 3.5f);
        effect.Speed = new FloatRange(1200f, 2300f);
        effect.Direction = direction;
        effect.Spread = 35f;
        effect.Gravity = new Vector2(0f, -900f);
        effect.Drag = 0.9f;
        return effect;
    }

    private static ParticleEffect ConfettiRain(Transform parent)
    {
        // Starts 60 units above the top edge, so the pieces fall into view instead of appearing on
        // screen.
        var effect = ConfettiPieces(UiFactory.Rect("ConfettiRain", parent, Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0f, 60f)));
        effect.Duration = 2.5f;
        effect.Rate = 90f;
        // Reaches 620 units to each side of the centre, more than half the 1080-unit reference
        // width (540), so the rain also covers the edges.
        effect.ShapeRadius = 620f;
        effect.Lifetime = new FloatRange(4f, 5f);
        effect.Speed = new FloatRange(120f, 320f);
        effect.Direction = -90f;
        effect.Spread = 40f;
        effect.Gravity = new Vector2(0f, -160f);
        effect.Drag = 0.3f;
        return effect;
    }

    /// <summary>
    /// Sets only what the side bursts and the rain have in common, the look and spin of a piece.
    /// Each caller must still set timing, speed, direction and gravity on the returned effect.
    /// </summary>
    private static ParticleEffect ConfettiPieces(SceneObject node)
    {
        var effect = node.AddComponent<ParticleEffect>();
        effect.StartSize = new FloatRange(22f, 36f);
        effect.StartRotation = new FloatRange(0f, 360f);
        effect.AngularVelocity = new FloatRange(-540f, 540f);
        effect.Sprite = "confetti";
        effect.ColorVariants.AddRange(MainSceneBuilder.ConfettiColors.Select(Color.FromHex));
        // Pieces fade to 30% opacity rather than to nothing, so they stay visible until their
        // lifetime ends.
        effect.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0.3f));
        return effect;
    }

    private static ParticleEffect Sparkles(Transform parent)
    {
        var node = UiFactory.Rect("Sparkles", parent, Vector2.Zero, null, new Vector2(0f, WinTitleY));
        var effect = node.AddComponent<ParticleEffect>();
        effect.Duration = 0.2f;
        effect.Burst = 40;
        effect.Lifetime = new FloatRange(0.6f, 1.2f);
        effect.Speed = new FloatRange(300f, 900f);
        effect.Drag = 2f;
        effect.StartSize = new FloatRange(30f, 64f);
        // Each sparkle shrinks to a tenth of its starting size, for example from 64 to 6.4 units,
        // while it fades out.
        effect.EndSizeScale = 0.1f;
        effect.Sprite = "sparkle";
        effect.StartColor = Color.FromHex("#FFF3B0");
        effect.ColorOverLifetime = ColorGradient.FadeOut;
        return effect;
    }
}
