using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.UI;

/// <summary>
/// The part of the window a game screen lives in: the full height above the banner slot, at most
/// <see cref="MaxAspect"/> as wide as it is tall, centred; a wider window shows the background on both sides.
/// The slot is kept free whether or not a banner shows, so nothing moves when one loads. On a child of a screen
/// canvas's root it sizes itself to that part every frame, so whatever is built under it keeps to the column in
/// every window shape.
/// </summary>
public sealed class PortraitColumn : Component
{
    /// <summary>Width over height at most: a portrait 3:4 column.</summary>
    public const float MaxAspect = 0.75f;

    /// <summary>The column on a screen of this size, in screen pixels (origin bottom left).</summary>
    public static RectF Area(float screenWidth, float screenHeight)
    {
        var width = Math.Max(screenWidth, 1f);
        var height = Math.Max(screenHeight, 1f);
        var slot = Math.Min(AdBannerView.SlotHeight(width, height), height / 2f);
        var columnHeight = height - slot;
        var columnWidth = Math.Min(width, columnHeight * MaxAspect);
        return new RectF((width - columnWidth) / 2f, slot, columnWidth, columnHeight);
    }

    /// <summary>The column on the current screen, in screen pixels.</summary>
    public RectF ScreenArea => Area(Engine.Screen.Width, Engine.Screen.Height);

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Sizes this object to the column, in the units of the canvas it is on.</summary>
    private void Place()
    {
        var screen = Engine.Screen;
        var scaler = Canvas.Find(SceneObject)?.RootCanvas.GetComponent<CanvasScaler>();
        var scale = scaler?.ComputeScaleFactor(Math.Max(screen.Width, 1), Math.Max(screen.Height, 1)) ?? 1f;
        if (!(scale > 0f) || float.IsInfinity(scale))
        {
            scale = 1f;
        }

        var area = ScreenArea;
        var rect = RectTransform;
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, area.Y / scale);
        rect.SizeDelta = new Vector2(area.Width / scale, area.Height / scale);
    }
}
