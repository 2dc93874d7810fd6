using System.Globalization;
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Colour helpers for the art: colours are straight-alpha <see cref="Vector4"/> values in 0..1.</summary>
public static class Rgba
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Vector4 Hex(string hex)
    {
        var digits = hex.TrimStart('#');
        var value = uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (digits.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        return new Vector4((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    public static Vector4 WithAlpha(Vector4 color, float alpha) => color with { W = alpha };

    /// <summary>Mixes the colour parts; the alpha of <paramref name="a"/> is kept.</summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t)
    {
        var rgb = Vector3.Lerp(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), Math.Clamp(t, 0f, 1f));
        return new Vector4(rgb, a.W);
    }

    /// <summary>Scales the colour parts (below 1 darkens).</summary>
    public static Vector4 Scale(Vector4 color, float factor) =>
        new(Math.Clamp(color.X * factor, 0f, 1f), Math.Clamp(color.Y * factor, 0f, 1f), Math.Clamp(color.Z * factor, 0f, 1f), color.W);

    /// <summary>Perceived brightness in 0..1.</summary>
    public static float Luminance(Vector4 color) => 0.2126f * color.X + 0.7152f * color.Y + 0.0722f * color.Z;
}
