/*
 * Builds two full-screen award views above the board: the window for a won medal and the screen
 * that offers one. Each builder opens an overlay at DialogOrder, lays a dim that catches taps,
 * adds its pieces from back to front, then puts a controller component on the root and passes it
 * the pieces through Bind. Labels created empty and buttons created without an action are left for
 * those controllers to fill and wire. The completion window also takes the gallery as an argument,
 * so the gallery has to be built before it.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.State;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Scenes;

/// <summary>The ranking completion window, with its own coin counter at the top bar's place, and the medal offer, each on a canvas of its own above the board.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>
    /// Side of the square medal in both views; the award node and the emblem inside it share it, so
    /// they scale together. The rays, glow and spark around it have fixed sizes and need adjusting
    /// by hand if this changes.
    /// </summary>
    private const float CompleteEmblemSide = 440f;
    private static readonly Color CompleteGradient = Color.FromHex("#2A1B5E");

    /// <summary>
    /// Sibling order is drawing order here: dim, gradient, confetti, title, award, coins, text,
    /// button, coin counter. Moving a block changes what covers what, for example the 900-unit rays
    /// around the award, which reach down to y -230 and so pass behind the coins at -190.
    /// </summary>
    private static RankingComplete BuildRankingComplete(Transform ui, RankingGallery gallery, GameData data)
    {
        var node = Overlay("RankingComplete", ui, DialogOrder);
        var group = node.AddComponent<CanvasGroup>();
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0f, 0f, 0f, 0.55f), raycast: true);
        // A filled picture can be revealed gradually by its fill amount, here along its height.
        // The controller gets both the picture and its base colour.
        var gradient = UiFactory.Picture(UiFactory.Stretch("Gradient", node.Transform), "white", CompleteGradient, type: ImageType.Filled);
        gradient.FillMethod = FillMethod.Vertical;

        // The node has zero size because it only marks the emission point, 40 units below the
        // middle of the top edge. The emission direction and the negative vertical gravity both
        // point down, so the pieces fall across the window.
        var confettiNode = UiFactory.Rect("Confetti", node.Transform, Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        var confetti = confettiNode.AddComponent<ParticleEffect>();
        confetti.Duration = 0.3f;
        confetti.Burst = 90;
        confetti.Lifetime = new FloatRange(2f, 3.2f);
        confetti.Speed = new FloatRange(200f, 700f);
        confetti.Direction = -90f;
        confetti.Spread = 120f;
        confetti.StartSize = new FloatRange(22f, 36f);
        confetti.StartRotation = new FloatRange(0f, 360f);
        confetti.AngularVelocity = new FloatRange(-540f, 540f);
        confetti.Sprite = "confetti";
        confetti.ColorVariants.AddRange(ConfettiColors.Select(Color.FromHex));
        confetti.Gravity = new Vector2(0f, -300f);

        var title = UiFactory.Rect("Title", node.Transform, new Vector2(900f, 120f), null, new Vector2(0f, 620f));
        Localized(title, "ranking_new_medal", 80f, Gold);

        var award = UiFactory.Rect("AwardObject", node.Transform, new Vector2(CompleteEmblemSide, CompleteEmblemSide), null, new Vector2(0f, 220f));
        var rays = UiFactory.Rect("Rays", award.Transform, new Vector2(900f, 900f));
        UiFactory.Picture(rays, "rays", Gold.WithAlpha(0.8f));
        rays.AddComponent<Rotator>().Speed = 0.3f;
        var emblemNode = UiFactory.Rect("Emblem", award.Transform, new Vector2(CompleteEmblemSide, CompleteEmblemSide));
        // A nested canvas lets the emblem be sorted separately from the rays and the number around
        // it, which is why the canvas itself is handed to the controller along with the emblem.
        var emblemCanvas = emblemNode.AddComponent<Canvas>();
        var emblem = RankPictures.BuildEmblem(emblemNode.Transform, CompleteEmblemSide);
        // Anchored to the award's bottom edge and centred 30 units below it. The award spans y 0
        // to 440 in the window, so the number sits at -30, above the coins row.
        var number = UiFactory.Label(UiFactory.Rect("RankNumber", award.Transform, new Vector2(200f, 80f), new Vector2(0.5f, 0f), new Vector2(0f, -30f)), string.Empty, 64f, Color.White);

        var coins = UiFactory.Rect("Coins", node.Transform, new Vector2(340f, 110f), null, new Vector2(0f, -190f));
        var coin = UiFactory.Rect("Icon", coins.Transform, new Vector2(100f, 100f), null, new Vector2(-80f, 0f));
        UiFactory.Picture(coin, "icon_coin");
        var coinsCount = UiFactory.Label(UiFactory.Rect("Value", coins.Transform, new Vector2(200f, 100f), null, new Vector2(60f, 0f)), string.Empty, 76f, Gold);

        var desc = UiFactory.Rect("Description", node.Transform, new Vector2(860f, 120f), null, new Vector2(0f, -340f));
        UiFactory.Label(desc, string.Empty, 56f, Color.White);

        var close = UiFactory.Rect("CloseWindow", node.Transform, new Vector2(520f, 150f), null, new Vector2(0f, -560f));
        var closeButton = UiFactory.PressOffset(ButtonOn(close, "button_green", null));
        Localized(UiFactory.Stretch("Label", close.Transform), "button_continue", 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);

        var complete = node.AddComponent<RankingComplete>();
        // Parts is positional and has neighbours of one type, such as the title and award
        // transforms or the coins and rays transforms. Swapping such a pair still compiles and
        // makes the controller move the wrong piece, so check the order against the record when
        // adding a part. The coin counter is built last, so it draws over the dim and the rest; it
        // is bound to the same SoftCurrency as the one in the top bar, while hub.coins keeps
        // pointing at that other one.
        complete.Bind(
            new RankingComplete.Parts(number, group, emblemCanvas, title.Transform, award.Transform, emblem, coins.Transform, rays.Transform,
                closeButton, coin.Transform, desc.Transform, coinsCount, confetti, CompleteGradient, gradient),
            gallery,
            BuildCoinsCounter(Column(node.Transform), data));
        return complete;
    }

    /// <summary>
    /// Stacks the offer from top to bottom: title, text, medal, coins, progress bar, then the play
    /// and skip buttons. It needs no game data, because every amount starts empty or at 0% and is
    /// filled through the parts given to Bind.
    /// </summary>
    private static RankingOffer BuildRankingOffer(Transform ui)
    {
        var node = Overlay("RankingOffer", ui, DialogOrder);
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0f, 0f, 0f, 0.7f), raycast: true);

        var title = UiFactory.Rect("Title", node.Transform, new Vector2(900f, 120f), null, new Vector2(0f, 640f));
        var titleGroup = title.AddComponent<CanvasGroup>();
        Localized(title, "ranking_offer_title", 80f, Gold);
        var desc = UiFactory.Rect("Description", node.Transform, new Vector2(860f, 130f), null, new Vector2(0f, 510f));
        Localized(desc, "ranking_offer_text", 46f, Color.White, bold: false).HorizontalOverflow = HorizontalWrapMode.Wrap;

        // Two undrawn one-unit markers give the controller the ends of the medal's path, 360 units
        // apart. The award is created at the end marker's position, so a change to its y of 160
        // has to be made in both places.
        var start = UiFactory.Rect("EmblemStart", node.Transform, Vector2.One, null, new Vector2(0f, -200f));
        var end = UiFactory.Rect("EmblemEnd", node.Transform, Vector2.One, null, new Vector2(0f, 160f));
        var award = UiFactory.Rect("AwardObject", node.Transform, new Vector2(CompleteEmblemSide, CompleteEmblemSide), null, new Vector2(0f, 160f));
        var glow = UiFactory.Rect("Glow", award.Transform, new Vector2(820f, 820f));
        UiFactory.Picture(glow, CalendarSprites.Highlight, Gold);
        var rotator = glow.AddComponent<Rotator>();
        rotator.Speed = 0.4f;
        // The speed is set but the glow stands still until this component is enabled; the
        // controller can reach it through the glow object it receives.
        rotator.Enabled = false;
        var emblem = RankPictures.BuildEmblem(award.Transform, CompleteEmblemSide);
        var spark = UiFactory.Rect("Spark", award.Transform, new Vector2(140f, 140f), null, new Vector2(150f, 150f));
        UiFactory.Picture(spark, "sparkle", Color.White);

        var coins = UiFactory.Label(UiFactory.Rect("Coins", node.Transform, new Vector2(500f, 90f), null, new Vector2(0f, -150f)), string.Empty, 64f, Gold);

        var barNode = UiFactory.Rect("Progress", node.Transform, new Vector2(600f, 56f), null, new Vector2(0f, -260f));
        var barGroup = barNode.AddComponent<CanvasGroup>();
        UiFactory.Picture(barNode, "pill", Color.White.WithAlpha(0.25f), type: ImageType.Sliced);
        var fillArea = UiFactory.Stretch("FillArea", barNode.Transform);
        // The fill has no size of its own: the slider stretches it inside FillArea according to
        // its value once it is assigned as FillRect below.
        var fill = UiFactory.Rect("Fill", fillArea.Transform, Vector2.Zero);
        UiFactory.Picture(fill, "pill", FreeGreen, type: ImageType.Sliced);
        var slider = barNode.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        var progress = UiFactory.Label(UiFactory.Stretch("Value", barNode.Transform), "0%", 40f, Color.White);

        var play = UiFactory.Rect("PlayButton", node.Transform, new Vector2(520f, 150f), null, new Vector2(0f, -440f));
        var playButton = UiFactory.PressOffset(ButtonOn(play, "button_green", null));
        Localized(UiFactory.Stretch("Label", play.Transform), "ranking_play", 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        var skip = UiFactory.Rect("SkipButton", node.Transform, new Vector2(360f, 110f), null, new Vector2(0f, -600f));
        var skipButton = UiFactory.PressOffset(ButtonOn(skip, "button_grey", null));
        Localized(UiFactory.Stretch("Label", skip.Transform), "button_skip", 48f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 5f);

        var offer = node.AddComponent<RankingOffer>();
        // Several neighbours share a type here too: skip before play, bar group before title
        // group, coins before progress, start before end. The compiler will not notice a swapped
        // pair.
        offer.Bind(new RankingOffer.Parts(award.Transform, glow, emblem, skipButton, playButton, slider, barGroup, titleGroup, desc.Transform,
            coins, progress, start.RectTransform, end.RectTransform, spark.Transform));
        return offer;
    }
}
