/*
 * Puts together a sample game screen in code and keeps it moving with endless tweens. Install
 * registers Build as scene 0 and loads it. Build creates the canvas and calls one builder per
 * region; the order matters because later objects draw over earlier ones. The builders add their
 * objects under the canvas root, and BuildPanel hands back the Play button so that Build can wire
 * it to the confetti made last. Clickable images go through AddClick, which adds the button and
 * its click sound.
 */
using System.Numerics;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Image = Plinkora.Engine.UI.Image;

namespace Plinkora.Desktop.Demo;

/// <summary>
/// The start scene until the game's own scenes exist: a board-like screen built from the engine's interface
/// elements that shows what the desktop draws (background, panel with rich text, tubes and balls, a masked
/// ticker, fills, a faded group, tweens, particles) and plays the clicks and pops.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    private static readonly Color Ink = Color.FromHex("#39405C");
    private static readonly Color IconInk = Color.FromHex("#4C5878");

    public static void Install(GameEngine engine, RunnerOptions options)
    {
        // ArtSheetScene claims index 0 as well, so the two compete for one slot if both are
        // installed in the same engine.
        engine.Scenes.Register(0, SceneName, Build);
        engine.Scenes.LoadSceneNow(0);
    }

    private static void Build(GameEngine engine)
    {
        var canvas = DemoUi.ScreenCanvas("Canvas");
        var root = canvas.Transform;
        DemoUi.Background(root, "bg_0", 540f / 960f);
        BuildTopBar(engine, root);
        var play = BuildPanel(root);
        BuildBoard(engine, root);
        BuildProgress(root);
        BuildTicker(root);
        BuildBottomBar(engine, root);

        // The confetti comes last so it flies over everything.
        var confetti = Confetti(root);
        // Wired only now because the handler needs the confetti, which does not exist while the
        // panel is built.
        AddClick(engine, play, () =>
        {
            engine.Audio.Play("win", 0.4f);
            confetti.Play();
        });
    }

    private static void BuildTopBar(GameEngine engine, Transform root)
    {
        // Middle of the top edge: offsets are taken from there, so a negative y moves down into
        // the screen.
        var top = new Vector2(0.5f, 1f);
        var settings = DemoUi.Sliced("Settings", root, "button_white", new Vector2(128f, 128f), new Vector2(-430f, -100f), top);
        AddClick(engine, settings);
        DemoUi.Image("Icon", settings.Transform, "icon_settings", new Vector2(76f, 76f), new Vector2(0f, 5f)).Color = IconInk;

        DemoUi.Text("Level", root, "Level 12", 76f, new Vector2(420f, 110f), new Vector2(0f, -100f), bold: true, color: Color.White)
            .WithShadow()
            .RectTransform.Anchor = top;

        var pill = DemoUi.Sliced("Coins", root, "pill", new Vector2(260f, 84f), new Vector2(340f, -80f), top);
        pill.Color = new Color(0f, 0f, 0f, 0.32f);
        DemoUi.Image("Coin", pill.Transform, "icon_coin", new Vector2(92f, 92f), new Vector2(-110f, 0f));
        DemoUi.Text("Amount", pill.Transform, "1,250", 48f, new Vector2(170f, 84f), new Vector2(30f, 0f), bold: true, color: Color.White);

        for (var i = 0; i < 3; i++)
        {
            var key = DemoUi.Image($"Key{i}", root, "icon_key", new Vector2(66f, 66f), new Vector2(270f + 70f * i, -180f), top);
            // Two keys at full colour and a dark third show a count of two out of three.
            key.Color = i < 2 ? Color.White : new Color(0f, 0f, 0f, 0.35f);
        }
    }

    private static Image BuildPanel(Transform root)
    {
        var size = new Vector2(940f, 420f);
        var holder = DemoUi.Rect("Panel", root, size, new Vector2(0f, 500f));
        var group = holder.AddComponent<CanvasGroup>();
        // Set before the tween so that the panel fades in from nothing while it grows from 92%;
        // OutBack carries the scale slightly past 1 before it settles.
        group.Alpha = 0f;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.4f).SetEase(Ease.OutSine);
        holder.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        holder.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);

        // Reaches 40 units past the body on each side and sits 14 lower; made before the body so
        // that it lies under it.
        DemoUi.Sliced("Shadow", holder.Transform, "panel_shadow", size + new Vector2(80f, 80f), new Vector2(0f, -14f));
        DemoUi.Sliced("Body", holder.Transform, "panel", size, Vector2.Zero);
        // Lifts the header from the panel's centre by (420 - 120) / 2 = 150, which lines its top
        // up with the panel's top.
        DemoUi.Sliced("Header", holder.Transform, "panel_header", new Vector2(size.X, 120f), new Vector2(0f, (size.Y - 120f) / 2f));
        DemoUi.Text("Title", holder.Transform, "Plinkora", 76f, new Vector2(size.X, 120f), new Vector2(0f, (size.Y - 120f) / 2f + 4f), bold: true, color: Color.White)
            .WithShadow();

        var body = DemoUi.Text(
            "Body",
            holder.Transform,
            "Sort the balls until every tube holds one colour: <color=#E8343C>red</color>, <color=#2F78EE>blue</color>, "
                + "<color=#2FB54A>green</color> and more. Every ball wears its own symbol.",
            40f,
            new Vector2(840f, 150f),
            new Vector2(0f, 22f),
            color: Ink);
        body.LineSpacing = 1.05f;

        var play = DemoUi.Sliced("Play", holder.Transform, "button_green", new Vector2(380f, 116f), new Vector2(0f, -132f));
        DemoUi.Image("Icon", play.Transform, "icon_play", new Vector2(54f, 54f), new Vector2(-110f, 5f));
        DemoUi.Text("Label", play.Transform, "PLAY", 52f, new Vector2(220f, 110f), new Vector2(30f, 5f), bold: true, color: Color.White).WithShadow(3f);
        // A loop count of -1 runs without end and Yoyo plays back and forth, so the button swings
        // between its normal size and 1.06 times that.
        play.Transform.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // A tilted badge on the corner: rotated sliced art and text.
        var badge = DemoUi.Sliced("New", holder.Transform, "button_orange", new Vector2(190f, 84f), new Vector2(size.X / 2f - 40f, size.Y / 2f - 6f));
        badge.Transform.LocalRotation = -14f;
        DemoUi.Text("Label", badge.Transform, "NEW!", 40f, new Vector2(190f, 76f), new Vector2(0f, 4f), bold: true, color: Color.White).WithShadow(3f);
        badge.Transform.TweenLocalRotation(-8f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return play;
    }

    private static void BuildBoard(GameEngine engine, Transform root)
    {
        // One row per tube, listed from the bottom up. A number picks the ball sprite, 16 picks
        // the hidden ball and null leaves the place empty, as at the top of the last tube.
        int?[][] tubes =
        [
            [0, 0, 1, 0],
            [1, 1, 2, 16],
            [2, 3, 2, 4],
            [4, 5, null, null],
        ];
        string[] skins = ["tube_0", "tube_1", "tube_2", "tube_5"];
        for (var t = 0; t < tubes.Length; t++)
        {
            // Centres the four tubes: x is -330, -110, 110 and 330.
            var x = -330f + 220f * t;
            var tube = DemoUi.Image($"Tube{t}", root, skins[t], new Vector2(152f, 560f), new Vector2(x, -170f));
            // A copy for the lambda, which would otherwise share t with the loop: once the loop
            // ended, a tap on any tube would read 4 and play ball_down_2. With the copy, tubes 0
            // to 3 play clips 1, 2, 3 and 1.
            var index = t;
            AddClick(engine, tube, () => engine.Audio.Play($"ball_down_{index % 3 + 1}", 0.4f));
            for (var k = 0; k < tubes[t].Length; k++)
            {
                if (tubes[t][k] is not { } type)
                {
                    continue;
                }

                var sprite = type == 16 ? "ball_hidden" : $"ball_{type}";
                // Stacks upwards at -210, -86, 38 and 162, with 8 units between balls.
                // DemoUi.Image leaves them out of raycasts, so taps reach the tube beneath.
                var ball = DemoUi.Image($"Ball{k}", tube.Transform, sprite, new Vector2(116f, 116f), new Vector2(0f, -210f + 124f * k));
                if (t == 0 && k == 3)
                {
                    DemoUi.Image("Key", ball.Transform, "ball_key", new Vector2(116f, 116f), Vector2.Zero);
                }
            }
        }

        // A lifted ball hovers over the last tube.
        var lifted = DemoUi.Image("Lifted", root, "ball_3", new Vector2(116f, 116f), new Vector2(330f, 180f));
        lifted.RectTransform.TweenAnchoredPositionY(212f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void BuildProgress(Transform root)
    {
        var bottom = new Vector2(0.5f, 0f);
        var track = DemoUi.Sliced("Track", root, "rounded", new Vector2(720f, 46f), new Vector2(-40f, 470f), bottom);
        track.Color = new Color(0f, 0f, 0f, 0.3f);
        // Smaller than the track by 6 units on each side, which leaves a rim around the bar.
        var fill = DemoUi.Image("Fill", track.Transform, "bar", new Vector2(708f, 34f), Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Color.FromHex("#FFC93C");
        fill.FillAmount = 0.15f;
        Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 1f, 2.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var timer = DemoUi.Image("Timer", root, "circle", new Vector2(124f, 124f), new Vector2(390f, 470f), bottom);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.Color = new Color(1f, 1f, 1f, 0.4f);
        // Restart jumps back to the starting amount after each sweep down to 0, where the bar
        // above runs backwards instead.
        Tweens.To(() => timer.FillAmount, v => timer.FillAmount = v, 0f, 3f).SetLoops(-1, LoopType.Restart);
        DemoUi.Image("Chest", timer.Transform, "icon_chest", new Vector2(96f, 96f), Vector2.Zero);
    }

    private static void BuildTicker(Transform root)
    {
        var bottom = new Vector2(0.5f, 0f);
        var frame = DemoUi.Sliced("Ticker", root, "rounded", new Vector2(900f, 132f), new Vector2(0f, 335f), bottom);
        frame.Color = new Color(0f, 0f, 0f, 0.22f);
        var window = DemoUi.Rect("Window", frame.Transform, new Vector2(872f, 132f), Vector2.Zero);
        window.AddComponent<RectMask>();

        // 16 balls of 104 plus 15 gaps of 8 take 1784 of the 1792 units; the layout group spaces
        // them, so they are created at position zero.
        var row = DemoUi.Rect("Row", window.Transform, new Vector2(16 * 112f, 104f), Vector2.Zero);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < 16; i++)
        {
            DemoUi.Image($"Ball{i}", row.Transform, $"ball_{i}", new Vector2(104f, 104f), Vector2.Zero);
        }

        // Start point of the tween below. The row overhangs the window by (1792 - 872) / 2 = 460
        // on each side, so sliding 250 either way shows no end.
        row.RectTransform.AnchoredPosition = new Vector2(250f, 0f);
        row.RectTransform.TweenAnchoredPositionX(-250f, 4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var hint = DemoUi.Text("Hint", root, "Tap a tube to hear it", 36f, new Vector2(800f, 60f), new Vector2(0f, 245f), color: Color.White);
        hint.RectTransform.Anchor = bottom;
        var group = hint.SceneObject.AddComponent<CanvasGroup>();
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 0.25f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void BuildBottomBar(GameEngine engine, Transform root)
    {
        var bottom = new Vector2(0.5f, 0f);
        string[] icons = ["icon_undo", "icon_restart", "icon_plus_tube"];
        for (var i = 0; i < icons.Length; i++)
        {
            var button = DemoUi.Sliced($"Action{i}", root, "button_white", new Vector2(150f, 150f), new Vector2(-240f + 240f * i, 120f), bottom);
            AddClick(engine, button);
            DemoUi.Image("Icon", button.Transform, icons[i], new Vector2(92f, 92f), new Vector2(0f, 6f)).Color = IconInk;
        }

        // Sits 60 units right of and above the first button's centre at (-240, 120), near its
        // corner; made after the buttons so that it lies over them.
        var badge = DemoUi.Sliced("Free", root, "pill", new Vector2(72f, 52f), new Vector2(-180f, 180f), bottom);
        badge.Color = Color.FromHex("#3DBB3C");
        DemoUi.Text("Count", badge.Transform, "3", 36f, new Vector2(72f, 52f), Vector2.Zero, bold: true, color: Color.White);
    }

    private static ParticleEffect Confetti(Transform parent)
    {
        // 368 is the panel's 500 less the Play button's 132, so the burst comes out of that
        // button.
        var holder = DemoUi.Rect("Confetti", parent, new Vector2(10f, 10f), new Vector2(0f, 368f));
        var effect = holder.AddComponent<ParticleEffect>();
        effect.Burst = 60;
        effect.Duration = 0.1f;
        effect.Lifetime = new FloatRange(1.2f, 1.8f);
        effect.Speed = new FloatRange(500f, 1100f);
        effect.Direction = 90f;
        effect.Spread = 120f;
        // Pulls the pieces back down. Drag aside, one launched straight up at 1100 would stop
        // rising after about 0.73 s, well within the shortest lifetime of 1.2 s.
        effect.Gravity = new Vector2(0f, -1500f);
        effect.Drag = 1.2f;
        effect.StartSize = new FloatRange(22f, 34f);
        effect.StartRotation = new FloatRange(0f, 360f);
        effect.AngularVelocity = new FloatRange(-400f, 400f);
        effect.SpriteVariants.AddRange(["confetti", "sparkle"]);
        effect.ColorVariants.AddRange([Color.FromHex("#FF5E7E"), Color.FromHex("#FFD23F"), Color.FromHex("#3EC7FF"), Color.FromHex("#7CF06B"), Color.FromHex("#C77DFF")]);
        effect.ColorOverLifetime = ColorGradient.FadeOut;
        return effect;
    }

    private static void AddClick(GameEngine engine, Image image, Action? action = null)
    {
        // DemoUi.Image turns this off, so a clickable image must turn it on to receive clicks.
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick += () =>
        {
            // Plays before the action runs; with a null action the click is the button's whole
            // effect.
            engine.Audio.Play("click", 0.5f);
            action?.Invoke();
        };
    }
}
