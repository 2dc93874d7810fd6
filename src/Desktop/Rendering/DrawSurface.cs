using System.Numerics;
using Raylib_cs;
using EngineColor = Plinkora.Engine.Core.Color;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Emits textured quads and triangles to raylib's batch. Points come in engine screen pixels (origin bottom
/// left, y up) and are flipped to the window's top-left origin here; texture coordinates have v down from the
/// top of the texture. Vertices are transformed on our side, so any rotation, scale or mirror draws correctly.
/// </summary>
public sealed class DrawSurface
{
    private const uint NoTexture = uint.MaxValue;

    private uint _batchTexture = NoTexture;

    /// <summary>The window height in pixels, for the y flip.</summary>
    public float ScreenHeight { get; set; }

    /// <summary>Draw calls emitted since <see cref="BeginFrame"/>: the batch starts a new one at each change of texture.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Flushed();
    }

    /// <summary>Tells the counter the batch was drawn out (a scissor change does that), so the next quad starts a draw call.</summary>
    public void Flushed() => _batchTexture = NoTexture;

    public static (byte R, byte G, byte B, byte A) ToBytes(EngineColor color) => (
        (byte)MathF.Round(Math.Clamp(color.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.A, 0f, 1f) * 255f));

    /// <summary>A quad given by its bottom-left, top-left, top-right and bottom-right corners.</summary>
    public void Quad(TextureRegion texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvTopLeft, Vector2 uvBottomRight, EngineColor color)
    {
        var (r, g, b, a) = ToBytes(color);
        if (a == 0)
        {
            return;
        }

        UseTexture(texture.TextureId);
        uvTopLeft = texture.Map(uvTopLeft);
        uvBottomRight = texture.Map(uvBottomRight);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(uvTopLeft.X, uvTopLeft.Y, tl);
        Vertex(uvTopLeft.X, uvBottomRight.Y, bl);
        Vertex(uvBottomRight.X, uvBottomRight.Y, br);
        Vertex(uvBottomRight.X, uvTopLeft.Y, tr);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A triangle fan around <paramref name="points"/>[0], each point with its texture coordinate. The triangles go
    /// out as quads with a repeated corner: changing the batch's draw mode would reset its texture.
    /// </summary>
    public void Fan(TextureRegion texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, EngineColor color)
    {
        var (r, g, b, a) = ToBytes(color);
        if (a == 0 || points.Length < 3)
        {
            return;
        }

        UseTexture(texture.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0f, 0f, 1f);
        var centre = texture.Map(uvs[0]);
        for (var i = 1; i < points.Length - 1; i++)
        {
            var (from, to) = (texture.Map(uvs[i]), texture.Map(uvs[i + 1]));
            Vertex(centre.X, centre.Y, points[0]);
            Vertex(from.X, from.Y, points[i]);
            Vertex(to.X, to.Y, points[i + 1]);
            Vertex(to.X, to.Y, points[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void UseTexture(uint texture)
    {
        if (texture != _batchTexture)
        {
            DrawCalls++;
            _batchTexture = texture;
        }

        Rlgl.SetTexture(texture);
    }

    private void Vertex(float u, float v, Vector2 point)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, ScreenHeight - point.Y);
    }
}
