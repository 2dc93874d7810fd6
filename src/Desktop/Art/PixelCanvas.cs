using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// An RGBA canvas of floats (straight alpha) that procedural art paints into with antialiased shapes.
/// Shapes, shaders and bounds are given in art units; the canvas has <see cref="Scale"/> pixels per unit (the
/// thread's <see cref="PaintScale"/> when it was made). Pixel (0, 0) is the top-left corner; a pixel's centre is
/// at ((x + 0.5) / Scale, (y + 0.5) / Scale) in art units.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>The fewest rows a thread of <see cref="PaintInParallel"/> paints.</summary>
    private const int ParallelBandRows = 64;

    private readonly Vector4[] _pixels;

    /// <summary>Art units per pixel.</summary>
    private readonly float _unitsPerPixel;

    /// <summary>A canvas of <paramref name="width"/> x <paramref name="height"/> art units at the thread's paint scale.</summary>
    public PixelCanvas(int width, int height)
        : this(width, height, PaintScale.Current)
    {
    }

    private PixelCanvas(int width, int height, float scale)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Scale = scale;
        _unitsPerPixel = 1f / scale;
        Width = PaintScale.Pixels(width, scale);
        Height = PaintScale.Pixels(height, scale);
        _pixels = new Vector4[Width * Height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels per art unit.</summary>
    public float Scale { get; }

    public Vector4 this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    /// <summary>Composites a colour over one pixel with the given coverage (source over, straight alpha).</summary>
    public void Blend(int x, int y, Vector4 color, float coverage = 1f)
    {
        var alpha = color.W * Math.Clamp(coverage, 0f, 1f);
        if (alpha <= 0f)
        {
            return;
        }

        ref var dst = ref _pixels[y * Width + x];
        if (alpha >= 1f)
        {
            // What the blend below gives for an opaque colour, without its arithmetic.
            dst = color with { W = 1f };
            return;
        }

        var outAlpha = alpha + dst.W * (1f - alpha);
        var rgb = (new Vector3(color.X, color.Y, color.Z) * alpha + new Vector3(dst.X, dst.Y, dst.Z) * (dst.W * (1f - alpha))) / outAlpha;
        dst = new Vector4(rgb, outAlpha);
    }

    /// <summary>Runs a shader over every pixel centre and composites what it returns (alpha 0 leaves the pixel).</summary>
    public void Paint(Func<Vector2, Vector4> shader, PixelBounds? bounds = null)
    {
        var (x0, y0, x1, y1) = Clip(bounds);
        PaintArea(shader, x0, y0, x1, y1);
    }

    /// <summary>
    /// As <see cref="Paint"/> over the whole canvas, its rows in bands on several threads (each at this canvas's
    /// paint scale): for shaders that only read their argument (each pixel gets what one thread would give it).
    /// </summary>
    public void PaintInParallel(Func<Vector2, Vector4> shader)
    {
        var bands = Math.Clamp(Height / ParallelBandRows, 1, Environment.ProcessorCount);
        Parallel.For(0, bands, band =>
        {
            // Shaders read the thread's paint scale (the width of their soft edges).
            using var scale = PaintScale.Use(Scale);
            PaintArea(shader, 0, Height * band / bands, Width, Height * (band + 1) / bands);
        });
    }

    /// <summary>Fills a shape given by its signed distance (art units, negative inside) with one colour.</summary>
    public void Fill(Func<Vector2, float> distance, Vector4 color, PixelBounds? bounds = null)
    {
        var (x0, y0, x1, y1) = Clip(bounds);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var coverage = Coverage(distance(Centre(x, y)));
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }
    }

    /// <summary>Fills a shape with a colour that depends on the point (gradients, shading).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> color, PixelBounds? bounds = null)
    {
        var (x0, y0, x1, y1) = Clip(bounds);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = Centre(x, y);
                var coverage = Coverage(distance(p));
                if (coverage > 0f)
                {
                    Blend(x, y, color(p), coverage);
                }
            }
        }
    }

    /// <summary>
    /// A smaller copy of <paramref name="width"/> x <paramref name="height"/> art units at this canvas's scale, each
    /// target pixel the alpha-weighted average of the source pixels it covers.
    /// </summary>
    public PixelCanvas Downscale(int width, int height)
    {
        var result = new PixelCanvas(width, height, Scale);
        (width, height) = (result.Width, result.Height);
        var sx = (float)Width / width;
        var sy = (float)Height / height;
        for (var y = 0; y < height; y++)
        {
            var y0 = (int)(y * sy);
            var y1 = Math.Max(y0 + 1, (int)((y + 1) * sy));
            for (var x = 0; x < width; x++)
            {
                var x0 = (int)(x * sx);
                var x1 = Math.Max(x0 + 1, (int)((x + 1) * sx));
                var rgb = Vector3.Zero;
                var alpha = 0f;
                var count = 0;
                for (var j = y0; j < y1 && j < Height; j++)
                {
                    for (var i = x0; i < x1 && i < Width; i++)
                    {
                        var p = _pixels[j * Width + i];
                        rgb += new Vector3(p.X, p.Y, p.Z) * p.W;
                        alpha += p.W;
                        count++;
                    }
                }

                result._pixels[y * width + x] = alpha > 0f ? new Vector4(rgb / alpha, alpha / count) : Vector4.Zero;
            }
        }

        return result;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours, so bilinear filtering
    /// does not pull dark fringes into the edges of shapes.
    /// </summary>
    public void BleedEdges(int passes = 2)
    {
        var source = new Vector4[_pixels.Length];
        for (var pass = 0; pass < passes; pass++)
        {
            Array.Copy(_pixels, source, _pixels.Length);
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    if (source[y * Width + x].W > 0f)
                    {
                        continue;
                    }

                    var sum = Vector3.Zero;
                    var weight = 0f;
                    for (var j = Math.Max(0, y - 1); j <= Math.Min(Height - 1, y + 1); j++)
                    {
                        for (var i = Math.Max(0, x - 1); i <= Math.Min(Width - 1, x + 1); i++)
                        {
                            var n = source[j * Width + i];
                            if (n.W > 0f || (n.X + n.Y + n.Z) > 0f)
                            {
                                sum += new Vector3(n.X, n.Y, n.Z);
                                weight++;
                            }
                        }
                    }

                    if (weight > 0f)
                    {
                        _pixels[y * Width + x] = new Vector4(sum / weight, 0f);
                    }
                }
            }
        }
    }

    /// <summary>The pixels as RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One);
            bytes[i * 4] = (byte)MathF.Round(p.X * 255f);
            bytes[i * 4 + 1] = (byte)MathF.Round(p.Y * 255f);
            bytes[i * 4 + 2] = (byte)MathF.Round(p.Z * 255f);
            bytes[i * 4 + 3] = (byte)MathF.Round(p.W * 255f);
        }

        return bytes;
    }

    private void PaintArea(Func<Vector2, Vector4> shader, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var color = shader(Centre(x, y));
                if (color.W > 0f)
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    /// <summary>The centre of a pixel in art units.</summary>
    private Vector2 Centre(int x, int y) => new((x + 0.5f) * _unitsPerPixel, (y + 0.5f) * _unitsPerPixel);

    /// <summary>One-pixel antialiasing at this canvas's scale for a distance in art units.</summary>
    private float Coverage(float d) => Math.Clamp(0.5f - d * Scale, 0f, 1f);

    /// <summary>The pixels of an area given in art units, within the canvas.</summary>
    private (int X0, int Y0, int X1, int Y1) Clip(PixelBounds? bounds)
    {
        if (bounds is not { } b)
        {
            return (0, 0, Width, Height);
        }

        return (
            Math.Max(0, (int)MathF.Floor(b.X0 * Scale)),
            Math.Max(0, (int)MathF.Floor(b.Y0 * Scale)),
            Math.Min(Width, (int)MathF.Ceiling(b.X1 * Scale)),
            Math.Min(Height, (int)MathF.Ceiling(b.Y1 * Scale)));
    }
}
