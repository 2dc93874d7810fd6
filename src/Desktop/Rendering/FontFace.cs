using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// One weight of the interface font, rasterised at a few sizes so text of any size is drawn from an atlas close
/// to its pixel size. Advances always come from the largest atlas made at start, so measuring and drawing agree at
/// every size. Text larger than that (large windows) is drawn from <see cref="LargeAtlasSize"/> once a worker has
/// rasterised it, and from the largest start atlas until then. Falls back to raylib's built-in font when the
/// TrueType file cannot be loaded.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Atlas sizes in pixels (raylib sizes: ascent plus descent), rasterised at start.</summary>
    public static readonly int[] AtlasSizes = [24, 48, 96];

    /// <summary>The atlas of text drawn larger than every start size, rasterised when such text first draws.</summary>
    public const int LargeAtlasSize = 144;

    /// <summary>
    /// How much text may be enlarged from the largest start atlas before the large one is made: a little stays
    /// sharp enough, and the large atlas costs about 30 MB per face.
    /// </summary>
    private const float LargeAfter = 1.5f;

    /// <summary>DejaVu Sans: ascent plus descent is 1.164 em.</summary>
    private const float DejaVuLinePerEm = 1.164f;

    private readonly string? _path;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _atlases = new();
    private readonly Dictionary<int, float> _advances = new();
    private readonly Dictionary<long, int> _glyphIndices = new();
    private readonly Font _metrics;
    private readonly Dictionary<int, Task<FontRaster?>> _prepared;

    /// <summary>
    /// The face from a TrueType file, measured from its largest atlas once <see cref="Prepare"/> has made it; that
    /// touches no graphics card, so it runs on any thread, and atlases are uploaded when text first draws from them.
    /// Without the file, raylib's built-in font stands in, which exists only once the window is open.
    /// </summary>
    public FontFace(string path, int[] codepoints, Dictionary<int, Task<FontRaster?>> prepared)
    {
        _codepoints = codepoints;
        _prepared = prepared;
        if (HasLargest(prepared, out var largest))
        {
            _path = path;
            _metrics = largest.Metrics;
            LinePerEm = DejaVuLinePerEm;
            return;
        }

        _metrics = Raylib.GetFontDefault();
        IsFallback = true;
        LinePerEm = 1f;
    }

    /// <summary>Whether the largest atlas of a face could be rasterised (waits for it).</summary>
    public static bool HasLargest(Dictionary<int, Task<FontRaster?>> prepared, out FontRaster largest)
    {
        largest = prepared.TryGetValue(AtlasSizes[^1], out var task) ? task.Result! : null!;
        return largest is { GlyphCount: > 0 };
    }

    /// <summary>True when the built-in font stands in for a missing TrueType file.</summary>
    public bool IsFallback { get; }

    /// <summary>The line height of a font size (em), which is also the raylib size to draw it at.</summary>
    public float LinePerEm { get; }

    /// <summary>The atlas to draw text from when one line is <paramref name="pixelSize"/> pixels high.</summary>
    public Font AtlasFor(float pixelSize)
    {
        if (IsFallback)
        {
            return _metrics;
        }

        if (pixelSize > AtlasSizes[^1] * LargeAfter && TryLarge(out var large))
        {
            return large;
        }

        foreach (var size in AtlasSizes)
        {
            if (size >= pixelSize * 0.95f || size == AtlasSizes[^1])
            {
                return Atlas(size);
            }
        }

        return _metrics;
    }

    /// <summary>The large atlas once rasterised; the first ask starts it on a worker.</summary>
    private bool TryLarge(out Font font)
    {
        if (_atlases.TryGetValue(LargeAtlasSize, out font))
        {
            return true;
        }

        if (!_prepared.TryGetValue(LargeAtlasSize, out var raster))
        {
            _prepared[LargeAtlasSize] = FontRaster.Start(_path!, LargeAtlasSize, _codepoints);
            return false;
        }

        if (!raster.IsCompleted)
        {
            return false;
        }

        font = Atlas(LargeAtlasSize);
        return true;
    }

    private Font Atlas(int size)
    {
        if (!_atlases.TryGetValue(size, out var font))
        {
            font = Load(_path!, size);
            if (!Raylib.IsFontValid(font))
            {
                font = _metrics;
            }

            _atlases[size] = font;
        }

        return font;
    }

    /// <summary>The index of a character's glyph in one of this face's atlases ('?' for characters it lacks).</summary>
    public int GlyphIndex(Font font, int codepoint)
    {
        var key = ((long)font.BaseSize << 32) | (uint)codepoint;
        if (!_glyphIndices.TryGetValue(key, out var index))
        {
            index = Raylib.GetGlyphIndex(font, codepoint);
            _glyphIndices[key] = index;
        }

        return index;
    }

    /// <summary>The advance of a character as a share of the line height.</summary>
    public unsafe float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var advance))
        {
            return advance;
        }

        var index = Raylib.GetGlyphIndex(_metrics, codepoint);
        var glyph = _metrics.Glyphs[index];
        var width = glyph.AdvanceX != 0 ? glyph.AdvanceX : _metrics.Recs[index].Width;
        if (IsFallback)
        {
            // raylib's built-in font spaces glyphs by a tenth of its size.
            width += 1f;
        }

        advance = width / _metrics.BaseSize;
        _advances[codepoint] = advance;
        return advance;
    }

    /// <summary>The width of a run of text at a font size (em).</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var total = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            total += Advance(rune.Value);
        }

        return total * fontSize * LinePerEm;
    }

    public void Dispose()
    {
        if (IsFallback)
        {
            return;
        }

        foreach (var font in _atlases.Values.Distinct())
        {
            Raylib.UnloadFont(font);
        }

        foreach (var raster in _prepared.Values)
        {
            raster.Result?.Free();
        }

        _atlases.Clear();
        _prepared.Clear();
    }

    /// <summary>
    /// Starts rasterising atlas sizes of a file on worker threads (no window needed): the largest, which measures,
    /// and the <paramref name="sizes"/> asked for; <see cref="PrepareOthers"/> starts the rest.
    /// </summary>
    public static Dictionary<int, Task<FontRaster?>> Prepare(string path, int[] codepoints, IReadOnlyCollection<int> sizes) =>
        File.Exists(path)
            ? AtlasSizes.Where(size => size == AtlasSizes[^1] || sizes.Contains(size)).ToDictionary(size => size, size => FontRaster.Start(path, size, codepoints))
            : [];

    /// <summary>Starts rasterising the atlas sizes not yet started or loaded (call on the window's thread).</summary>
    public void PrepareOthers()
    {
        if (IsFallback)
        {
            return;
        }

        foreach (var size in AtlasSizes.Where(size => !_prepared.ContainsKey(size) && !_atlases.ContainsKey(size)))
        {
            _prepared[size] = FontRaster.Start(_path!, size, _codepoints);
        }
    }

    private Font Load(string path, int size)
    {
        var font = _prepared.Remove(size, out var raster) && raster.Result is { } ready
            ? ready.Upload()
            : Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id != 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        return font;
    }

    /// <summary>The characters the game's texts use: ASCII, Latin-1, Latin Extended-A, Greek, Cyrillic and common punctuation.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x391, 0x3C9);
        Range(0x400, 0x45F);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }
}
