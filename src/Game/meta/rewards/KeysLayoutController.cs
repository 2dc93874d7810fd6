using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Rewards;

/// <summary>
/// The keys row of the game screen: one slot per key, following the key count, and the flight of a collected
/// key from its ball to the next slot. The row shares its place with the coins counter and shows only while a
/// key arrives.
/// </summary>
public sealed class KeysLayoutController : Component
{
    private const float PopScale = 0.9f;
    private const float PopInSeconds = 0.05f;
    private const float PopOutSeconds = 0.2f;
    private const float HideDelaySeconds = 0.5f;
    private const float HideFadeSeconds = 1f;

    /// <summary>The key count shown by the slots.</summary>
    public IntVariable keysVariable = null!;

    /// <summary>The key slots, left to right.</summary>
    public List<KeyController> keys = new();

    /// <summary>Template of the flying key.</summary>
    public Image keyCollectPrefab = null!;

    private CanvasGroup _canvasGroup = null!;
    private CanvasGroup? _coinsCanvasGroup;

    /// <summary>Wires the scene references; the coins counter is optional.</summary>
    public void Bind(IntVariable keyCount, IEnumerable<KeyController> slots, Image flyingKeyTemplate, CanvasGroup row, CanvasGroup? coinsCounter)
    {
        keysVariable = keyCount;
        keys = slots.ToList();
        keyCollectPrefab = flyingKeyTemplate;
        _canvasGroup = row;
        _coinsCanvasGroup = coinsCounter;
    }

    /// <summary>Slot i holds a key when i is below the count; a slot that fills plays its pop and particles unless instant.</summary>
    public void SetFilledCount(int count, bool instant)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            var slot = keys[i];
            var filled = i < count;
            var was = slot.IsFilled;
            slot.SetFilled(filled);
            if (filled && !was && !instant)
            {
                Pop(slot);
            }
        }
    }

    public void SetFilledCount(int count) => SetFilledCount(count, false);

    /// <summary>The row in place of the coins counter.</summary>
    public void Show()
    {
        Tweens.Kill(_canvasGroup);
        _canvasGroup.Alpha = 1f;
        if (_coinsCanvasGroup is not null)
        {
            Tweens.Kill(_coinsCanvasGroup);
            _coinsCanvasGroup.Alpha = 0f;
        }
    }

    /// <summary>After 0.5 s the row fades out and the coins counter back in, over 1 s.</summary>
    public void Hide()
    {
        Fade(_canvasGroup, 0f);
        if (_coinsCanvasGroup is not null)
        {
            Fade(_coinsCanvasGroup, 1f);
        }
    }

    /// <summary>The slot the next key goes to.</summary>
    public KeyController GetNextToFill() => keys[Math.Clamp(keysVariable.Value, 0, keys.Count - 1)];

    /// <summary>
    /// Flies a key from the ball's key picture to the next slot; the wait ends when the flight has ended and the
    /// flying key is gone. The caller adds the key to the count afterwards, which fills the slot.
    /// </summary>
    public IRoutineWait TweenCollectKeyFrom(Bubble bubble)
    {
        var slot = GetNextToFill();
        var flying = SceneObject.Instantiate(keyCollectPrefab, slot.Transform);
        var key = flying.Transform;
        key.LocalPosition = Vector3.Zero;
        key.LocalScale = bubble.key.Transform.LocalScale;
        key.Position = bubble.key.Transform.Position;
        var endScale = CanvasReference.Width(key) / CanvasReference.Width(slot.Transform.Parent ?? slot.Transform);

        var growAndTurn = Tweens.Sequence()
            .AppendCallback(Show)
            .Append(key.TweenScale(1.3f, 0.3f).SetEase(Ease.OutSine))
            .Join(key.TweenLocalRotation(20f, 0.3f).SetEase(Ease.OutSine))
            .Append(key.TweenScale(endScale, 0.8f).SetEase(Ease.InSine))
            .Join(key.TweenLocalRotation(0f, 0.7f).SetEase(Ease.InSine));

        var flight = Tweens.Sequence()
            .Append(growAndTurn)
            .Join(Tweens.To(() => flying.Color, c => flying.Color = c, Color.White, 0.2f).SetEase(Ease.InOutSine))
            .Insert(0.5f, key.TweenLocalPosition(Vector3.Zero, 0.5f).SetEase(Ease.InSine))
            .AppendCallback(Hide)
            .SetTarget(this)
            .OnComplete(() => flying.SceneObject.Destroy());
        return flight.WaitForCompletion();
    }

    protected override void Start()
    {
        SceneObject.SetActive(Corvane.remoteConfig.chestRoomConfig.chestKeyMechanicEnabled);
        _canvasGroup.Alpha = 0f;
    }

    protected override void OnEnable()
    {
        keysVariable.OnChange?.RegisterAction(SetFilledCount);
        SetFilledCount(keysVariable.Value, true);
    }

    protected override void OnDisable() => keysVariable.OnChange?.UnregisterAction(SetFilledCount);

    private static void Pop(KeyController slot)
    {
        var transform = slot.Transform;
        Tweens.Kill(transform);
        Tweens.Sequence()
            .Append(transform.TweenScale(PopScale, PopInSeconds).SetEase(Ease.OutSine))
            .Append(transform.TweenScale(1f, PopOutSeconds).SetEase(Ease.InOutSine))
            .SetTarget(transform);
        slot.PlayParticle();
    }

    private static void Fade(CanvasGroup group, float alpha)
    {
        Tweens.Kill(group);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, HideFadeSeconds)
            .SetDelay(HideDelaySeconds)
            .SetTarget(group);
    }
}
