/*
 * Turns a text's computed layout into textured quads on the shared draw surface. Draw takes the
 * layout's pieces, picks one face and one atlas for the whole text, then hands each piece to
 * DrawRun, first for the shadow if there is one and then for the text itself. DrawRun walks a
 * piece's runes along a pen position in local units, and the item's transform is applied only to
 * the finished quad corners.
 */
using System.Numerics;
using Plinkora.Engine.UI;
using Raylib_cs;
using EngineColor = Plinkora.Engine.Core.Color;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Draws laid-out text glyph by glyph from the font atlas closest to the text's pixel size, placing each glyph
/// by the same advances the measurer used, so alignment and wrapping match what layout computed.
/// </summary>
public sealed class TextRenderer
{
    private readonly FontSet _fonts;
    private readonly DrawSurface _surface;

    public TextRenderer(FontSet fonts, DrawSurface surface)
    {
        _fonts = fonts;
        _surface = surface;
    }

    public void Draw(in UiDrawItem item, Text text)
    {
        var layout = text.GetLayout();
        if (layout.Pieces.Count == 0)
        {
            return;
        }

        var face = _fonts.Face(layout.Bold);
        var lineSize = layout.FontSize * face.LinePerEm;
        // The square root of the area scale gives one factor that ignores rotation and mirroring:
        // scaling by 2 and 8 gives a determinant of 16, so 4.
        var pixelScale = MathF.Sqrt(MathF.Abs(Determinant(item.LocalToScreen)));
        var font = face.AtlasFor(lineSize * pixelScale);
        if (item.Shadow is { } shadow)
        {
            var shadowColor = item.Desaturated ? ImageRenderer.Greyed(item.ShadowColor) : item.ShadowColor;
            // The shadows of all pieces go down before any text, so a shadow cannot cover a
            // neighbouring piece's glyphs.
            for (var i = 0; i < layout.Pieces.Count; i++)
            {
                var piece = layout.Pieces[i];
                DrawRun(item, face, font, piece.Text, new Vector2(piece.X, piece.Top) + shadow.EffectDistance, lineSize, shadowColor);
            }
        }

        for (var i = 0; i < layout.Pieces.Count; i++)
        {
            var piece = layout.Pieces[i];
            var color = item.PieceColor(piece);
            DrawRun(item, face, font, piece.Text, new Vector2(piece.X, piece.Top), lineSize, item.Desaturated ? ImageRenderer.Greyed(color) : color);
        }
    }

    private unsafe void DrawRun(in UiDrawItem item, FontFace face, Font font, string text, Vector2 origin, float lineSize, EngineColor color)
    {
        var scale = lineSize / font.BaseSize;
        var padding = font.GlyphPadding;
        var textureWidth = (float)font.Texture.Width;
        var textureHeight = (float)font.Texture.Height;
        var x = origin.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint != ' ' && codepoint != '\t')
            {
                var index = face.GlyphIndex(font, codepoint);
                // Recs and Glyphs are raw pointers without bounds checks, so the index must come
                // from this same font.
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                var left = x + (glyph.OffsetX - padding) * scale;
                // Local y points up while OffsetY counts down, hence the subtraction: offset 6,
                // padding 4 and scale 0.5 put the top 1 below the origin.
                var top = origin.Y - (glyph.OffsetY - padding) * scale;
                var width = (rec.Width + 2f * padding) * scale;
                var height = (rec.Height + 2f * padding) * scale;
                var uvTopLeft = new Vector2((rec.X - padding) / textureWidth, (rec.Y - padding) / textureHeight);
                var uvBottomRight = new Vector2((rec.X + rec.Width + padding) / textureWidth, (rec.Y + rec.Height + padding) / textureHeight);
                _surface.Quad(
                    TextureRegion.Whole(font.Texture.Id),
                    item.ToScreen(new Vector2(left, top - height)),
                    item.ToScreen(new Vector2(left, top)),
                    item.ToScreen(new Vector2(left + width, top)),
                    item.ToScreen(new Vector2(left + width, top - height)),
                    uvTopLeft,
                    uvBottomRight,
                    color);
            }

            // Advances scale with lineSize, not with the atlas scale, so the atlas chosen does not
            // alter spacing; blanks move the pen too.
            x += face.Advance(codepoint) * lineSize;
        }
    }

    private static float Determinant(Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21;
}
