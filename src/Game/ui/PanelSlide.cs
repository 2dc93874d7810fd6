using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI;

/// <summary>
/// The menu panels' transition: in from the left while fading in, out to the right while fading out, and
/// inactive once out. Each starts by stopping the panel's running transition, so a quick show and hide never
/// fight. Activating the panel and letting it take taps are the caller's; taps stop here on the way out.
/// </summary>
public static class PanelSlide
{
    public const float Offset = 500f;
    public const float FadeSeconds = 0.2f;
    public const float SlideSeconds = 0.3f;

    /// <summary>Puts the active panel <see cref="Offset"/> to the left, transparent, and slides and fades it in.</summary>
    public static void In(Component panel, CanvasGroup group)
    {
        Tweens.Kill(panel);
        group.Alpha = 0f;
        var transform = panel.Transform;
        transform.LocalPosition = transform.LocalPosition with { X = -Offset };
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds).SetEase(Ease.OutSine).SetTarget(panel);
        transform.TweenLocalPositionX(0f, SlideSeconds).SetEase(Ease.OutSine).SetTarget(panel);
    }

    /// <summary>Stops the panel's interaction, slides and fades it out to the right, then deactivates it.</summary>
    public static void Out(Component panel, CanvasGroup group)
    {
        group.Interactable = false;
        Tweens.Kill(panel);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetEase(Ease.InSine).SetTarget(panel);
        panel.Transform.TweenLocalPositionX(Offset, SlideSeconds).SetEase(Ease.InSine).SetTarget(panel)
            .OnComplete(() => panel.SceneObject.SetActive(false));
    }
}
