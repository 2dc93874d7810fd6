using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>
/// Keeps the gallery's pages in the room its panel leaves between the tab row above and the arrows and buttons
/// below: centred in it and scaled down (never up) when a short window leaves less room than a page needs.
/// </summary>
public sealed class GalleryPagesFitter : Component
{
    /// <summary>The smallest scale; a shorter panel lets the pages overlap its rows rather than shrink further.</summary>
    public const float MinScale = 0.5f;

    public RectTransform panel = null!;
    public float topReserved;
    public float bottomReserved;

    /// <summary>The height the pages need at full size.</summary>
    public float pageHeight;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var room = panel.Rect.Height - topReserved - bottomReserved;
        var scale = pageHeight > 0f ? Math.Clamp(room / pageHeight, MinScale, 1f) : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        RectTransform.AnchoredPosition = new Vector2(0f, (bottomReserved - topReserved) / 2f);
    }
}
