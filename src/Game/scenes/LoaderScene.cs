/*
 * Assembles the start-up scene in code, with no layout asset behind it. Build makes one canvas
 * object, hangs the pictures, texts and progress bar under it, then puts two components on that
 * same object: the animation, which gets the balls, glow and labels to move, and the loader, which
 * gets the slider and the game data. Small helpers create and place the nodes. The order matters
 * at the end: the loader is added before the service objects are made, and a service that still
 * has a live instance is left as it is.
 */
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Init;
using Plinkora.Game.Loader;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Notifications;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Rating;

namespace Plinkora.Game.Scenes;

/// <summary>
/// Builds the start-up scene: the loading screen (background, title, a row of bobbing balls, the progress bar
/// and its labels) with the loader on it, and the persistent services of the start-up scene (mediation
/// wrapper, waiting overlay, start interstitial, audio ads, crash reporter initialiser, routine host,
/// notifications).
/// </summary>
public static class LoaderScene
{
    public const string Name = "Loader";
    public const string GameTitle = "Plinkora";
    public const string LoadingKey = "loading";
    public const string TaglineKey = "loader_tagline";
    /// <summary>
    /// Sets the row's width, the length of the transform array and the sprite names, so a sixth
    /// ball would also need a sprite named ball_5.
    /// </summary>
    public const int BallCount = 5;

    /// <summary>
    /// Serves both as the canvas scaler's reference size and as the source of the background's
    /// aspect ratio, so changing it reshapes the picture as well as the layout.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private static readonly Color TitleColor = Color.White;
    private static readonly Color GlowColor = Color.FromHex("#B99CFF");
    private static readonly Color BarBackColor = new(0.04f, 0.05f, 0.16f, 0.55f);
    private static readonly Color BarFillColor = Color.FromHex("#FFC94A");
    /// <summary>
    /// Its alpha, 0.85, is the end point of the label fade: labels are created with alpha 0 and the
    /// animation raises them to this value.
    /// </summary>
    private static readonly Color LabelColor = new(1f, 1f, 1f, 0.85f);

    public static void Build(GameEngine engine)
    {
        var root = new SceneObject("LoaderCanvas", isRect: true);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;

        var background = Child(root, "Background");
        background.RectTransform.StretchToParent();
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Sprite = "bg_0";
        backgroundImage.RaycastTarget = false;
        var fitter = background.AddComponent<AspectRatioFitter>();
        // 1080 / 1920 gives 0.5625. Enveloping the parent keeps that ratio and covers the whole
        // canvas, so on a screen of another shape the picture is cropped at its edges instead of
        // leaving bare strips.
        fitter.AspectRatio = ReferenceResolution.X / ReferenceResolution.Y;
        fitter.Mode = AspectMode.EnvelopeParent;

        var glow = Child(root, "TitleGlow");
        Place(glow, new Vector2(0f, 360f), new Vector2(1150f, 620f));
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = "glow";
        // The animation reads this alpha when it starts and treats it as the peak, so the glow
        // then moves between 0.28 and 0.4.
        glowImage.Color = GlowColor.WithAlpha(0.4f);
        glowImage.RaycastTarget = false;

        var title = Child(root, "Title");
        Place(title, new Vector2(0f, 360f), new Vector2(1000f, 260f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = GameTitle;
        titleText.FontSize = 200f;
        titleText.Bold = true;
        titleText.Color = TitleColor;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        titleText.RaycastTarget = false;
        var titleShadow = title.AddComponent<Shadow>();
        titleShadow.EffectColor = new Color(0.05f, 0.02f, 0.2f, 0.6f);
        titleShadow.EffectDistance = new Vector2(0f, -10f);

        var tagline = Label(root, "Tagline", TaglineKey, new Vector2(0f, 205f), new Vector2(1000f, 70f), 46f);

        var balls = Child(root, "Balls");
        Place(balls, new Vector2(0f, -40f), new Vector2(BallCount * 150f, 200f));
        var ballTransforms = new RectTransform[BallCount];
        for (var i = 0; i < BallCount; i++)
        {
            var ball = Child(balls, "Ball" + i);
            // Centres the row on its parent: with five balls the offsets are -300, -150, 0, 150
            // and 300. A ball is 116 wide, which leaves a gap of 34 between neighbours.
            Place(ball, new Vector2((i - (BallCount - 1) / 2f) * 150f, 0f), new Vector2(116f, 116f));
            var image = ball.AddComponent<Image>();
            image.Sprite = "ball_" + i;
            image.RaycastTarget = false;
            ballTransforms[i] = ball.RectTransform;
        }

        var bar = Child(root, "ProgressBar");
        Place(bar, new Vector2(0f, -520f), new Vector2(760f, 60f));
        var barBack = Child(bar, "Back");
        barBack.RectTransform.StretchToParent();
        var barBackImage = barBack.AddComponent<Image>();
        barBackImage.Sprite = "pill";
        barBackImage.Type = ImageType.Sliced;
        barBackImage.Color = BarBackColor;
        barBackImage.RaycastTarget = false;
        var fillArea = Child(bar, "FillArea");
        fillArea.RectTransform.StretchToParent();
        // On a stretched rect a negative size delta is an inset: 16 less in each direction turns
        // the 760 x 60 bar into a 744 x 44 area, so the dark back shows as a rim around the fill.
        fillArea.RectTransform.SizeDelta = new Vector2(-16f, -16f);
        var fill = Child(fillArea, "Fill");
        // The fill adds no size of its own; its extent is left to the slider, which receives it as
        // FillRect below.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = "pill";
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = BarFillColor;
        fillImage.RaycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Value = 0f;

        var loading = Label(root, "LoadingLabel", LoadingKey, new Vector2(0f, -610f), new Vector2(760f, 70f), 42f);

        var version = Child(root, "Version");
        // Both anchors sit at the bottom centre, so the text stays 60 units above the lower edge
        // however tall the canvas becomes. Place is not used here because it leaves the anchors
        // alone.
        version.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        version.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        version.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        version.RectTransform.SizeDelta = new Vector2(600f, 50f);
        var versionText = version.AddComponent<Text>();
        versionText.Value = "v" + engine.App.Version;
        versionText.FontSize = 28f;
        versionText.Color = new Color(1f, 1f, 1f, 0.45f);
        versionText.Alignment = TextAnchor.MiddleCenter;
        versionText.RaycastTarget = false;

        // These fields have to be filled before the component's Start, which records the balls'
        // resting places and the glow's alpha. The balls must therefore already be in their final
        // positions.
        var animation = root.AddComponent<LoaderSceneAnimation>();
        animation.balls = ballTransforms;
        animation.glow = glowImage;
        // Both labels are built clear, so a label made with Label but left out of this list would
        // stay invisible.
        animation.labels = [tagline, loading];
        animation.labelAlpha = LabelColor.A;

        var loader = root.AddComponent<LoaderController>();
        loader.loaderBar = slider;
        loader.data = GameData.Instance;

        // Created after the loader, so the loader starts first: it counts the session and wires analytics
        // before any service of the start-up scene runs.
        CreatePersistentServices();
    }

    /// <summary>
    /// Gives each service its own root object, apart from the loader's canvas. The checks make a
    /// repeated Build reuse running services, where a second copy would do their work twice.
    /// </summary>
    private static void CreatePersistentServices()
    {
        // The pattern is true for null and for an instance already destroyed, so a dead reference
        // leads to a new object while a live one is kept.
        if (ApplovinMax.inst is not { IsDestroyed: false })
        {
            new SceneObject("[ApplovinMax]").AddComponent<ApplovinMax>();
        }

        // Called on every build without a check at this point, unlike the neighbours that are
        // created inline.
        AdsLoader.Create();
        if (StartAppInterstitialHandle.Instance is not { IsDestroyed: false })
        {
            new SceneObject("[StartAppInterstitialHandle]").AddComponent<StartAppInterstitialHandle>();
        }

        if (AudioAdWrapper.Instance is not { IsDestroyed: false })
        {
            new SceneObject("[AudioAdWrapper]").AddComponent<AudioAdWrapper>();
        }

        if (Zazuvizo.instance is not { IsDestroyed: false })
        {
            new SceneObject("[Zazuvizo]").AddComponent<Zazuvizo>();
        }

        if (CrashlyticsInit.Instance is not { IsDestroyed: false })
        {
            new SceneObject("[CrashlyticsInit]").AddComponent<CrashlyticsInit>();
        }

        if (ReviewService.Instance is null)
        {
            new SceneObject("[ReviewService]").AddComponent<ReviewService>();
        }

        if (NotificationService.Instance is not { IsDestroyed: false })
        {
            new SceneObject("[NotificationService]").AddComponent<NotificationService>();
        }
    }

    /// <summary>A label that shows the kit's text of the key; it starts clear and fades in when the texts arrive.</summary>
    private static CorvaneLocalizationText Label(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Child(parent, name);
        Place(label, position, size);
        var text = label.AddComponent<Text>();
        text.FontSize = fontSize;
        // Zero alpha hides the label until the kit has its texts; the animation looks up this Text
        // beside the returned component and raises its alpha.
        text.Color = LabelColor.WithAlpha(0f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        var localized = label.AddComponent<CorvaneLocalizationText>();
        localized.key = key;
        return localized;
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);

    /// <summary>
    /// Changes position and size only. The position counts from the anchors the node already has,
    /// so a node tied to an edge must set its anchors itself.
    /// </summary>
    private static void Place(SceneObject sceneObject, Vector2 position, Vector2 size)
    {
        var rect = sceneObject.RectTransform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
