using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A picture: a sprite by name (or a plain rectangle of its colour when it has none), drawn simple, sliced or
/// filled. Sizes of sprites come from the engine's sprite catalogue (<see cref="UiContext.Sprites"/>).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Points a radial fill polygon can need: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialFillPoints = 7;

    private float _fillAmount = 1f;

    /// <summary>The sprite's name, or null for a plain coloured rectangle.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown share of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.PreferredWidth => PreferredSize.X;

    float ILayoutElement.PreferredHeight => PreferredSize.Y;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    /// <summary>The size layout prefers: the sprite's size (its borders for a sliced image), else zero.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (!TryGetSpriteInfo(out var info))
            {
                return Vector2.Zero;
            }

            return Type == ImageType.Sliced
                ? new Vector2(info.Border.X + info.Border.Z, info.Border.Y + info.Border.W)
                : info.Size;
        }
    }

    /// <summary>Looks the sprite up in the engine's catalogue.</summary>
    public bool TryGetSpriteInfo(out SpriteInfo info)
    {
        info = default;
        return Sprite is not null && UiContext.For(this).Sprites.TryGetSprite(Sprite, out info);
    }

    /// <summary>Resizes the rectangle to the sprite's size (anchors collapse to one point, as a fixed size needs).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        if (!TryGetSpriteInfo(out var info))
        {
            Engine.Log.Warning($"{Name}: sprite '{Sprite}' is unknown, native size not set");
            return;
        }

        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = info.Size;
    }

    /// <summary>The local rectangle the sprite covers: the object's rectangle, shrunk to the sprite's aspect when preserved.</summary>
    public RectF GetDrawRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Type == ImageType.Sliced || !TryGetSpriteInfo(out var info) || info.Size.X <= 0f || info.Size.Y <= 0f
            || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteAspect = info.Size.X / info.Size.Y;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var height = rect.Width / spriteAspect;
            return new RectF(rect.X, rect.Y + (rect.Height - height) * RectTransform.Pivot.Y, rect.Width, height);
        }

        var width = rect.Height * spriteAspect;
        return new RectF(rect.X + (rect.Width - width) * RectTransform.Pivot.X, rect.Y, width, rect.Height);
    }

    /// <summary>
    /// For a horizontal or vertical fill: the shown local rectangle and the matching part of the sprite in
    /// texture coordinates (0..1, v up from the sprite's bottom).
    /// </summary>
    public RectF GetLinearFillRect(out RectF uv)
    {
        var rect = GetDrawRect();
        var amount = Type == ImageType.Filled ? _fillAmount : 1f;
        var fromEnd = FillOrigin == 1;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Vertical)
        {
            var height = rect.Height * amount;
            uv = new RectF(0f, fromEnd ? 1f - amount : 0f, 1f, amount);
            return new RectF(rect.X, fromEnd ? rect.Top - height : rect.Y, rect.Width, height);
        }

        if (Type == ImageType.Filled && FillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * amount;
            uv = new RectF(fromEnd ? 1f - amount : 0f, 0f, amount, 1f);
            return new RectF(fromEnd ? rect.Right - width : rect.X, rect.Y, width, rect.Height);
        }

        uv = new RectF(0f, 0f, 1f, 1f);
        return rect;
    }

    /// <summary>
    /// For a radial fill: writes a triangle fan in local coordinates (the centre first, then the rim in fill
    /// order) into <paramref name="points"/>, which needs <see cref="MaxRadialFillPoints"/> entries, and returns
    /// how many it wrote (0 for an empty fill). A point's texture coordinate is its offset in the draw rectangle
    /// divided by the rectangle's size.
    /// </summary>
    public int GetRadialFillPolygon(Span<Vector2> points)
    {
        if (points.Length < MaxRadialFillPoints)
        {
            throw new ArgumentException($"needs room for {MaxRadialFillPoints} points", nameof(points));
        }

        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return 0;
        }

        var rect = GetDrawRect();
        var centre = rect.Center;
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        var direction = FillClockwise ? -1f : 1f;
        var sweep = amount * 360f;

        var count = 0;
        points[count++] = centre;
        points[count++] = RimPoint(centre, half, start);

        Span<float> corners = stackalloc float[4];
        for (var k = 0; k < 4; k++)
        {
            var offset = ((45f + 90f * k - start) * direction) % 360f;
            corners[k] = offset <= 0f ? offset + 360f : offset;
        }

        corners.Sort();
        foreach (var offset in corners)
        {
            if (offset < sweep)
            {
                points[count++] = RimPoint(centre, half, start + direction * offset);
            }
        }

        points[count++] = RimPoint(centre, half, start + direction * sweep);
        return count;
    }

    /// <summary>Where a ray from the centre at this angle leaves the rectangle, with corners at the diagonals.</summary>
    private static Vector2 RimPoint(Vector2 centre, Vector2 half, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var scale = Math.Max(Math.Abs(direction.X), Math.Abs(direction.Y));
        return centre + direction / scale * half;
    }
}
