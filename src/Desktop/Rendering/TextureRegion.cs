using System.Numerics;

namespace Plinkora.Desktop.Rendering;

/// <summary>The part of a texture a picture occupies, in texture coordinates (v down from the top).</summary>
public readonly record struct TextureRegion(uint TextureId, Vector2 Origin, Vector2 Size)
{
    /// <summary>All of a texture.</summary>
    public static TextureRegion Whole(uint textureId) => new(textureId, Vector2.Zero, Vector2.One);

    /// <summary>A coordinate within the picture (0..1) as a coordinate within the texture.</summary>
    public Vector2 Map(Vector2 uv) => Origin + uv * Size;
}
