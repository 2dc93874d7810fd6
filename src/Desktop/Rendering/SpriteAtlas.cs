using System.Collections.Concurrent;
using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The textures of the procedural sprites. A sprite's pixels come from the <see cref="AtlasCache"/> when it holds
/// a sound copy, else they are painted from its name (and cached); either way on any thread, while textures are
/// uploaded on the window's thread, once, without mipmaps. <see cref="Prepare"/> starts that work on background
/// threads (it can run before the window exists), <see cref="Preload"/> waits for sprites the first frame needs
/// and <see cref="UploadPrepared"/> uploads the others between frames.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, SpriteTexture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteTexture> _greyTextures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<byte[]>> _pixels = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<SpriteDefinition> _prepared = new();
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly AtlasCache? _cache;
    private readonly ShelfPacker _packer = new(PageSize);
    private readonly List<Texture2D> _pages = [];
    private readonly List<Texture2D> _ownTextures = [];
    private TextureRegion? _plain;

    private const string PlainSprite = "white";

    /// <summary>Sprites share pages of this size, so runs of them draw in one call.</summary>
    public const int PageSize = 2048;

    /// <summary>Sprites larger than this on a side (the full backgrounds) keep a texture of their own.</summary>
    public const int MaxPackedSide = 600;

    /// <summary>Each packed sprite is framed by a copy of its edge pixels, so filtering samples what clamping would.</summary>
    private const int Padding = 1;

    public SpriteAtlas(AtlasCache? cache = null) => _cache = cache;

    /// <summary>Where problems are logged; set once the engine exists (until then they wait).</summary>
    public EngineLog? Log { get; set; }

    /// <summary>
    /// What pictures without a sprite are drawn with: the packed one-pixel white sprite, so they batch with the
    /// sprites around them (raylib's own white texture when that sprite cannot be had).
    /// </summary>
    public TextureRegion Plain
    {
        get
        {
            _plain ??= TryGet(PlainSprite, desaturated: false, out var white) && white is { Width: 1, Height: 1 }
                ? white.Region
                : TextureRegion.Whole(Rlgl.GetTextureIdDefault());
            return _plain.Value;
        }
    }

    /// <summary>The texture of a sprite, painting it on first use; false (and one warning) for an unknown name.</summary>
    public bool TryGet(string name, bool desaturated, out SpriteTexture texture)
    {
        var textures = desaturated ? _greyTextures : _textures;
        if (textures.TryGetValue(name, out texture))
        {
            return true;
        }

        FlushWarnings();
        if (!ArtRegistry.TryGet(name, out var definition))
        {
            if (_unknown.Add(name))
            {
                Log?.Warning($"unknown sprite '{name}'");
            }

            return false;
        }

        texture = desaturated ? UploadAlone(Desaturated(definition), definition) : UploadOnce(definition);
        textures[name] = texture;
        return true;
    }

    /// <summary>Starts getting the named sprites' pixels on background threads (safe before the window opens).</summary>
    public void Prepare(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (ArtRegistry.TryGet(name, out var definition))
            {
                ThreadPool.QueueUserWorkItem(static state =>
                {
                    var (atlas, sprite) = state;
                    _ = atlas.PixelsOf(sprite);
                    atlas._prepared.Enqueue(sprite);
                }, (this, definition), preferLocal: false);
            }
        }
    }

    /// <summary>Uploads the named sprites now (waiting for pixels being prepared), so their first draw costs nothing.</summary>
    public void Preload(IEnumerable<string> names)
    {
        var pending = names.Where(name => !_textures.ContainsKey(name)).Select(name => ArtRegistry.TryGet(name, out var d) ? d : null).OfType<SpriteDefinition>().ToArray();
        Parallel.ForEach(pending, definition => PixelsOf(definition));
        foreach (var definition in pending)
        {
            UploadOnce(definition);
        }

        FlushWarnings();
    }

    /// <summary>Uploads prepared sprites until the time budget is spent (call on the window's thread between frames).</summary>
    public void UploadPrepared(TimeSpan budget)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget && _prepared.TryDequeue(out var definition))
        {
            UploadOnce(definition);
        }

        FlushWarnings();
    }

    public void Dispose()
    {
        foreach (var texture in _pages.Concat(_ownTextures))
        {
            Raylib.UnloadTexture(texture);
        }

        _pages.Clear();
        _ownTextures.Clear();
        _textures.Clear();
        _greyTextures.Clear();
    }

    private void FlushWarnings()
    {
        while (Log is not null && _cache is not null && _cache.TryTakeWarning(out var warning))
        {
            Log.Warning(warning);
        }
    }

    /// <summary>A sprite's RGBA pixels, got once per sprite however many threads ask at a time.</summary>
    private byte[] PixelsOf(SpriteDefinition definition) =>
        _pixels.GetOrAdd(definition.Name, _ => new Lazy<byte[]>(() => LoadOrPaint(definition))).Value;

    private byte[] LoadOrPaint(SpriteDefinition definition)
    {
        if (_cache?.TryRead(definition.Name, definition.Width, definition.Height) is { } cached)
        {
            return cached;
        }

        var pixels = definition.Paint().ToRgba8();
        _cache?.Write(definition.Name, definition.Width, definition.Height, pixels);
        return pixels;
    }

    private SpriteTexture UploadOnce(SpriteDefinition definition)
    {
        if (!_textures.TryGetValue(definition.Name, out var texture))
        {
            var pixels = PixelsOf(definition);
            texture = Math.Max(definition.Width, definition.Height) <= MaxPackedSide ? UploadPacked(pixels, definition) : UploadAlone(pixels, definition);
            _textures[definition.Name] = texture;
            _pixels.TryRemove(definition.Name, out _);
        }

        return texture;
    }

    private SpriteTexture UploadPacked(byte[] pixels, SpriteDefinition definition)
    {
        var (width, height) = (definition.Width + 2 * Padding, definition.Height + 2 * Padding);
        if (!_packer.TryPlace(width, height, out var place))
        {
            return UploadAlone(pixels, definition);
        }

        if (place.Page == _pages.Count)
        {
            _pages.Add(NewPage());
        }

        Raylib.UpdateTextureRec(_pages[place.Page], new Rectangle(place.X, place.Y, width, height), (ReadOnlySpan<byte>)Framed(pixels, definition.Width, definition.Height));
        var origin = new Vector2(place.X + Padding, place.Y + Padding) / PageSize;
        var size = new Vector2(definition.Width, definition.Height) / PageSize;
        return new SpriteTexture(new TextureRegion(_pages[place.Page].Id, origin, size), definition.Width, definition.Height, definition.Border);
    }

    /// <summary>The pixels with their edge rows and columns repeated once around them.</summary>
    private static byte[] Framed(byte[] pixels, int width, int height)
    {
        var framedWidth = width + 2 * Padding;
        var framed = new byte[framedWidth * (height + 2 * Padding) * 4];
        for (var y = 0; y < height + 2 * Padding; y++)
        {
            var source = Math.Clamp(y - Padding, 0, height - 1) * width * 4;
            var target = y * framedWidth * 4;
            pixels.AsSpan(source, width * 4).CopyTo(framed.AsSpan(target + Padding * 4));
            for (var p = 0; p < Padding; p++)
            {
                pixels.AsSpan(source, 4).CopyTo(framed.AsSpan(target + p * 4));
                pixels.AsSpan(source + (width - 1) * 4, 4).CopyTo(framed.AsSpan(target + (Padding + width + p) * 4));
            }
        }

        return framed;
    }

    private unsafe SpriteTexture UploadAlone(byte[] bytes, SpriteDefinition definition)
    {
        var image = Raylib.GenImageColor(definition.Width, definition.Height, Color.Blank);
        fixed (byte* source = bytes)
        {
            Buffer.MemoryCopy(source, image.Data, bytes.Length, bytes.Length);
        }

        var texture = ToTexture(image);
        _ownTextures.Add(texture);
        return SpriteTexture.Alone(texture, definition.Border);
    }

    /// <summary>An empty page on the graphics card (no pixels sent: only the placed sprites are ever sampled).</summary>
    private static unsafe Texture2D NewPage()
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var texture = new Texture2D { Id = Rlgl.LoadTexture(null, PageSize, PageSize, format, 1), Width = PageSize, Height = PageSize, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Uploads an image (and frees it) as a filtered, clamped texture without mipmaps.</summary>
    private static Texture2D ToTexture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A greyed copy of a sprite (locked items), painted each time it is first needed.</summary>
    private static byte[] Desaturated(SpriteDefinition definition)
    {
        var canvas = definition.Paint();
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = canvas[x, y];
                var grey = Rgba.Luminance(p) * 0.9f + 0.08f;
                canvas[x, y] = new Vector4(grey, grey, grey, p.W);
            }
        }

        return canvas.ToRgba8();
    }
}
