using System.Collections.Concurrent;
using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The textures of the procedural sprites: each one is painted from its name the first time it is drawn (or
/// ahead of time by <see cref="Preload"/>, which paints on several cores) and uploaded once, without mipmaps.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, SpriteTexture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteTexture> _greyTextures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    public SpriteAtlas(EngineLog log) => _log = log;

    /// <summary>The texture of a sprite, painting it on first use; false (and one warning) for an unknown name.</summary>
    public bool TryGet(string name, bool desaturated, out SpriteTexture texture)
    {
        var cache = desaturated ? _greyTextures : _textures;
        if (cache.TryGetValue(name, out texture))
        {
            return true;
        }

        if (!ArtRegistry.TryGet(name, out var definition))
        {
            if (_unknown.Add(name))
            {
                _log.Warning($"unknown sprite '{name}'");
            }

            return false;
        }

        var canvas = definition.Paint();
        if (desaturated)
        {
            Desaturate(canvas);
        }

        texture = Upload(canvas, definition.Border);
        cache[name] = texture;
        return true;
    }

    /// <summary>Paints the named sprites in parallel and uploads them, so their first draw costs nothing.</summary>
    public void Preload(IEnumerable<string> names)
    {
        var pending = new List<SpriteDefinition>();
        foreach (var name in names)
        {
            if (!_textures.ContainsKey(name) && ArtRegistry.TryGet(name, out var definition))
            {
                pending.Add(definition);
            }
        }

        var painted = new ConcurrentDictionary<string, PixelCanvas>(StringComparer.Ordinal);
        Parallel.ForEach(pending, definition => painted[definition.Name] = definition.Paint());
        foreach (var definition in pending)
        {
            _textures[definition.Name] = Upload(painted[definition.Name], definition.Border);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values.Concat(_greyTextures.Values))
        {
            Raylib.UnloadTexture(texture.Texture);
        }

        _textures.Clear();
        _greyTextures.Clear();
    }

    private static unsafe SpriteTexture Upload(PixelCanvas canvas, SpriteBorder border)
    {
        var bytes = canvas.ToRgba8();
        var image = Raylib.GenImageColor(canvas.Width, canvas.Height, Color.Blank);
        fixed (byte* source = bytes)
        {
            Buffer.MemoryCopy(source, image.Data, bytes.Length, bytes.Length);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SpriteTexture(texture, border);
    }

    private static void Desaturate(PixelCanvas canvas)
    {
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = canvas[x, y];
                var grey = Rgba.Luminance(p) * 0.9f + 0.08f;
                canvas[x, y] = new Vector4(grey, grey, grey, p.W);
            }
        }
    }
}
