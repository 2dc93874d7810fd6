/*
 * Plays the win celebration by starting the particle bursts and three independent tweens at once.
 * The object hides itself in Awake, Bind supplies the parts and has to run before Play, and Play
 * shows the object and resets each animated value before its tween starts.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Scenes;

/// <summary>The win celebration over the board: confetti and sparkles burst, the title pops in, then the next button.</summary>
public sealed class WinEffect : Component
{
    public const string Title = "Level complete";

    private CanvasGroup _group = null!;
    private Transform _title = null!;
    private ParticleEffect[] _bursts = Array.Empty<ParticleEffect>();
    private CanvasGroup _next = null!;

    public void Bind(CanvasGroup group, Transform title, IEnumerable<ParticleEffect> bursts, CanvasGroup next)
    {
        _group = group;
        _title = title;
        // Copied into an array so that a lazy sequence is evaluated once and each Play uses the
        // same effects.
        _bursts = bursts.ToArray();
        _next = next;
    }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        SceneObject.SetActive(true);
        foreach (var burst in _bursts)
        {
            burst.Play();
        }

        _group.Alpha = 0f;
        Tweens.To(() => _group.Alpha, a => _group.Alpha = a, 1f, 0.25f).SetTarget(_group);
        // The title pops in until 0.5 s, rests until 0.7 s and punches until 1.1 s.
        _title.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(_title.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(0.2f)
            .Append(_title.PunchScale(new Vector3(0.08f, 0.08f, 0f), 0.4f, 6))
            .SetTarget(_title);

        _next.Alpha = 0f;
        // The button ignores taps while it is invisible or fading. Its fade runs from 1.0 to 1.3
        // s, and only its completion lets taps through.
        _next.BlocksRaycasts = false;
        Tweens.To(() => _next.Alpha, a => _next.Alpha = a, 1f, 0.3f)
            .SetDelay(1f)
            .SetTarget(_next)
            .OnComplete(() => _next.BlocksRaycasts = true);
    }

    protected override void Awake() => SceneObject.SetActive(false);
}
