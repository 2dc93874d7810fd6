using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Scenes;

/// <summary>The praise of a won level: it pops in with an overshoot, pulses once, and fades before it goes.</summary>
public sealed class MainSceneWinBanner : Component
{
    public const float PopSeconds = 0.45f;
    public const float FadeDelaySeconds = 2.6f;
    public const float FadeSeconds = 0.6f;

    protected override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Tweens.Sequence()
            .Append(Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack))
            .Append(Transform.PunchScale(new Vector3(0.08f, 0.08f, 0f), 0.4f, 6))
            .SetTarget(Transform);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetDelay(FadeDelaySeconds).SetTarget(group);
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
