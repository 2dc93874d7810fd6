using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// A font rasterised at one size into an atlas image, without touching the graphics card, so it can be made on
/// a worker thread while the window opens (its <see cref="Metrics"/> measure text from then on);
/// <see cref="Upload"/> then turns it into a raylib font on the window's thread. Together the two do what raylib's
/// LoadFontEx does, so the atlas is the same.
/// </summary>
public sealed unsafe class FontRaster
{
    /// <summary>raylib's padding around each glyph of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count;

    private FontRaster(int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        _size = size;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
    }

    /// <summary>Rasterises the file at a size; null when it cannot be read as a font.</summary>
    public static FontRaster? Make(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

            // As raylib does: each glyph keeps its own image, cut from the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            return new FontRaster(size, glyphs, recs, atlas, codepoints.Length);
        }
    }

    public int GlyphCount => _count;

    /// <summary>Starts rasterising on a worker thread.</summary>
    public static Task<FontRaster?> Start(string path, int size, int[] codepoints) => Task.Run(() => Make(path, size, codepoints));

    /// <summary>The glyphs without a texture: enough to measure text on any thread before <see cref="Upload"/>.</summary>
    public Font Metrics => new()
    {
        BaseSize = _size,
        GlyphCount = _count,
        GlyphPadding = GlyphPadding,
        Recs = _recs,
        Glyphs = _glyphs,
    };

    /// <summary>The font on the graphics card (call once, on the window's thread); it owns the glyph data from then on.</summary>
    public Font Upload()
    {
        var font = Metrics with { Texture = Raylib.LoadTextureFromImage(_atlas) };
        Raylib.UnloadImage(_atlas);
        Forget();
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Free()
    {
        if (_glyphs is null)
        {
            return;
        }

        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        Forget();
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
