using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Behaviours;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Meta.Rewards.ChestRoom;

/// <summary>
/// The chest room: nine chests, three keys a phase, one chest of one phase holding the best prize, and up to two
/// rewarded ads for three more keys each. It opens after a level that ended with three keys and closes through
/// its no-thanks or next button.
/// </summary>
public sealed partial class ChestRoomPanel : Component, IRewardPanel
{
    public const string Place = "chest_room";
    public const string ShowedKey = "Layout.ChestRoomShowed";
    public const string GetKeysPlacement = "ad_rewarded_get_chest_keys";
    public const int KeysPerPhase = 3;
    public const int ChestCount = 9;
    public const float NoThanksSeconds = 3f;
    public const float FirstChestDelay = 0.25f;
    public const float ChestDelayStep = 0.1f;
    public const float OpenedStepSeconds = 1f;
    public const float KeysAppearSoundDelay = 0.15f;
    public const float MinAttractDelay = 1.5f;
    public const float MaxAttractDelay = 4f;

    private static readonly int HideHash = Animator.StringToHash("hide");
    private static readonly int DisappearHash = Animator.StringToHash("disappear");
    private static readonly int ShowHash = Animator.StringToHash("show");

    /// <summary>The key row of the room (its "hide" clip ends in <see cref="OnKeysHideAnimationCompleted"/>).</summary>
    public Animator keysContent = null!;

    /// <summary>The section that offers three more keys for an ad.</summary>
    public SceneObject getKeysContent = null!;

    public Animator getKeysButtonAnimator = null!;
    public RewardedButtonHandler getKeysButton = null!;

    /// <summary>The section shown when every chest is open, with its next button.</summary>
    public SceneObject nextContent = null!;

    public Button nextButton = null!;
    public Transform grid = null!;

    /// <summary>Where flying coins land: the coin of the room's balance.</summary>
    public RectTransform gemAnimTarget = null!;

    public Button noThanksButton = null!;
    public Text gemsText = null!;
    public Transform bestRewardRoot = null!;
    public Transform gemsAnimatorsRoot = null!;
    public Transform effectsRoot = null!;
    public SoundSource? chestOpenSound;
    public SoundSource? panelOpenSound;
    public SoundSource? keysAppearSound;

    /// <summary>The key-needed hint bubble.</summary>
    public Animator keysNeededToast = null!;

    public GetGiftButtonView? _getKeysButtonView;
    public GameData _data = null!;

    private readonly List<ChestViewController> _chests = new();
    private readonly List<SceneObject> _fullKeys = new();
    private readonly List<SceneObject> _emptyKeys = new();
    private BestRewardView? _bestReward;
    private Action? _hideCallback;
    private bool _initialized;
    private bool _shown;
    private bool _awaitingAdResult;
    private int _keysLeft;
    private int _chestsLeft;
    private int _currentPhase;
    private int _superPrizePhase;
    private int _superPrizeChestOrdinal;
    private bool _superPrizeClaimed;
    private float noThanksDelay;
    private float _chestAttractDelay;

    public bool IsShown => _shown;

    /// <summary>The statistics of the current (or last) showing.</summary>
    public ChestRoomProgressData RoomProgressData { get; private set; } = new();

    public IReadOnlyList<ChestViewController> Chests => _chests;

    public BestRewardView? BestReward => _bestReward;

    public int KeysLeft => _keysLeft;

    public int CurrentPhase => _currentPhase;

    public int SuperPrizePhase => _superPrizePhase;

    /// <summary>Wires the room once: buttons, key slots, the get-keys ad, the chests and the best prize; then hides it.</summary>
    public void Init()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _getKeysButtonView?.SetFreeGiftView(false);
        noThanksButton.OnClick += OnNoThanks;
        nextButton.OnClick += CloseScreen;
        CollectKeySlots();
        if (getKeysButtonAnimator.GetComponent<ButtonAnimationEventsHolder>() is { } holder)
        {
            holder.Hide = () => getKeysContent.SetActive(false);
        }

        getKeysButton.Init(GetKeysPlacement, OnGetKeysResult, BeforeGetKeysTap);
        keysContent.AnimationEventRaised += OnRoomAnimationEvent;
        getKeysButtonAnimator.AnimationEventRaised += OnRoomAnimationEvent;
        foreach (var child in grid.Children.ToList())
        {
            var chest = new ChestViewController(child.SceneObject, this);
            chest.Init(gemAnimTarget, gemsAnimatorsRoot, effectsRoot);
            _chests.Add(chest);
        }

        _bestReward = new BestRewardView(bestRewardRoot);
        SceneObject.SetActive(false);
    }

    public void Show(string place) => Show();

    /// <summary>Opens the room: three keys, nine closed chests coming up one after another, a best prize drawn for this showing.</summary>
    public void Show()
    {
        Init();
        _shown = true;
        AnalyticsService.Instance.TrackChestRoomShow();
        RoomProgressData = new ChestRoomProgressData();
        _awaitingAdResult = false;
        DrawAttractDelay();
        SceneObject.SetActive(true);
        _keysLeft = KeysPerPhase;
        _chestsLeft = _chests.Count;
        keysContent.SceneObject.SetActive(true);
        getKeysContent.SetActive(false);
        nextContent.SetActive(false);
        FillKeys();
        _currentPhase = 1;
        _superPrizeChestOrdinal = Engine.Random.Range(1, 2);
        _superPrizeClaimed = false;
        ResolveBestReward();
        UpdateGems(_data.SoftCurrency.Value);
        for (var i = 0; i < _chests.Count; i++)
        {
            _chests[i].ComeUpAfter(FirstChestDelay + ChestDelayStep * i);
        }

        panelOpenSound?.Play();
        AdsService.HideBanner();
    }

    public void Hide() => CloseScreen();

    public void SetHideCallback(Action? callback) => _hideCallback = callback;

    /// <summary>Writes the balance into the room's counter while the room is on screen.</summary>
    public void UpdateGems(int gems)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            gemsText.Value = gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Ends the showing once: pays coins still in flight, reports the showing, hides the room and brings the banner back.</summary>
    public void CloseScreen()
    {
        if (!_shown)
        {
            return;
        }

        _shown = false;
        foreach (var chest in _chests)
        {
            chest.PayPending();
        }

        var data = RoomProgressData;
        AnalyticsService.Instance.TrackChestRoomComplete(data.SuperItemType ?? string.Empty, data.SuperItemId ?? string.Empty, data.SuperItemReceived,
            data.TotalSoftAmount, data.SuperSoftAmount, data.SuperSoftReceived, data.ChestsOpened, data.AdViewCount);
        SceneObject.SetActive(false);
        foreach (var chest in _chests)
        {
            chest.Hide();
        }

        AdsService.ShowBanner();
        _hideCallback?.Invoke();
    }

    /// <summary>The key row's "hide" clip ended: the next section when every chest is open, else the offer of more keys.</summary>
    public void OnKeysHideAnimationCompleted()
    {
        if (_chestsLeft <= 0)
        {
            nextContent.SetActive(true);
            return;
        }

        noThanksDelay = NoThanksSeconds;
        EnableGetKeyButtons();
        getKeysContent.SetActive(true);
        keysContent.SceneObject.SetActive(false);
        noThanksButton.SceneObject.SetActive(false);
        ScaleToNothing(noThanksButton.Transform);
        ScaleToNothing(FirstChild(getKeysContent));
        ScaleToNothing(FirstChild(nextContent));
    }

    /// <summary>Makes the get-keys and no-thanks buttons usable.</summary>
    public void EnableGetKeyButtons() => SetOfferInteractable(true);

    /// <summary>Draws the time to the next chest "attract": 1.5 to 4 seconds.</summary>
    public void SetChestAttractDelay() => DrawAttractDelay();

    /// <summary>Routes the room's clip events by name.</summary>
    internal void OnRoomAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.Name)
        {
            case nameof(OnKeysHideAnimationCompleted):
                OnKeysHideAnimationCompleted();
                break;
            case nameof(EnableGetKeyButtons):
                if (!_awaitingAdResult)
                {
                    EnableGetKeyButtons();
                }

                break;
            case nameof(SetChestAttractDelay):
                SetChestAttractDelay();
                break;
        }
    }

    /// <summary>Adds chest coins to the balance and reports them as income of the room.</summary>
    internal void CreditCoins(int amount) => CoinIncome.Credit(_data.SoftCurrency, amount, Place);

    protected override void OnEnable()
    {
        _data.SoftCurrency.OnChange?.RegisterAction(UpdateGems);
        UpdateGems(_data.SoftCurrency.Value);
    }

    protected override void OnDisable() => _data.SoftCurrency.OnChange?.UnregisterAction(UpdateGems);

    protected override void Update()
    {
        var deltaTime = Engine.Clock.UnscaledDeltaTime;
        foreach (var chest in _chests)
        {
            chest.Tick(deltaTime);
        }

        if (noThanksDelay > 0f && getKeysContent.ActiveSelf)
        {
            noThanksDelay -= deltaTime;
            if (noThanksDelay <= 0f)
            {
                noThanksButton.SceneObject.SetActive(true);
            }
        }

        if (_keysLeft == 0 && _currentPhase <= 2)
        {
            Attract(deltaTime);
        }
    }

    private void CollectKeySlots()
    {
        if (RoomParts.Find(keysContent.Transform, "KeysGroup") is not { } group)
        {
            return;
        }

        foreach (var slot in group.Transform.Children)
        {
            if (slot.ChildCount < 2)
            {
                Log.Error($"chest room: the key slot {slot.Name} needs an empty and a full key picture");
                continue;
            }

            _emptyKeys.Add(slot.GetChild(0).SceneObject);
            _fullKeys.Add(slot.GetChild(1).SceneObject);
        }

        foreach (var empty in _emptyKeys)
        {
            empty.SetActive(false);
        }
    }

    private void FillKeys()
    {
        foreach (var full in _fullKeys)
        {
            full.SetActive(true);
        }

        foreach (var empty in _emptyKeys)
        {
            empty.SetActive(false);
        }
    }

    private void Attract(float deltaTime)
    {
        _chestAttractDelay -= deltaTime;
        if (_chestAttractDelay > 0f)
        {
            return;
        }

        var closed = 0;
        foreach (var chest in _chests)
        {
            closed += chest.IsClosedAndShown ? 1 : 0;
        }

        if (closed == 0)
        {
            return;
        }

        var pick = Engine.Random.Range(0, closed);
        foreach (var chest in _chests)
        {
            if (chest.IsClosedAndShown && pick-- == 0)
            {
                chest.Attract();
                break;
            }
        }

        DrawAttractDelay();
    }

    private void DrawAttractDelay() => _chestAttractDelay = Engine.Random.Range(MinAttractDelay, MaxAttractDelay);

    private void SetOfferInteractable(bool interactable)
    {
        noThanksButton.Interactable = interactable;
        if (getKeysButton.GetButton() is { } button)
        {
            button.Interactable = interactable;
        }
    }

    private static Transform? FirstChild(SceneObject section) => section.Transform.ChildCount > 0 ? section.Transform.GetChild(0) : null;

    private static void ScaleToNothing(Transform? transform)
    {
        if (transform is not null)
        {
            transform.LocalScale = transform.LocalScale with { X = 0f, Y = 0f };
        }
    }
}
