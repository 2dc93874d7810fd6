/*
 * Builds the lucky box on its own screen canvas and returns its panel. The panel component is
 * created early, since the helpers for the chest, the rewards and the buttons write their parts
 * straight into its fields instead of going through a Bind call. Several animators work side by
 * side: one on the panel, two around the chest and one on each bottom button's node. Both reward
 * groups start hidden, and so does the panel as a whole.
 */
using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Meta.Rewards.LuckyBox;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The lucky box: a full screen on its own canvas above the board, with the title, the balance, a big chest on
/// its shine in the middle and the reward, no-thanks and collect buttons at the bottom.
/// </summary>
public static partial class MainSceneBuilder
{
    /// <summary>
    /// The order of the calls is also the order of the layers: vault, header, balance, shine,
    /// chest, rewards and then buttons. Moving a call changes what covers what.
    /// </summary>
    private static LuckyBoxPanel BuildLuckyBox(GameData data)
    {
        var scaler = ScreenCanvas("LuckyBox", ChestRoomOrder, ScreenMatchMode.Expand);
        var root = scaler.Transform;
        var panelNode = UiFactory.Stretch("Panel", root);
        panelNode.AddComponent<CanvasGroup>();
        panelNode.AddComponent<Animator>().Controller = LuckyBoxClips.Panel;
        var panel = panelNode.AddComponent<LuckyBoxPanel>();
        panel._animationCallbacks = panelNode.AddComponent<AnimationCallbacks>();
        panel._data = data;
        var page = panelNode.Transform;

        UiFactory.Picture(UiFactory.Stretch("Vault", page), "chest_vault", raycast: true);
        var header = UiFactory.Rect("Header", page, new Vector2(900f, 170f), TopCenter, new Vector2(0f, -240f));
        Localized(UiFactory.Rect("Title", header.Transform, new Vector2(900f, 110f), null, new Vector2(0f, 30f)), "lucky_box_title", 96f, Gold);
        Localized(UiFactory.Rect("Hint", header.Transform, new Vector2(900f, 60f), null, new Vector2(0f, -60f)), "lucky_box_hint", 42f, new Color(1f, 1f, 1f, 0.8f), bold: false);

        var pill = UiFactory.Rect("Balance", page, new Vector2(270f, 96f), new Vector2(1f, 1f), new Vector2(-170f, -70f));
        UiFactory.Picture(pill, "pill", PillShade, type: ImageType.Sliced);
        // The coin hangs over the pill's left end, from -32 to 72, and the amount begins at 80, so
        // the two never overlap. Its transform is later the target of the coin flight.
        var balanceCoin = UiFactory.Rect("Coin", pill.Transform, new Vector2(104f, 104f), new Vector2(0f, 0.5f), new Vector2(20f, 2f));
        UiFactory.Picture(balanceCoin, "icon_coin");
        panel.gemsAmountText = UiFactory.Label(UiFactory.Rect("Amount", pill.Transform, new Vector2(180f, 96f), new Vector2(1f, 0.5f), new Vector2(-100f, 0f)), "0", 54f, Color.White);

        var shine = UiFactory.Rect("Shine", page, new Vector2(1100f, 1100f), null, new Vector2(0f, 60f));
        // Starts fully transparent; the panel keeps the picture so that the rays can be shown
        // later.
        panel._shine = UiFactory.Picture(shine, "rays", Gold.WithAlpha(0f));
        shine.AddComponent<Rotator>().Speed = 20f;
        panel.luckyBoxContent = BuildLuckyChest(page, panel);
        BuildLuckyRewards(page, panel, balanceCoin.RectTransform);
        BuildLuckyButtons(page, panel);
        // Only the inner panel is switched off while the canvas is switched on, so showing the box
        // takes activating the panel alone.
        panelNode.SetActive(false);
        scaler.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Builds the chest and its star burst. The returned content holds the parts that animate,
    /// while the click area goes to the panel, which is why the panel is passed in.
    /// </summary>
    private static LuckyBoxContent BuildLuckyChest(Transform page, LuckyBoxPanel panel)
    {
        var node = UiFactory.Rect("ChestContent", page, new Vector2(560f, 480f), null, new Vector2(0f, 20f));
        node.AddComponent<Animator>().Controller = LuckyBoxClips.Content;
        var content = node.AddComponent<LuckyBoxContent>();
        content.AppearSound = new SoundSource("chest_room", 0.7f);
        content.OpenSound = new SoundSource("chest_open", 0.9f);
        content.DisappearSound = new SoundSource("whoosh", 0.5f);

        // The chest has a node and an animator of its own inside the content node, so the clips of
        // the two act on different transforms. The event receiver sits beside the chest's
        // animator, whose clips it serves.
        var chest = UiFactory.Rect("Chest", node.Transform, new Vector2(560f, 480f));
        content.chestAnimator = chest.AddComponent<Animator>();
        content.chestAnimator.Controller = LuckyBoxClips.Chest;
        content.chestAnimationEvents = chest.AddComponent<AnimationEventReceiver>();
        content.chestGroup = chest.AddComponent<CanvasGroup>();
        UiFactory.Picture(UiFactory.Rect("Shadow", chest.Transform, new Vector2(520f, 110f), null, new Vector2(0f, -210f)), "glow", new Color(0f, 0f, 0f, 0.5f));
        content.chest = UiFactory.Picture(UiFactory.Rect("Body", chest.Transform, new Vector2(480f, 320f), null, new Vector2(0f, -70f)), "chest_base");
        var lid = UiFactory.Rect("Lid", chest.Transform, new Vector2(500f, 224f), null, new Vector2(0f, 74f));
        // With the pivot on the lower edge the lid turns and scales about its hinge line. It then
        // stands from 74 upwards and overlaps the body, whose top is at 90, by 16, so no gap shows
        // when closed.
        lid.RectTransform.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Picture(lid, Plinkora.Game.Meta.Rewards.ChestRoom.ChestRoomClips.ClosedLidSprite);
        // Created last so that it lies over the chest's pictures, and clear so that it only
        // catches taps.
        var clickArea = UiFactory.Stretch("ClickArea", chest.Transform);
        UiFactory.Picture(clickArea, "white", Color.White.WithAlpha(0f), raycast: true);
        panel.chestClickArea = clickArea.AddComponent<BackgroundClickHandler>();

        // A child of the page rather than of the chest, so the chest's animators and canvas group
        // neither move nor fade the stars. It has no size, since it only marks where the burst
        // starts.
        var stars = UiFactory.Rect("Stars", page, Vector2.Zero, null, new Vector2(0f, 60f));
        var effect = stars.AddComponent<ParticleEffect>();
        effect.Duration = 0.6f;
        effect.Burst = 40;
        effect.Lifetime = new FloatRange(0.6f, 1.2f);
        effect.Speed = new FloatRange(300f, 800f);
        effect.StartSize = new FloatRange(34f, 70f);
        // Sparkles shrink over their life: one that starts at 50 ends at 10.
        effect.EndSizeScale = 0.2f;
        effect.Drag = 2.2f;
        effect.Sprite = "sparkle";
        effect.StartColor = Gold;
        // Lets the burst play on while the game's time scale is slowed or at zero.
        effect.UseUnscaledTime = true;
        content.stars = effect;
        return content;
    }

    /// <summary>
    /// Builds the coin reward and the skin reward at the same spot, both hidden, so the panel has
    /// to show the one that was won. The texts and the tube sprite set here are only starting
    /// values.
    /// </summary>
    private static void BuildLuckyRewards(Transform page, LuckyBoxPanel panel, RectTransform coinTarget)
    {
        var gems = UiFactory.Rect("GemsReward", page, new Vector2(640f, 220f), null, new Vector2(0f, 60f));
        var icon = UiFactory.Rect("Coin", gems.Transform, new Vector2(200f, 200f), null, new Vector2(-200f, 0f));
        UiFactory.Picture(icon, "icon_coin");
        panel.gemsRewardText = UiFactory.Label(UiFactory.Rect("Amount", gems.Transform, new Vector2(380f, 200f), null, new Vector2(130f, 0f)), "+ 0", 130f, Gold);
        panel.gemsRewardContent = gems;

        var skin = UiFactory.Rect("BallsReward", page, new Vector2(400f, 500f), null, new Vector2(0f, 60f));
        panel.ballsRewardImage = UiFactory.Picture(UiFactory.Rect("Image", skin.Transform, new Vector2(200f, 300f)), "tube_0");
        panel.ballsRewardContent = skin;

        // Added after both rewards so that the flying coins pass over them on their way to the
        // balance coin.
        panel.gemsAnimationController = CoinFlight(page, new Vector2(-150f, 60f), 120f, 96f, coinTarget);
        gems.SetActive(false);
        skin.SetActive(false);
    }

    /// <summary>
    /// The watch button and the collect button share one place, 420 above the bottom edge, and
    /// neither is hidden here; which of them shows is up to the panel and the animators.
    /// </summary>
    private static void BuildLuckyButtons(Transform page, LuckyBoxPanel panel)
    {
        var reward = UiFactory.Rect("RewardButton", page, new Vector2(600f, 180f), BottomCenter, new Vector2(0f, 420f));
        reward.AddComponent<Animator>().Controller = LuckyBoxClips.PopIn;
        panel.rewardButtonHandler = WatchAdButton(reward, null, out var label);
        panel.rewardButtonLabel = label;
        // Nothing in this method adds this component, so it has to come from the WatchAdButton
        // call, and the lookup must stay after that call.
        panel._getGiftButtonView = reward.GetComponent<GetGiftButtonView>();
        panel.rewardButton = reward;

        var noThanks = UiFactory.Rect("NoThanksButton", page, new Vector2(380f, 110f), BottomCenter, new Vector2(0f, 230f));
        panel.noThanksButton = UiFactory.PressOffset(ButtonOn(noThanks, "button_white", null));
        Localized(UiFactory.Stretch("Label", noThanks.Transform), "button_no_thanks", 44f, Ink, shadow: false).RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        noThanks.AddComponent<Animator>().Controller = LuckyBoxClips.PopIn;

        // The animator sits on the holder and the button is stretched inside it, so the clip's
        // motion and the button's press offset work on separate nodes.
        var holder = UiFactory.Rect("CollectHolder", page, new Vector2(560f, 180f), BottomCenter, new Vector2(0f, 420f));
        panel.collectButtonHolder = holder.AddComponent<Animator>();
        panel.collectButtonHolder.Controller = LuckyBoxClips.CollectHolder;
        var collect = UiFactory.Stretch("CollectButton", holder.Transform);
        UiFactory.PressOffset(ButtonOn(collect, ButtonLooks.Free.MainSprite, null));
        Localized(UiFactory.Stretch("Label", collect.Transform), "button_claim", 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 8f);
    }
}
