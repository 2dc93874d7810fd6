/*
 * Resizes a rectangle to the stored ratio on each SetLayout call: single-axis modes derive one
 * side from the other, while parent modes stretch the anchors and correct one axis through
 * SizeDelta.
 */
using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Keeps its object's width-to-height ratio in the layout phase.</summary>
public sealed class AspectRatioFitter : Component
{
    private float _aspectRatio = 1f;

    public AspectMode Mode { get; set; }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        // The floor keeps the ratio usable as a divisor: 0 or a negative value becomes 0.001.
        set => _aspectRatio = Math.Max(value, 0.001f);
    }

    internal void SetLayout()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var size = rect.Size;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.Size = size with { Y = size.X / _aspectRatio };
                break;
            case AspectMode.HeightControlsWidth:
                rect.Size = size with { X = size.Y * _aspectRatio };
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                FitParent(rect);
                break;
        }
    }

    private void FitParent(RectTransform rect)
    {
        var parent = (rect.Parent as RectTransform)?.Size ?? Vector2.Zero;
        // With anchors on the parent's corners, SizeDelta is the difference from the parent's
        // size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        var widthLimited = parent.Y * _aspectRatio < parent.X;
        // With ratio 1 in a 200 by 100 parent, widthLimited is true: fitting takes the else
        // branch, (-100, 0), giving 100 by 100; enveloping takes (0, 100), giving 200 by 200.
        if (widthLimited ^ (Mode == AspectMode.FitInParent))
        {
            rect.SizeDelta = new Vector2(0f, parent.X / _aspectRatio - parent.Y);
        }
        else
        {
            rect.SizeDelta = new Vector2(parent.Y * _aspectRatio - parent.X, 0f);
        }
    }
}
