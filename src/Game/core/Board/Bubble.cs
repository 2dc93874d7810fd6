using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Board;

/// <summary>
/// A ball view: its colour type, its picture and the key and hidden overlays. The ball's animations queue
/// behind each other through <see cref="ScheduleTween"/>, so a lift, a flight and a settle scheduled at once
/// play one after another while the model is already ahead.
/// </summary>
public sealed class Bubble : Component
{
    /// <summary>Vertical pitch of balls in a tube; ball i (0 at the bottom) rests at (0, (i + 0.5) × Size, 0).</summary>
    public const float Size = 124f;

    private const float HiddenFadeSeconds = 0.5f;

    /// <summary>One ball picture per ball type.</summary>
    public string[] sprites = Array.Empty<string>();

    /// <summary>One colour per ball type.</summary>
    public Color[] colors = Array.Empty<Color>();

    /// <summary>The ball's own picture.</summary>
    public Image bubbleImage = null!;

    /// <summary>Overlay shown while the ball carries a key.</summary>
    public Image key = null!;

    /// <summary>Overlay that covers the ball's colour while the ball is hidden.</summary>
    public Image hidden = null!;

    /// <summary>The tube that owns the ball (the tube it was lifted from while it is lifted).</summary>
    [NonSerialized]
    public IBubbleStack? stack;

    /// <summary>The ball's colour type, an index into <see cref="sprites"/> and <see cref="colors"/>.</summary>
    public int type;

    [NonSerialized]
    private readonly List<Tween> _scheduled = new();

    [NonSerialized]
    private Tween? _lastTween;

    /// <summary>The last animation scheduled through <see cref="ScheduleTween"/>, or null.</summary>
    public Tween? lastTween => _lastTween;

    /// <summary>An animation scheduled on the ball is still running (or waiting its turn).</summary>
    public bool IsMoving => _lastTween is { IsActive: true, IsComplete: false };

    /// <summary>The ball carries a key.</summary>
    public bool HasKey { get; private set; }

    /// <summary>True while the hidden overlay is active.</summary>
    public bool IsHidden => hidden.SceneObject.ActiveSelf;

    /// <summary>Stores the type and shows its picture.</summary>
    public void SetType(int value)
    {
        type = value;
        if (value >= 0 && value < sprites.Length)
        {
            bubbleImage.Sprite = sprites[value];
            return;
        }

        Log.Warning($"ball type {value} has no picture; showing ball_{value}");
        bubbleImage.Sprite = BoardTemplates.BallSprite(value);
    }

    /// <summary>The colour of a ball type, white for a type without one.</summary>
    public Color ColorOf(int ballType) => ballType >= 0 && ballType < colors.Length ? colors[ballType] : Color.White;

    public void SetHasKey(bool value)
    {
        HasKey = value;
        key.SceneObject.SetActive(value);
    }

    /// <summary>Shows (opaque) or hides the hidden overlay.</summary>
    public void SetHidden(bool value)
    {
        Engine.Tweens.Kill(hidden);
        if (value)
        {
            hidden.Color = Color.White;
        }

        hidden.SceneObject.SetActive(value);
    }

    /// <summary>No key, no hidden overlay, overlay colour back to opaque white.</summary>
    public void ResetKeyAndHidden()
    {
        SetHasKey(false);
        Engine.Tweens.Kill(hidden);
        hidden.SceneObject.SetActive(false);
        hidden.Color = Color.White;
    }

    /// <summary>Uncovers a hidden ball: the overlay fades out over 0.5 s (in-out-sine), then goes away.</summary>
    public void FadeOutHidden()
    {
        if (!IsHidden || Engine.Tweens.IsTweening(hidden))
        {
            return;
        }

        var overlay = hidden;
        Engine.Tweens.To(() => overlay.Alpha, a => overlay.Alpha = a, 0f, HiddenFadeSeconds)
            .SetEase(Ease.InOutSine)
            .SetTarget(overlay)
            .OnComplete(() => overlay.SceneObject.SetActive(false));
    }

    /// <summary>
    /// Queues an animation on the ball. <paramref name="action"/> creates the animation on the ball's transform;
    /// when an earlier scheduled animation has not ended, the new one waits, paused, and starts when the one
    /// scheduled before it completes (first in, first out). The new animation becomes <see cref="lastTween"/>.
    /// The queue uses the kill callbacks of the animations it holds; an animation stopped before it completes
    /// stops everything queued behind it.
    /// </summary>
    public Tween ScheduleTween(Func<Transform, Tween> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var previous = _lastTween;
        var tween = action(Transform);
        if (previous is { IsActive: true, IsComplete: false } && !ReferenceEquals(previous, tween))
        {
            tween.Pause();
            previous.OnKill(() =>
            {
                if (previous.IsComplete)
                {
                    tween.Play();
                }
                else
                {
                    tween.Kill();
                }
            });
        }

        _scheduled.RemoveAll(t => !t.IsActive);
        _scheduled.Add(tween);
        _lastTween = tween;
        return tween;
    }

    /// <summary>A wait that ends when every scheduled animation has ended (no wait at all when none is running).</summary>
    public IEnumerator WaitForTweenFinish()
    {
        while (_lastTween is { IsActive: true, IsComplete: false } last)
        {
            yield return last.WaitForCompletion();
        }
    }

    /// <summary>Stops every animation of the ball (queued ones included) and forgets <see cref="lastTween"/>.</summary>
    public void StopAnimations()
    {
        foreach (var tween in _scheduled.ToArray())
        {
            tween.Kill();
        }

        _scheduled.Clear();
        _lastTween = null;
        Engine.Tweens.Kill(Transform);
        Engine.Tweens.Kill(this);
        Engine.Tweens.Kill(SceneObject);
        Engine.Tweens.Kill(bubbleImage);
        Engine.Tweens.Kill(key);
        Engine.Tweens.Kill(hidden);
    }
}
