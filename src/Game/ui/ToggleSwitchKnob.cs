using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI;

/// <summary>
/// The knob of an on/off switch: it follows the switch picture (the "on" sprite means on) and glides to the
/// right end while on and to the left end while off.
/// </summary>
public sealed class ToggleSwitchKnob : Component
{
    public const float GlideSeconds = 0.15f;

    private Image _track = null!;
    private string _onSprite = string.Empty;
    private float _offX;
    private float _onX;

    /// <summary>True while the switch shows its on picture.</summary>
    public bool IsOn => _track.Sprite == _onSprite;

    public void Bind(Image track, string onSprite, float offX, float onX)
    {
        _track = track;
        _onSprite = onSprite;
        _offX = offX;
        _onX = onX;
    }

    protected override void LateUpdate()
    {
        var rect = RectTransform;
        var target = IsOn ? _onX : _offX;
        var x = rect.AnchoredPosition.X;
        if (x == target)
        {
            return;
        }

        var step = Math.Abs(_onX - _offX) * Engine.Clock.UnscaledDeltaTime / GlideSeconds;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = Math.Abs(target - x) <= step ? target : x + Math.Sign(target - x) * step };
    }
}
