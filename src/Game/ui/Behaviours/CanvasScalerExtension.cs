using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>
/// Drives the width-or-height match of the canvas scaler on its object by a curve over the screen's shape
/// (height / width), every frame. A window without size (minimised) keeps the last match.
/// </summary>
public sealed class CanvasScalerExtension : Component
{
    public AnimationCurve? curve;

    private CanvasScaler? scaler;

    protected override void Start() => scaler = GetComponent<CanvasScaler>();

    protected override void Update()
    {
        var screen = Engine.Screen;
        if (curve is null || scaler is null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        scaler.MatchWidthOrHeight = curve.Evaluate((float)screen.Height / screen.Width);
    }
}
