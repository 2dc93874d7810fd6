using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.ChestRoom;

/// <summary>
/// One chest of the room and its parts, found by name: it comes up after its delay, opens on a key with coins
/// or a skin inside, and pays its coins when the opening clip reaches its reveal (or when the room closes first).
/// </summary>
public sealed class ChestViewController
{
    private static readonly int OpenHash = Animator.StringToHash("open");
    private static readonly int ActivateHash = Animator.StringToHash("activate");
    private static readonly int AttractHash = Animator.StringToHash("attract");
    private static readonly int KeyNeededHash = Animator.StringToHash("keyNeeded");

    private readonly ChestRoomPanel _panel;
    private readonly Animator? _chest;
    private readonly SceneObject? _gemReward;
    private readonly Text? _amount;
    private readonly Text? _amountBig;
    private readonly SceneObject? _icon;
    private readonly SceneObject? _iconBig;
    private readonly SceneObject? _ballReward;
    private readonly Image? _ballImage;
    private readonly GemsAnimationController? _gemsAnimator;
    private readonly Animator? _waveEffect;
    private readonly ParticleEffect? _starsEffect;
    private float _delay = -1f;
    private int _unpaidCoins;

    public ChestViewController(SceneObject root, ChestRoomPanel panel)
    {
        Root = root;
        _panel = panel;
        var chest = RoomParts.Find(root.Transform, "Chest");
        _chest = RoomParts.Get<Animator>(chest, "Chest");
        if (chest?.GetComponent<CommonAnimationEventsHolder>() is { } events)
        {
            events.Event0 = OnRevealEvent;
        }

        if (_chest is not null)
        {
            _chest.AnimationEventRaised += panel.OnRoomAnimationEvent;
        }

        var clickArea = RoomParts.Find(chest?.Transform, "ClickArea");
        if (RoomParts.Get<BackgroundClickHandler>(clickArea, "ClickArea") is { } click)
        {
            click.onClick = () => panel.OnChestTap(this);
        }

        var rewardGroup = RoomParts.Find(chest?.Transform, "RewardGroup");
        _gemReward = RoomParts.Find(rewardGroup?.Transform, "GemReward");
        _amount = RoomParts.Get<Text>(RoomParts.Find(_gemReward?.Transform, "Amount"), "Amount");
        _amountBig = RoomParts.Get<Text>(RoomParts.Find(_gemReward?.Transform, "AmountBig"), "AmountBig");
        _icon = RoomParts.Find(_gemReward?.Transform, "Icon");
        _iconBig = RoomParts.Find(_gemReward?.Transform, "IconBig");
        _ballReward = RoomParts.Find(rewardGroup?.Transform, "BallReward");
        _ballImage = _ballReward is { Transform.ChildCount: > 0 } ball ? ball.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
        _gemsAnimator = RoomParts.Get<GemsAnimationController>(RoomParts.Find(root.Transform, "GemsAnimator"), "GemsAnimator");
        _waveEffect = RoomParts.Get<Animator>(RoomParts.Find(root.Transform, "WaveEffect"), "WaveEffect");
        _starsEffect = RoomParts.Get<ParticleEffect>(RoomParts.Find(root.Transform, "StarsEffect"), "StarsEffect");
    }

    public SceneObject Root { get; }

    public bool opened { get; private set; }

    /// <summary>True while the chest is on screen and closed.</summary>
    public bool IsClosedAndShown => Root.ActiveSelf && !opened;

    /// <summary>The coins inside, once opened; 0 for a skin.</summary>
    public int Coins { get; private set; }

    /// <summary>The skin inside, once opened with one.</summary>
    public GalleryItem? Skin { get; private set; }

    /// <summary>Lands the coin flight on the room's balance, moves the flight and the effects above the grid.</summary>
    public void Init(RectTransform gemAnimTarget, Transform gemsAnimatorsRoot, Transform effectsRoot)
    {
        if (_gemsAnimator is not null)
        {
            _gemsAnimator.SetTarget(gemAnimTarget);
            _gemsAnimator.Init();
            _gemsAnimator.Transform.SetParent(gemsAnimatorsRoot, worldPositionStays: true);
        }

        _waveEffect?.Transform.SetParent(effectsRoot, worldPositionStays: true);
        _starsEffect?.Transform.SetParent(effectsRoot, worldPositionStays: true);
    }

    /// <summary>Hides the chest and brings it up again after <paramref name="delay"/> seconds.</summary>
    public void ComeUpAfter(float delay)
    {
        Hide();
        _delay = delay;
    }

    /// <summary>Counts the appearance delay down; the chest shows, closed, when it runs out.</summary>
    public void Tick(float deltaTime)
    {
        if (_delay < 0f)
        {
            return;
        }

        _delay -= deltaTime;
        if (_delay <= 0f)
        {
            _delay = -1f;
            Show();
        }
    }

    public void Hide()
    {
        _delay = -1f;
        Root.SetActive(false);
    }

    public void Attract() => _chest?.SetTrigger(AttractHash);

    public void KeyNeeded() => _chest?.SetTrigger(KeyNeededHash);

    /// <summary>Opens the chest with coins: the small amount and icon, or the big ones for the super prize.</summary>
    public void OpenWithCoins(int amount, bool super)
    {
        Coins = amount;
        _unpaidCoins = amount;
        SetText(_amount, amount);
        SetText(_amountBig, amount);
        _amount?.SceneObject.SetActive(!super);
        _icon?.SetActive(!super);
        _amountBig?.SceneObject.SetActive(super);
        _iconBig?.SetActive(super);
        _gemReward?.SetActive(true);
        _ballReward?.SetActive(false);
        Open();
    }

    /// <summary>Opens the chest with a skin: the tube's picture or the background's unlock picture.</summary>
    public void OpenWithSkin(GalleryItem skin)
    {
        Skin = skin;
        if (_ballImage is not null)
        {
            _ballImage.Sprite = skin.GetUnlockThumb();
        }

        _gemReward?.SetActive(false);
        _ballReward?.SetActive(true);
        Open();
    }

    /// <summary>Pays coins whose reveal has not come yet (the room closes under the opening clip).</summary>
    public void PayPending()
    {
        if (_unpaidCoins > 0)
        {
            var amount = _unpaidCoins;
            _unpaidCoins = 0;
            _panel.CreditCoins(amount);
        }
    }

    private void Show()
    {
        opened = false;
        Coins = 0;
        Skin = null;
        _unpaidCoins = 0;
        _gemReward?.SetActive(false);
        _ballReward?.SetActive(false);
        Root.SetActive(true);
    }

    private void Open()
    {
        opened = true;
        _chest?.SetTrigger(OpenHash);
        if (_waveEffect is not null)
        {
            _waveEffect.Transform.Position = Root.Transform.Position;
            _waveEffect.SetTrigger(ActivateHash);
        }

        if (_starsEffect is not null)
        {
            _starsEffect.Transform.Position = Root.Transform.Position;
            _starsEffect.Play();
        }
    }

    /// <summary>The opening clip's reveal: coins fly from the chest to the balance and are credited.</summary>
    private void OnRevealEvent()
    {
        if (_unpaidCoins <= 0)
        {
            return;
        }

        var amount = _unpaidCoins;
        _unpaidCoins = 0;
        if (_gemsAnimator is not null)
        {
            if (_icon is not null)
            {
                _gemsAnimator.SetSourcePosition(_icon.Transform);
            }

            _gemsAnimator.AnimateAndAdd(amount, null, false);
        }

        _panel.CreditCoins(amount);
    }

    private static void SetText(Text? text, int amount)
    {
        if (text is not null)
        {
            text.Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
