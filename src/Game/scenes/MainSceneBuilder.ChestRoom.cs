/*
 * Builds the chest room as a tree of scene objects on its own canvas and fills the fields of
 * ChestRoomPanel, which runs it. BuildChestRoom creates the canvas and the panel, then calls one
 * helper for each block. The helpers either set the panel's fields themselves or return a part for
 * BuildChestRoom to store. The balance has to be built before the chests, since each chest gets
 * the balance coin as the target of its coin flight. Movement comes from the controllers in
 * ChestRoomClips, and Configure gives most blocks a second height for tall windows.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;
using Plinkora.Game.UI.Behaviours;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The chest room: a full screen on its own canvas above the board and the top bar, with the best prize at the
/// top, the balance at the top right, the 3 x 3 chests in the middle and the keys, the offer of more keys or
/// the next button at the bottom. Tall and wide windows move its blocks with the shape configurators.
/// </summary>
public static partial class MainSceneBuilder
{
    /// <summary>Above the board, the effects and the interface in front; below the menus.</summary>
    public const int ChestRoomOrder = 35;

    /// <summary>
    /// Distances between the centres of neighbouring chests, not chest sizes: a chest is 20
    /// narrower and 10 lower, which leaves those gaps between them.
    /// </summary>
    private const float ChestPitchX = 310f;
    private const float ChestPitchY = 265f;
    /// <summary>
    /// The side of a square key slot; the width of the keys row is worked out from it.
    /// </summary>
    private const float KeyIconSize = 130f;

    /// <summary>
    /// The room's scaler match by the window's shape (height / width): windows wider than the reference fit its
    /// height, taller ones its width, with a short blend around the reference shape (1.78), so the whole room
    /// stays on screen.
    /// </summary>
    private static readonly AnimationCurve RoomMatch = new(new Keyframe<float>(1.7f, 1f), new Keyframe<float>(1.86f, 0f));

    private static readonly Color VaultGold = Color.FromHex("#FFD34E");
    private static readonly Color PlateShade = new(0.08f, 0.04f, 0.2f, 0.55f);

    /// <summary>
    /// Returns the panel with its parts assigned. No block is hidden here, not even the keys, the
    /// offer and the next button that share the foot of the screen, so showing the right one is
    /// left to the panel.
    /// </summary>
    private static ChestRoomPanel BuildChestRoom(GameData data)
    {
        var scaler = ScreenCanvas("ChestRoom", ChestRoomOrder, ScreenMatchMode.MatchWidthOrHeight);
        // Applies the curve to the window's shape. A 1080 x 1920 window has 1.78, halfway between
        // the two keys, and gets a match of 0.5; at 2.0 the match is 0 and the width decides, at
        // 1.5 it is 1 and the height decides.
        scaler.SceneObject.AddComponent<CanvasScalerExtension>().curve = RoomMatch;
        var root = scaler.Transform;
        var room = scaler.SceneObject.AddComponent<ChestRoomPanel>();
        room._data = data;
        room.chestOpenSound = new SoundSource("chest_open", 0.8f);
        room.panelOpenSound = new SoundSource("chest_room", 0.7f);
        room.keysAppearSound = new SoundSource("key", 0.8f);

        // The vault covers the whole window and takes every tap that misses the room's controls.
        UiFactory.Picture(UiFactory.Stretch("Vault", root), "chest_vault", raycast: true);

        BuildRoomHeader(root);
        // Must run before the loop over the chests: it sets room.gemAnimTarget, which the loop
        // passes on. Called later, it would leave the chests with an unset target.
        BuildBalance(root, room);
        room.bestRewardRoot = BuildBestPrize(root).Transform;

        var grid = UiFactory.Rect("Grid", root, new Vector2(3f * ChestPitchX, 3f * ChestPitchY), null, new Vector2(0f, -60f));
        // The grid is anchored to the middle, so on tall windows it moves from 60 below the centre
        // to the centre itself.
        Configure(grid, tallY: 0f);
        // The panel gets only the grid's transform, so the chests and their parts are reached
        // through the tree. Treat their names and order as part of the contract when changing
        // BuildChest.
        room.grid = grid.Transform;
        for (var i = 0; i < ChestRoomPanel.ChestCount; i++)
        {
            // Fills the rows from the top left. The remainder gives the column and the whole
            // division the row: chest 0 is at (-310, 265), chest 4 at (0, 0) and chest 5 at (310,
            // 0). Both the 3 and the 1 assume a 3 x 3 grid.
            var position = new Vector2((i % 3 - 1) * ChestPitchX, (1 - i / 3) * ChestPitchY);
            BuildChest(grid.Transform, i, position, room.gemAnimTarget);
        }

        // Empty full-screen layers for the panel to put things in. Made after the grid and before
        // the controls, they lie over the chests but under the keys, the offer and the next
        // button.
        room.gemsAnimatorsRoot = UiFactory.Stretch("GemsAnimators", root).Transform;
        room.effectsRoot = UiFactory.Stretch("Effects", root).Transform;
        room.keysContent = BuildRoomKeys(root);
        BuildOffer(root, room);
        BuildNext(root, room);
        // Built last so that the hint is drawn over the rest of the room.
        room.keysNeededToast = BuildKeyHint(root);
        return room;
    }

    /// <summary>
    /// The title and the hint have no positions of their own; the layout group stacks them from the
    /// top. With the spacing of 6 they take 100 + 6 + 56 = 162 of the 170. On tall windows the
    /// spacing of 40 makes that 196, and the extra runs out at the bottom because the group is
    /// aligned to the top.
    /// </summary>
    private static void BuildRoomHeader(Transform root)
    {
        var header = UiFactory.Rect("Header", root, new Vector2(900f, 170f), TopCenter, new Vector2(0f, -185f));
        var column = header.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.Spacing = 6f;
        header.AddComponent<VerticalLayoutSpacingConfigurator>().tallAspectSpacing = 40f;
        Configure(header, tallY: -265f);
        Localized(UiFactory.Rect("Title", header.Transform, new Vector2(900f, 100f)), "chest_room_title", 84f, Color.White);
        Localized(UiFactory.Rect("Hint", header.Transform, new Vector2(900f, 56f)), "chest_room_hint", 40f, new Color(1f, 1f, 1f, 0.8f), bold: false);
    }

    /// <summary>
    /// The only block at the top without a tall height: it stays in the corner, with its right edge
    /// 35 from the window's side.
    /// </summary>
    private static void BuildBalance(Transform root, ChestRoomPanel room)
    {
        var pill = UiFactory.Rect("Balance", root, new Vector2(270f, 96f), new Vector2(1f, 1f), new Vector2(-170f, -70f));
        UiFactory.Picture(pill, "pill", PillShade, type: ImageType.Sliced);
        // The coin is centred 20 inside the pill's left edge and is 104 wide, so it sticks out by
        // 32. It ends at 72, and the amount's box starts at 80.
        var coin = UiFactory.Rect("Coin", pill.Transform, new Vector2(104f, 104f), new Vector2(0f, 0.5f), new Vector2(20f, 2f));
        UiFactory.Picture(coin, "icon_coin");
        // The coins that fly out of the chests land on this icon, so it has to exist before the
        // chests are built.
        room.gemAnimTarget = coin.RectTransform;
        var amount = UiFactory.Rect("Amount", pill.Transform, new Vector2(180f, 96f), new Vector2(1f, 0.5f), new Vector2(-100f, 0f));
        room.gemsText = UiFactory.Label(amount, "0", 54f, Color.White);
    }

    /// <summary>
    /// Holds two forms of the prize in one place, a tube picture and a pile of coins with an
    /// amount. The tube starts hidden. Only the block's root is returned, so its inner parts are
    /// found through the tree.
    /// </summary>
    private static SceneObject BuildBestPrize(Transform root)
    {
        var best = UiFactory.Rect("BestReward", root, new Vector2(760f, 300f), TopCenter, new Vector2(0f, -440f));
        Configure(best, tallY: -540f);
        // Much larger than the block on purpose: the rays spill out behind the plate. They are a
        // sibling of the plate, so the rotation turns them alone.
        var rays = UiFactory.Rect("Rays", best.Transform, new Vector2(980f, 980f), null, new Vector2(0f, -20f));
        UiFactory.Picture(rays, "rays", VaultGold.WithAlpha(0.3f));
        rays.AddComponent<Rotator>().Speed = 10f;
        UiFactory.Picture(UiFactory.Rect("Plate", best.Transform, new Vector2(640f, 300f)), "rounded", PlateShade, type: ImageType.Sliced);
        Localized(UiFactory.Rect("Label", best.Transform, new Vector2(620f, 70f), null, new Vector2(0f, 108f)), "chest_room_best_prize", 52f, VaultGold);

        var group = UiFactory.Rect("RewardGroup", best.Transform, new Vector2(620f, 210f), null, new Vector2(0f, -36f));
        var ball = UiFactory.Rect("BallReward", group.Transform, new Vector2(220f, 210f));
        ball.AddComponent<Animator>().Controller = ChestRoomClips.BestPrize;
        var skin = UiFactory.Picture(UiFactory.Stretch("Image", ball.Transform), "tube_0");
        // The box is 220 x 210, so without this the tube would be stretched to nearly a square.
        skin.PreserveAspect = true;
        ball.SetActive(false);

        var coins = UiFactory.Rect("GemsReward", group.Transform, new Vector2(620f, 210f));
        for (var i = 0; i < 3; i++)
        {
            // Each coin lies 26 further right and 30 higher than the one before: (-150, -18),
            // (-124, 12), (-98, 42). Later coins are drawn over earlier ones, which makes the
            // pile.
            var stacked = UiFactory.Rect("Coin " + (i + 1).ToString(CultureInfo.InvariantCulture), coins.Transform, new Vector2(120f, 120f), null, new Vector2(-150f + i * 26f, -18f + i * 30f));
            UiFactory.Picture(stacked, "icon_coin");
        }

        UiFactory.Label(UiFactory.Rect("Amount", coins.Transform, new Vector2(320f, 120f), null, new Vector2(90f, 0f)), "0", 96f, VaultGold);
        return best;
    }

    /// <summary>
    /// Splits a chest into two levels: the inner node carries the chest's animator, while the coin
    /// flight, the wave and the stars hang on the outer root. Moving or scaling the inner node
    /// therefore leaves the effects alone.
    /// </summary>
    private static void BuildChest(Transform grid, int index, Vector2 position, RectTransform coinTarget)
    {
        var root = UiFactory.Rect("Chest " + (index + 1).ToString(CultureInfo.InvariantCulture), grid, new Vector2(ChestPitchX - 20f, ChestPitchY - 10f), null, position);
        var chest = UiFactory.Rect("Chest", root.Transform, new Vector2(ChestPitchX - 20f, ChestPitchY - 10f));
        chest.AddComponent<Animator>().Controller = ChestRoomClips.Chest;
        chest.AddComponent<CommonAnimationEventsHolder>();
        UiFactory.Picture(UiFactory.Rect("Shadow", chest.Transform, new Vector2(250f, 60f), null, new Vector2(0f, -110f)), "glow", new Color(0f, 0f, 0f, 0.45f));
        UiFactory.Picture(UiFactory.Rect("Body", chest.Transform, new Vector2(240f, 160f), null, new Vector2(0f, -40f)), "chest_base");
        var lid = UiFactory.Rect("Lid", chest.Transform, new Vector2(250f, 112f), null, new Vector2(0f, 36f));
        // With the pivot on its bottom edge the lid opens around that edge. It also means that 36
        // is the height of the edge, not of the centre: the body's top is at -40 + 80 = 40, so the
        // lid overlaps it by 4.
        lid.RectTransform.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Picture(lid, ChestRoomClips.ClosedLidSprite);

        var rewards = UiFactory.Rect("RewardGroup", chest.Transform, new Vector2(240f, 140f), null, new Vector2(0f, 10f));
        // Two versions of the coin prize lie almost on the same spot, a white one with size 60
        // text and a larger gold one with size 80. Both are built active, and the choice between
        // them isn't made here.
        var gems = UiFactory.Rect("GemReward", rewards.Transform, new Vector2(240f, 140f));
        UiFactory.Picture(UiFactory.Rect("Icon", gems.Transform, new Vector2(72f, 72f), null, new Vector2(-58f, 0f)), "icon_coin");
        UiFactory.Label(UiFactory.Rect("Amount", gems.Transform, new Vector2(140f, 80f), null, new Vector2(34f, 0f)), "0", 60f, Color.White);
        UiFactory.Picture(UiFactory.Rect("IconBig", gems.Transform, new Vector2(104f, 104f), null, new Vector2(-76f, 0f)), "icon_coin");
        UiFactory.Label(UiFactory.Rect("AmountBig", gems.Transform, new Vector2(170f, 100f), null, new Vector2(44f, 0f)), "0", 80f, VaultGold);
        var ball = UiFactory.Rect("BallReward", rewards.Transform, new Vector2(110f, 180f), null, new Vector2(0f, 20f));
        UiFactory.Picture(UiFactory.Stretch("Image", ball.Transform), "tube_0").PreserveAspect = true;

        // Invisible and last inside the chest, so it lies over the body, the lid and the rewards
        // and takes taps for the whole 290 x 255 area. As a child of the chest it follows the
        // chest's animation.
        var clickArea = UiFactory.Stretch("ClickArea", chest.Transform);
        UiFactory.Picture(clickArea, "white", Color.White.WithAlpha(0f), raycast: true);
        clickArea.AddComponent<BackgroundClickHandler>();

        CoinFlight(root.Transform, Vector2.Zero, 72f, 72f, coinTarget).rotateSideways = true;

        var wave = UiFactory.Rect("WaveEffect", root.Transform, new Vector2(300f, 300f));
        wave.AddComponent<Animator>().Controller = ChestRoomClips.Wave;
        UiFactory.Picture(UiFactory.Stretch("Ring", wave.Transform), "ring", VaultGold);

        // Has no size, so the stars start from a point at the chest's centre.
        var stars = UiFactory.Rect("StarsEffect", root.Transform, Vector2.Zero);
        var effect = stars.AddComponent<ParticleEffect>();
        effect.Duration = 0.5f;
        effect.Burst = 26;
        // A star can live up to 0.9 seconds, longer than the effect's duration of 0.5, so stars
        // may still be on screen when that time is over.
        effect.Lifetime = new FloatRange(0.45f, 0.9f);
        effect.Speed = new FloatRange(220f, 560f);
        effect.StartSize = new FloatRange(26f, 52f);
        // Stars shrink to a fifth: one that starts at 52 ends at about 10.
        effect.EndSizeScale = 0.2f;
        effect.Drag = 2.5f;
        effect.Sprite = "sparkle";
        effect.StartColor = VaultGold;
        // Keeps the burst at full speed even when the game's time is slowed or stopped.
        effect.UseUnscaledTime = true;
    }

    /// <summary>
    /// Returns the row's animator, which the panel keeps as its handle on the keys. The width is 3
    /// x 130 + 120 = 510; three slots with two gaps of 20 take 430, which leaves 40 at each end.
    /// The 3 is written out here while the loop uses KeysPerPhase, so change them together.
    /// </summary>
    private static Animator BuildRoomKeys(Transform root)
    {
        var row = UiFactory.Rect("Keys", root, new Vector2(3f * KeyIconSize + 120f, 170f), BottomCenter, new Vector2(0f, 330f));
        Configure(row, tallY: 420f);
        UiFactory.Picture(row, "pill", PillShade, type: ImageType.Sliced);
        var animator = row.AddComponent<Animator>();
        animator.Controller = ChestRoomClips.KeysRow;
        var group = UiFactory.Stretch("KeysGroup", row.Transform);
        var layout = group.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 20f;
        for (var i = 0; i < ChestRoomPanel.KeysPerPhase; i++)
        {
            var slot = UiFactory.Rect("Key " + (i + 1).ToString(CultureInfo.InvariantCulture), group.Transform, new Vector2(KeyIconSize, KeyIconSize));
            // Both pictures fill the same slot. The bright key is made second and covers the dark
            // one, so hiding it is enough to show an empty slot.
            UiFactory.Picture(UiFactory.Stretch("Empty", slot.Transform), "icon_key", new Color(0f, 0f, 0f, 0.35f));
            UiFactory.Picture(UiFactory.Stretch("Full", slot.Transform), "icon_key");
        }

        return animator;
    }

    /// <summary>
    /// Builds the block that offers more keys for a rewarded ad, with the refusal button under it.
    /// One button node carries several components that refer to each other, so each is given its
    /// references as soon as it is added.
    /// </summary>
    private static void BuildOffer(Transform root, ChestRoomPanel room)
    {
        var offer = UiFactory.Rect("GetKeys", root, new Vector2(640f, 200f), BottomCenter, new Vector2(0f, 360f));
        Configure(offer, tallY: 450f);
        room.getKeysContent = offer;

        var node = UiFactory.Rect("GetKeysButton", offer.Transform, new Vector2(600f, 180f));
        // No click action is given here; the button is handed to the RewardedButtonHandler below.
        var button = UiFactory.PressOffset(ButtonOn(node, ButtonLooks.WatchAd.MainSprite, null));
        var content = UiFactory.Stretch("Content", node.Transform);
        var adIcon = UiFactory.Rect("AdIcon", content.Transform, new Vector2(76f, 76f), new Vector2(0f, 0.5f), new Vector2(58f, 8f));
        UiFactory.Picture(adIcon, ButtonLooks.PlayIcon);
        var selector = adIcon.AddComponent<PlatformIconSelector>();
        var label = Localized(UiFactory.Rect("Label", content.Transform, new Vector2(460f, 120f), null, new Vector2(40f, 8f)), "chest_room_more_keys", 52f, Color.White);
        var view = node.AddComponent<SwitchableButtonView>();
        // Relies on ButtonOn putting an Image on the node and on the label having a Shadow. The
        // exclamation marks only silence the compiler: building this label with shadow: false
        // would put a null into the array.
        view.Bind(node.GetComponent<Image>()!, button, selector, [label.SceneObject.GetComponent<Shadow>()!]);
        var gift = node.AddComponent<GetGiftButtonView>();
        gift._buttonView = view;
        room._getKeysButtonView = gift;
        var rewarded = node.AddComponent<RewardedButtonHandler>();
        rewarded.button = button;
        room.getKeysButton = rewarded;
        var animator = node.AddComponent<Animator>();
        animator.Controller = ChestRoomClips.GetKeysButton;
        room.getKeysButtonAnimator = animator;
        node.AddComponent<ButtonAnimationEventsHolder>().AppearSound = new SoundSource("whoosh", 0.5f);

        // Placed 190 under the offer's centre, so its centre is 170 above the window's bottom, or
        // 260 on tall windows. As a child of the offer it moves and hides with it.
        var noThanks = UiFactory.Rect("NoThanksButton", offer.Transform, new Vector2(380f, 110f), null, new Vector2(0f, -190f));
        var noThanksButton = UiFactory.PressOffset(ButtonOn(noThanks, "button_white", null));
        Localized(UiFactory.Stretch("Label", noThanks.Transform), "button_no_thanks", 44f, Ink, shadow: false).RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        noThanks.AddComponent<Animator>().Controller = ChestRoomClips.NoThanks;
        room.noThanksButton = noThanksButton;
    }

    /// <summary>
    /// Uses two nodes: the outer one is the block that the panel shows and that Configure moves,
    /// the inner one is the button with its own scale animation. Kept apart, the animation doesn't
    /// disturb the position.
    /// </summary>
    private static void BuildNext(Transform root, ChestRoomPanel room)
    {
        var next = UiFactory.Rect("Next", root, new Vector2(560f, 200f), BottomCenter, new Vector2(0f, 340f));
        Configure(next, tallY: 430f);
        room.nextContent = next;
        var node = UiFactory.Rect("NextButton", next.Transform, new Vector2(520f, 170f));
        room.nextButton = UiFactory.PressOffset(ButtonOn(node, ButtonLooks.Free.MainSprite, null));
        Localized(UiFactory.Stretch("Label", node.Transform), "button_next", 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        node.AddComponent<Animator>().Controller = ChestRoomClips.ScaleIn;
    }

    /// <summary>
    /// Gets no position here; the panel holds its animator and through it the node. The pivot is on
    /// the bottom edge, so the hint stands on whatever point it is placed at.
    /// </summary>
    private static Animator BuildKeyHint(Transform root)
    {
        var hint = UiFactory.Rect("KeyNeeded", root, new Vector2(420f, 110f));
        hint.RectTransform.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Picture(hint, "pill", new Color(0.1f, 0.06f, 0.22f, 0.92f), type: ImageType.Sliced);
        UiFactory.Picture(UiFactory.Rect("Key", hint.Transform, new Vector2(84f, 84f), new Vector2(0f, 0.5f), new Vector2(62f, 0f)), "icon_key");
        UiFactory.Label(UiFactory.Rect("Label", hint.Transform, new Vector2(300f, 90f), null, new Vector2(40f, 0f)), Text("chest_room_keys_left", "0"), 42f, Color.White);
        var animator = hint.AddComponent<Animator>();
        animator.Controller = ChestRoomClips.Hint;
        return animator;
    }

    /// <summary>Moves a block of the room to <paramref name="tallY"/> on tall windows; wide windows keep the reference layout.</summary>
    private static void Configure(SceneObject node, float tallY)
    {
        // The new height is measured from the block's own anchor: -265 is below the top edge for
        // the header, 420 is above the bottom edge for the keys. Only y is given, so check the
        // sign against the anchor when adding a block.
        var configurator = node.AddComponent<AnchoredPositionConfigurator>();
        configurator.tabletAspectDisabled = true;
        configurator.tallAspectEnabled = true;
        configurator.tallY = tallY;
    }
}
