using System.Numerics;
using Plinkora.Desktop.Art;
using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The textures of the sprites painted for one target scale (<see cref="ArtScale"/>): small sprites share pages,
/// so runs of them draw in one call, and large ones (the full backgrounds) keep a texture of their own. A
/// sprite's size and borders stay in art units whatever its pixels, so layout and slicing never see the scale.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    /// <summary>Sprites larger than this on a side, in art units, keep a texture of their own.</summary>
    public const int MaxPackedSide = 600;

    /// <summary>Each packed sprite is framed by a copy of its edge pixels, so filtering samples what clamping would.</summary>
    private const int Padding = 1;

    /// <summary>Pages of this size are added as sprites fill them; a sprite too large for one keeps a texture of its own.</summary>
    public const int PageSize = 2048;

    private readonly Dictionary<string, SpriteTexture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteTexture> _greyTextures = new(StringComparer.Ordinal);
    private readonly ShelfPacker _packer;
    private readonly List<Texture2D> _pages = [];
    private readonly List<Texture2D> _ownTextures = [];

    /// <summary>Pages taken over from an earlier set: drawn from and freed, never packed into.</summary>
    private readonly List<Texture2D> _adoptedPages = [];

    public AtlasPages(float target)
    {
        Target = target;
        _packer = new ShelfPacker(PageSize);
    }

    /// <summary>The pixels per interface unit these textures were painted for.</summary>
    public float Target { get; set; }

    /// <summary>Bytes the textures take on the graphics card.</summary>
    public long Bytes => _pages.Concat(_adoptedPages).Concat(_ownTextures).Sum(t => 4L * t.Width * t.Height);

    /// <summary>The pixels per art unit a sprite is painted at here.</summary>
    public float ScaleOf(SpriteDefinition definition) => ArtScale.ForSprite(Target, definition);

    public bool TryGet(string name, bool desaturated, out SpriteTexture texture) =>
        (desaturated ? _greyTextures : _textures).TryGetValue(name, out texture);

    /// <summary>The names of the sprites held, plain or greyed.</summary>
    public IReadOnlyCollection<string> Names(bool desaturated) => (desaturated ? _greyTextures : _textures).Keys;

    /// <summary>Uploads a sprite's pixels, painted at <see cref="ScaleOf"/> (call on the window's thread).</summary>
    public SpriteTexture Add(SpriteDefinition definition, bool desaturated, byte[] pixels)
    {
        var scale = ScaleOf(definition);
        var (width, height) = (definition.PixelWidth(scale), definition.PixelHeight(scale));
        var texture = Packs(definition, desaturated) && TryPack(pixels, width, height, out var region)
            ? new SpriteTexture(region, definition.Width, definition.Height, definition.Border)
            : UploadAlone(pixels, width, height, definition);
        (desaturated ? _greyTextures : _textures)[definition.Name] = texture;
        return texture;
    }

    /// <summary>
    /// Like <see cref="Add"/>, but a sprite with a texture of its own gets an empty one whose rows are sent by the
    /// returned upload over as many calls as its size needs (null: the sprite is already added whole).
    /// </summary>
    public BandedUpload? AddInBands(SpriteDefinition definition, bool desaturated, byte[] pixels)
    {
        if (Packs(definition, desaturated))
        {
            Add(definition, desaturated, pixels);
            return null;
        }

        var scale = ScaleOf(definition);
        var texture = NewTexture(definition.PixelWidth(scale), definition.PixelHeight(scale));
        _ownTextures.Add(texture);
        (desaturated ? _greyTextures : _textures)[definition.Name] = new SpriteTexture(TextureRegion.Whole(texture.Id), definition.Width, definition.Height, definition.Border);
        return new BandedUpload(texture, pixels);
    }

    /// <summary>
    /// The sprites that a set for <paramref name="target"/> can take over as they are (<see cref="Adopt"/>): those
    /// painted at the same scale there, unless they share a page with one that is not.
    /// </summary>
    public HashSet<(string Name, bool Grey)> Reusable(float target)
    {
        var held = Held().ToArray();
        var changed = held.Where(s => ArtScale.ForSprite(target, s.Definition) != ScaleOf(s.Definition)).ToArray();
        var touchedPages = changed.Select(s => s.Texture.Region.TextureId).Where(IsPage).ToHashSet();
        return held.Except(changed).Where(s => !touchedPages.Contains(s.Texture.Region.TextureId)).Select(s => (s.Definition.Name, s.Grey)).ToHashSet();
    }

    /// <summary>Takes the named sprites, with their pages and textures, from an earlier set (which no longer frees them).</summary>
    public void Adopt(AtlasPages from, IEnumerable<(string Name, bool Grey)> sprites)
    {
        foreach (var (name, grey) in sprites)
        {
            if (!from.TryGet(name, grey, out var texture))
            {
                continue;
            }

            (grey ? from._greyTextures : from._textures).Remove(name);
            (grey ? _greyTextures : _textures).TryAdd(name, texture);
            var id = texture.Region.TextureId;
            TakeTexture(from._pages, id, _adoptedPages);
            TakeTexture(from._adoptedPages, id, _adoptedPages);
            TakeTexture(from._ownTextures, id, _ownTextures);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _pages.Concat(_adoptedPages).Concat(_ownTextures))
        {
            Raylib.UnloadTexture(texture);
        }

        _pages.Clear();
        _adoptedPages.Clear();
        _ownTextures.Clear();
        _textures.Clear();
        _greyTextures.Clear();
    }

    private static bool Packs(SpriteDefinition definition, bool desaturated) => !desaturated && Math.Max(definition.Width, definition.Height) <= MaxPackedSide;

    private static void TakeTexture(List<Texture2D> from, uint id, List<Texture2D> to)
    {
        var at = from.FindIndex(t => t.Id == id);
        if (at >= 0)
        {
            to.Add(from[at]);
            from.RemoveAt(at);
        }
    }

    private bool IsPage(uint textureId) => _pages.Concat(_adoptedPages).Any(page => page.Id == textureId);

    private IEnumerable<(SpriteDefinition Definition, bool Grey, SpriteTexture Texture)> Held() =>
        _textures.Select(e => (e.Key, Grey: false, e.Value)).Concat(_greyTextures.Select(e => (e.Key, Grey: true, e.Value)))
            .Select(e => (Definition: ArtRegistry.TryGet(e.Key, out var d) ? d : null, e.Grey, e.Value))
            .Where(e => e.Definition is not null)
            .Select(e => (e.Definition!, e.Grey, e.Value));

    private bool TryPack(byte[] pixels, int width, int height, out TextureRegion region)
    {
        var (framedWidth, framedHeight) = (width + 2 * Padding, height + 2 * Padding);
        if (!_packer.TryPlace(framedWidth, framedHeight, out var place))
        {
            region = default;
            return false;
        }

        if (place.Page == _pages.Count)
        {
            _pages.Add(NewPage());
        }

        Raylib.UpdateTextureRec(_pages[place.Page], new Rectangle(place.X, place.Y, framedWidth, framedHeight), (ReadOnlySpan<byte>)Framed(pixels, width, height));
        var origin = new Vector2(place.X + Padding, place.Y + Padding) / PageSize;
        region = new TextureRegion(_pages[place.Page].Id, origin, new Vector2(width, height) / PageSize);
        return true;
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

    private SpriteTexture UploadAlone(byte[] pixels, int width, int height, SpriteDefinition definition)
    {
        var texture = NewTexture(width, height);
        new BandedUpload(texture, pixels).UploadNext(pixels.Length);
        _ownTextures.Add(texture);
        return new SpriteTexture(TextureRegion.Whole(texture.Id), definition.Width, definition.Height, definition.Border);
    }

    /// <summary>An empty page on the graphics card (no pixels sent: only the placed sprites are ever sampled).</summary>
    private static Texture2D NewPage() => NewTexture(PageSize, PageSize);

    private static unsafe Texture2D NewTexture(int width, int height)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var texture = new Texture2D { Id = Rlgl.LoadTexture(null, width, height, format, 1), Width = width, Height = height, Mipmaps = 1, Format = format };
        Filtered(texture);
        return texture;
    }

    /// <summary>Bilinear and clamped, without mipmaps.</summary>
    private static void Filtered(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>A texture filled from the top a band of rows at a time.</summary>
    internal sealed class BandedUpload(Texture2D texture, byte[] pixels)
    {
        private int _row;

        /// <summary>Sends the next rows, about <paramref name="bytes"/> of them (at least one); true once all are sent.</summary>
        public bool UploadNext(int bytes)
        {
            var rowBytes = texture.Width * 4;
            var rows = Math.Min(Math.Max(1, bytes / rowBytes), texture.Height - _row);
            Raylib.UpdateTextureRec(texture, new Rectangle(0, _row, texture.Width, rows), (ReadOnlySpan<byte>)pixels.AsSpan(_row * rowBytes, rows * rowBytes));
            _row += rows;
            return _row >= texture.Height;
        }
    }
}
