using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>
/// One slot of a gallery page: the skin's thumbnail on the normal frame, or only a lock frame while the skin is
/// locked (lit while the roulette passes over it). A tap on an unlocked slot asks for its skin; a locked slot
/// shakes. The tap counts when the pointer lets go, and not at all when the press turned into a swipe of the
/// pages.
/// </summary>
public sealed class GallerySlotController : Component
{
    public const string ReceivedPlace = "gallery_random";

    public SceneObject activeOutline = null!;
    public Image slotBackground = null!;
    public Image itemImage = null!;
    public AspectRatioFitter aspectRatioFitter = null!;
    public string normalSprite = string.Empty;
    public string lockedSprite = string.Empty;
    public string lockedActiveSprite = string.Empty;

    /// <summary>The size of the (masked) frame the thumbnail sits in; a big thumbnail covers it.</summary>
    public Vector2 thumbFrameSize;

    public GalleryItem? currentItem;
    public SlotState currentState;

    [NonSerialized]
    private Button? _button;

    [NonSerialized]
    private ScrollRect? _scrollRect;

    [NonSerialized]
    private bool _tapPending;

    public enum SlotState
    {
        UNLOCKED = 0,
        LOCKED = 1,

        /// <summary>A locked slot lit by the roulette.</summary>
        LOCKED_ACTIVE = 2,
    }

    /// <summary>Raised with the skin of an unlocked slot that was tapped; starts with an empty handler.</summary>
    public event Action<GalleryItem> OnClicked = delegate { };

    public bool IsSelected => activeOutline.ActiveSelf;

    public void Bind(Image background, Image item, AspectRatioFitter fitter, SceneObject outline, string normal, string locked, string lockedActive)
    {
        slotBackground = background;
        itemImage = item;
        aspectRatioFitter = fitter;
        activeOutline = outline;
        normalSprite = normal;
        lockedSprite = locked;
        lockedActiveSprite = lockedActive;
    }

    public void SetContent(GalleryItem item)
    {
        currentItem = item;
        SetThumb(item);
        activeOutline.SetActive(false);
        SetState(item.IsUnlocked() ? SlotState.UNLOCKED : SlotState.LOCKED);
    }

    public void SetSelected(bool on)
    {
        activeOutline.SetActive(on);
        if (on)
        {
            ThrobSmall();
        }
    }

    public void SetState(SlotState state)
    {
        if (state == currentState)
        {
            return;
        }

        currentState = state;
        itemImage.SceneObject.SetActive(false);
        switch (state)
        {
            case SlotState.UNLOCKED:
                slotBackground.Sprite = normalSprite;
                itemImage.SceneObject.SetActive(true);
                break;
            case SlotState.LOCKED:
                slotBackground.Sprite = lockedSprite;
                break;
            case SlotState.LOCKED_ACTIVE:
                slotBackground.Sprite = lockedActiveSprite;
                break;
        }
    }

    /// <summary>Shows the saved unlock state of the slot's skin.</summary>
    public void UpdateState()
    {
        if (currentItem is { } item)
        {
            SetState(item.IsUnlocked() ? SlotState.UNLOCKED : SlotState.LOCKED);
        }
    }

    /// <summary>
    /// Unlocks and saves the slot's skin and reports it when it was locked; true then. The slot keeps its frame:
    /// <see cref="ShowUnlocked"/> reveals the skin when the roulette has come to rest.
    /// </summary>
    public bool UnlockItem()
    {
        return currentItem is { } item && SkinUnlock.UnlockAndReport(GameData.Instance, item, ReceivedPlace);
    }

    /// <summary>Shows the skin that was unlocked and throbs.</summary>
    public void ShowUnlocked()
    {
        UpdateState();
        Throb();
    }

    public void ThrobSmall()
    {
        StopEffects();
        Tweens.Sequence()
            .Append(Transform.TweenScale(1.05f, 0.1f).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, 0.2f).SetEase(Ease.InSine))
            .SetTarget(this);
    }

    public void Throb()
    {
        StopEffects();
        Tweens.Sequence()
            .Append(Transform.TweenScale(1.3f, 0.15f).SetEase(Ease.OutSine))
            .Join(Transform.TweenLocalRotation(-10f, 0.15f).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, 0.3f).SetEase(Ease.InSine))
            .Join(Transform.TweenLocalRotation(0f, 0.3f).SetEase(Ease.InSine))
            .SetTarget(this);
    }

    public void Deny()
    {
        StopEffects();
        Transform.PunchPosition(new Vector3(10f, 0f, 0f), 0.3f, 10, 1f).SetTarget(this);
    }

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += OnTap;
        }
    }

    protected override void OnDisable()
    {
        if (_button is not null)
        {
            _button.OnClick -= OnTap;
        }

        _tapPending = false;
        StopEffects();
    }

    protected override void Update()
    {
        if (!_tapPending)
        {
            return;
        }

        if ((_scrollRect ??= SceneObject.GetComponentInParent<ScrollRect>()) is { IsDragging: true })
        {
            _tapPending = false;
            return;
        }

        if (!Engine.Input.PointerHeld)
        {
            _tapPending = false;
            Tapped();
        }
    }

    /// <summary>Ends a running effect at its end, so that scale, turn and place come back to rest.</summary>
    private void StopEffects() => Tweens.Kill(this, complete: true);

    private void OnTap() => _tapPending = true;

    private void Tapped()
    {
        if (currentState != SlotState.UNLOCKED || currentItem is not { } item)
        {
            Deny();
            return;
        }

        OnClicked(item);
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
    }

    private void SetThumb(GalleryItem item)
    {
        itemImage.Sprite = item.GetThumb();
        var rect = itemImage.RectTransform;
        if (item.IsBigThumb())
        {
            // A background fills its slot: its picture, kept in proportion, covers the frame that crops it.
            aspectRatioFitter.Enabled = false;
            rect.Anchor = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = itemImage.TryGetSpriteInfo(out var picture) && picture.Size.X > 0f && picture.Size.Y > 0f
                ? picture.Size * MathF.Max(thumbFrameSize.X / picture.Size.X, thumbFrameSize.Y / picture.Size.Y)
                : thumbFrameSize;
            return;
        }

        itemImage.SetNativeSize();
        aspectRatioFitter.Enabled = true;
        if (itemImage.TryGetSpriteInfo(out var info) && info.Size.Y > 0f)
        {
            aspectRatioFitter.AspectRatio = info.Size.X / info.Size.Y;
        }
    }
}
