using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The praise of a won level: it waits until the last ball has landed, then pops in with an overshoot, pulses
/// once, and fades before it goes.
/// </summary>
public sealed class MainSceneWinBanner : Component
{
    public const float PopSeconds = 0.45f;
    public const float FadeDelaySeconds = 2.6f;
    public const float FadeSeconds = 0.6f;

    /// <summary>
    /// The longest wait for the balls: with it the fade still ends within the 4 s the win effects live
    /// (0.8 + 2.6 + 0.6 = 4).
    /// </summary>
    public const float MaxLandingWaitSeconds = 0.8f;

    private CanvasGroup _group = null!;
    private float _waited;
    private bool _shown;

    /// <summary>True once the praise has started to pop in.</summary>
    public bool IsShown => _shown;

    protected override void OnEnable()
    {
        _group = SceneObject.GetOrAddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        _waited = 0f;
        _shown = false;
    }

    protected override void Update()
    {
        if (_shown)
        {
            return;
        }

        _waited += Engine.Clock.DeltaTime;
        if (_waited < MaxLandingWaitSeconds && BubblesPool.Instance?.AllAtRest() == false)
        {
            return;
        }

        _shown = true;
        _group.Alpha = 1f;
        Tweens.Sequence()
            .Append(Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack))
            .Append(Transform.PunchScale(new Vector3(0.08f, 0.08f, 0f), 0.4f, 6))
            .SetTarget(Transform);
        Tweens.To(() => _group.Alpha, a => _group.Alpha = a, 0f, FadeSeconds).SetDelay(FadeDelaySeconds).SetTarget(_group);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(Transform);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.Kill(group);
        }
    }
}
