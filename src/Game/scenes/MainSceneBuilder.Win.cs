/*
 * Makes the three templates of a win celebration: a confetti burst, a star burst and a banner of
 * praise. BuildScene adds them to the main controller's winFX list, so the level number and the
 * move counter setting are read while the scene is built, not at the moment of the win. The bursts
 * play as soon as they are enabled, while the banner's timing is left to MainSceneWinBanner.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>The win effects: confetti and stars bursting from the centre and a word of praise.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>The praise keys, taken in turn level by level.</summary>
    public static readonly IReadOnlyList<string> PraiseKeys = new[] { "win_great", "win_awesome", "win_excellent", "win_perfect" };

    /// <summary>The praise floats this far above the bursts, over the board rather than on it.</summary>
    private const float PraiseRaise = 330f;

    private static readonly Color RibbonShade = new(0.12f, 0.05f, 0.3f, 0.78f);

    /// <summary>The confetti palette of every celebration.</summary>
    internal static readonly IReadOnlyList<string> ConfettiColors = new[] { "#FF4D6D", "#FFD34E", "#4DD8FF", "#7CFF6B", "#C77DFF", "#FF9F43" };

    /// <summary>
    /// An iterator, so no template exists until the caller's AddRange walks it.
    /// </summary>
    private static IEnumerable<SceneObject> BuildWinEffects()
    {
        yield return ConfettiBurst();
        yield return StarBurst();
        // The remainder wraps the level round the list: level 5 gives 5 % 4 = 1, which is
        // "win_awesome".
        yield return Praise(PraiseKeys[Prefs.Level % PraiseKeys.Count]);
    }

    private static SceneObject ConfettiBurst()
    {
        var template = SceneObject.CreateTemplate("WinConfetti");
        template.RectTransform.SizeDelta = Vector2.Zero;
        var effect = template.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = true;
        effect.Duration = 0.25f;
        effect.Burst = 140;
        // On top of the burst, 80 a second over 0.25 s adds about 20 pieces, some 160 in all. The
        // last can live until 0.25 + 3.4 = 3.65 s, inside the 4 s the win effects live.
        effect.Rate = 80f;
        effect.Lifetime = new FloatRange(2.2f, 3.4f);
        effect.Speed = new FloatRange(900f, 2000f);
        effect.Direction = 90f;
        effect.Spread = 150f;
        effect.ShapeRadius = 60f;
        effect.Gravity = new Vector2(0f, -1600f);
        effect.Drag = 1.4f;
        effect.StartSize = new FloatRange(22f, 38f);
        effect.StartRotation = new FloatRange(0f, 360f);
        effect.AngularVelocity = new FloatRange(-600f, 600f);
        effect.Sprite = "confetti";
        effect.ColorVariants.AddRange(ConfettiColors.Select(Color.FromHex));
        effect.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0.15f));
        return template;
    }

    private static SceneObject StarBurst()
    {
        var template = SceneObject.CreateTemplate("WinStars");
        template.RectTransform.SizeDelta = Vector2.Zero;
        var effect = template.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = true;
        effect.Duration = 0.15f;
        effect.Burst = 36;
        effect.Lifetime = new FloatRange(0.8f, 1.5f);
        effect.Speed = new FloatRange(450f, 1200f);
        effect.Spread = 360f;
        effect.Drag = 2.2f;
        effect.StartSize = new FloatRange(44f, 86f);
        // Stars shrink to a fifth while they fade, so one of 86 units ends at about 17.
        effect.EndSizeScale = 0.2f;
        effect.StartRotation = new FloatRange(0f, 360f);
        effect.AngularVelocity = new FloatRange(-240f, 240f);
        effect.SpriteVariants.AddRange(new[] { "sparkle", "icon_star" });
        effect.StartColor = Color.FromHex("#FFF1A8");
        effect.ColorOverLifetime = ColorGradient.FadeOut;
        return template;
    }

    /// <summary>
    /// Glow, ribbon and moves line are children of one root, so the banner's scaling and fading
    /// carry them together.
    /// </summary>
    private static SceneObject Praise(string key)
    {
        var template = SceneObject.CreateTemplate("WinPraise");
        template.RectTransform.SizeDelta = new Vector2(1000f, 240f);
        var glow = UiFactory.Rect("Glow", template.Transform, new Vector2(1200f, 620f), null, new Vector2(0f, PraiseRaise));
        UiFactory.Picture(glow, "glow", Gold.WithAlpha(0.55f));
        var ribbon = UiFactory.Rect("Ribbon", template.Transform, new Vector2(860f, 210f), null, new Vector2(0f, PraiseRaise));
        UiFactory.Picture(ribbon, "pill", RibbonShade, type: ImageType.Sliced);
        Localized(UiFactory.Stretch("Label", ribbon.Transform), key, 124f, Gold).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        if (Corvane.remoteConfig.moveCounterEnabled)
        {
            // With centred pivots the ribbon spans 225 to 435 and this pill, centred at 170, spans
            // 122 to 218, which leaves a gap of 7. Changing either height or the 160 can make them
            // overlap.
            var moves = UiFactory.Rect("Moves", template.Transform, new Vector2(760f, 96f), null, new Vector2(0f, PraiseRaise - 160f));
            UiFactory.Picture(moves, "pill", RibbonShade, type: ImageType.Sliced);
            UiFactory.Label(UiFactory.Stretch("Label", moves.Transform), string.Empty, 56f, Color.White).SceneObject.AddComponent<WinMovesLine>();
        }

        // The banner's OnEnable picks up this same group and drives its alpha. Without it here,
        // the banner would add a group of its own, without this setting that lets touches through.
        template.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        template.AddComponent<MainSceneWinBanner>();
        return template;
    }
}
