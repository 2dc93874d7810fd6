/*
 * Turns one UI image item into textured quads or a triangle fan on the shared DrawSurface. Draw
 * picks the colour and texture, then runs DrawShape once for the shadow, if there is one, and once
 * for the image itself. DrawShape chooses between nine slices, a radial fan and a single
 * rectangle. Shapes are worked out in the image's own coordinates, and item.ToScreen converts each
 * corner just before it goes to the surface. The only state built up between calls is the
 * thumbnail lookup per sprite name.
 */
using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Raylib_cs;
using EngineColor = Plinkora.Engine.Core.Color;
using Image = Plinkora.Engine.UI.Image;

namespace Plinkora.Desktop.Rendering;

/// <summary>Draws images: simple, nine-sliced, and filled horizontally, vertically or radially, with their drop shadows.</summary>
public sealed class ImageRenderer
{
    /// <summary>A picture shown smaller than its native size by this factor or more is drawn from its thumbnail.</summary>
    private const float ThumbnailBelow = 1f / 2.2f;

    private readonly SpriteAtlas _atlas;
    private readonly DrawSurface _surface;

    /// <summary>Per sprite name: its smaller copy and its full width, or no copy (looked up once per name).</summary>
    private readonly Dictionary<string, (string? Thumbnail, int Width)> _thumbnails = new(StringComparer.Ordinal);

    public ImageRenderer(SpriteAtlas atlas, DrawSurface surface)
    {
        _atlas = atlas;
        _surface = surface;
    }

    public void Draw(in UiDrawItem item, Image image)
    {
        var color = item.Desaturated ? Greyed(item.Color) : item.Color;
        // Without a sprite, or when the atlas has none under the chosen name, the shape is still
        // drawn, with the plain region tinted by the colour.
        var texture = _atlas.Plain;
        SpriteTexture? sprite = null;
        if (item.Sprite is { } name && _atlas.TryGet(PickVariant(name, item, image), item.Desaturated, out var found))
        {
            sprite = found;
            texture = found.Region;
        }

        // The shadow goes out first so that the image covers it. It repeats the same shape and
        // texture, moved by the effect distance and tinted with the shadow colour, which is not
        // greyed for a desaturated item.
        if (item.Shadow is { } shadow)
        {
            DrawShape(item, image, sprite, texture, shadow.EffectDistance, item.ShadowColor);
        }

        DrawShape(item, image, sprite, texture, Vector2.Zero, color);
    }

    /// <summary>The grey of a colour, alpha kept (disabled buttons).</summary>
    public static EngineColor Greyed(EngineColor color)
    {
        // The weights follow the eye's sensitivity to each channel and add up to 1, so white stays
        // white and pure red becomes 0.2126.
        var grey = 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;
        return new EngineColor(grey, grey, grey, color.A);
    }

    private string PickVariant(string name, in UiDrawItem item, Image image)
    {
        if (!_thumbnails.TryGetValue(name, out var known))
        {
            known = ArtRegistry.TryGetThumbnail(name, out var found) && ArtRegistry.TryGet(name, out var full) ? (found, full.Width) : (null, 0);
            _thumbnails[name] = known;
        }

        // A null thumbnail fails this pattern, so names without a smaller copy keep the full
        // picture.
        if (known is not (string thumbnail, var width))
        {
            return name;
        }

        var rect = image.GetDrawRect();
        // The length of the transformed bottom edge includes scale and holds under rotation. A
        // picture 440 wide switches to its thumbnail below 200 screen pixels.
        var screenWidth = (item.ToScreen(new Vector2(rect.Right, rect.Y)) - item.ToScreen(new Vector2(rect.X, rect.Y))).Length();
        return screenWidth < width * ThumbnailBelow ? thumbnail : name;
    }

    private void DrawShape(in UiDrawItem item, Image image, SpriteTexture? sprite, TextureRegion texture, Vector2 offset, EngineColor color)
    {
        // A sliced image whose sprite is missing or has no border falls through to the single
        // rectangle below.
        if (image.Type == ImageType.Sliced && sprite is { Border.IsEmpty: false } sliced)
        {
            DrawSliced(item, image.RectTransform.Rect, sliced, offset, color);
            return;
        }

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(item, image, texture, offset, color);
            return;
        }

        var rect = image.GetLinearFillRect(out var uv);
        // The fill's uv has y up while the surface wants v down, hence the flip: a uv from 0 to
        // 0.25 becomes v 1 to 0.75, the bottom quarter of the picture.
        DrawRect(item, rect, texture, new Vector2(uv.X, 1f - uv.Top), new Vector2(uv.Right, 1f - uv.Y), offset, color);
    }

    private void DrawRect(in UiDrawItem item, RectF rect, TextureRegion texture, Vector2 uvTopLeft, Vector2 uvBottomRight, Vector2 offset, EngineColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // The offset is added before ToScreen, so a shadow scales and turns with its item.
        _surface.Quad(
            texture,
            item.ToScreen(new Vector2(rect.X, rect.Y) + offset),
            item.ToScreen(new Vector2(rect.X, rect.Top) + offset),
            item.ToScreen(new Vector2(rect.Right, rect.Top) + offset),
            item.ToScreen(new Vector2(rect.Right, rect.Y) + offset),
            uvTopLeft,
            uvBottomRight,
            color);
    }

    private void DrawSliced(in UiDrawItem item, RectF rect, SpriteTexture sprite, Vector2 offset, EngineColor color)
    {
        var border = sprite.Border;
        float left = border.Left, right = border.Right, bottom = border.Bottom, top = border.Top;

        // Borders wider than the rectangle shrink together, as the corners must still meet.
        if (left + right > rect.Width && left + right > 0f)
        {
            // With borders of 30 and 30 in a width of 40, k is 2/3 and each becomes 20, leaving no
            // middle column.
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [rect.X, rect.X + left, rect.Right - right, rect.Right];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.Top - top, rect.Top];
        // Texture cuts use the unshrunk borders, so a squeezed corner still shows its whole
        // picture.
        Span<float> us = [0f, border.Left / (float)sprite.Width, 1f - border.Right / (float)sprite.Width, 1f];
        // Runs from 1 down to 0 because ys climbs from the bottom: height 100 with borders of 20
        // below and 10 above gives 1, 0.8, 0.1, 0.
        Span<float> vs = [1f, 1f - border.Bottom / (float)sprite.Height, border.Top / (float)sprite.Height, 0f];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }

                DrawRect(
                    item,
                    new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    sprite.Region,
                    new Vector2(us[i], vs[j + 1]),
                    new Vector2(us[i + 1], vs[j]),
                    offset,
                    color);
            }
        }
    }

    private void DrawRadial(in UiDrawItem item, Image image, TextureRegion texture, Vector2 offset, EngineColor color)
    {
        Span<Vector2> points = stackalloc Vector2[Image.MaxRadialFillPoints];
        var count = image.GetRadialFillPolygon(points);
        if (count < 3)
        {
            return;
        }

        var rect = image.GetDrawRect();
        Span<Vector2> screen = stackalloc Vector2[count];
        Span<Vector2> uvs = stackalloc Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            // Measured against the full draw rectangle and without the offset, so a partial fill
            // reveals the picture in place and its shadow samples the same part.
            uvs[i] = new Vector2((p.X - rect.X) / rect.Width, 1f - (p.Y - rect.Y) / rect.Height);
            screen[i] = item.ToScreen(p + offset);
        }

        _surface.Fan(texture, screen, uvs, color);
    }
}
