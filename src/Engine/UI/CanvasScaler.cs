using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Sets the scale factor of the screen overlay on its object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.ScaleWithScreenSize;

    /// <summary>The factor of <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the interface is designed for, in interface units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the reference width, 1 the reference height, values between blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per interface unit for a screen of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == UiScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        return ScaleWithScreenSize(ReferenceResolution, ScreenMatchMode, _match, screenWidth, screenHeight);
    }

    /// <summary>Screen pixels per interface unit of a canvas that scales with the screen size, for a screen of this size.</summary>
    public static float ScaleWithScreenSize(Vector2 reference, ScreenMatchMode mode, float match, float screenWidth, float screenHeight)
    {
        if (!(reference.X > 0f) || !(reference.Y > 0f))
        {
            return 1f;
        }

        var widthRatio = Math.Max(screenWidth, 1f) / reference.X;
        var heightRatio = Math.Max(screenHeight, 1f) / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => Math.Min(widthRatio, heightRatio),
            ScreenMatchMode.Shrink => Math.Max(widthRatio, heightRatio),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(widthRatio), MathF.Log2(heightRatio), Math.Clamp(match, 0f, 1f))),
        };
    }
}
