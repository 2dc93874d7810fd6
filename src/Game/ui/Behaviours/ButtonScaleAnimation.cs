using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>
/// The press feedback of a button: while the button shows its pressed look the target sinks to 0.85 in 0.2 s
/// (out-sine), and when it lets go it springs back to 1 in 0.3 s (out-back). The target is the custom one if
/// set, else this object.
/// </summary>
public sealed class ButtonScaleAnimation : Component
{
    public const float PressedScale = 0.85f;
    public const float PressSeconds = 0.2f;
    public const float ReleaseSeconds = 0.3f;

    /// <summary>Optional object to scale instead of this one.</summary>
    public Transform? _customTargetTransform;

    private Transform _targetTransform = null!;
    private Button? _button;

    protected override void OnEnable()
    {
        _targetTransform = _customTargetTransform ?? Transform;
        Tweens.Kill(_targetTransform);
        _targetTransform.LocalScale = _targetTransform.LocalScale with { X = 1f, Y = 1f };
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.PressedChanged += OnPressedChanged;
        }
    }

    protected override void OnDisable()
    {
        if (_button is not null)
        {
            _button.PressedChanged -= OnPressedChanged;
        }
    }

    private void OnPressedChanged(bool pressed)
    {
        Tweens.Kill(_targetTransform);
        if (pressed)
        {
            _targetTransform.TweenScale(PressedScale, PressSeconds).SetEase(Ease.OutSine);
        }
        else
        {
            _targetTransform.TweenScale(1f, ReleaseSeconds).SetEase(Ease.OutBack);
        }
    }
}
