using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>The colour and symbol of every ball type, in type order.</summary>
public static class BallPalette
{
    public static readonly IReadOnlyList<(Vector4 Color, BallSymbol Symbol)> Types =
    [
        (Rgba.Hex("#E8343C"), BallSymbol.Circle),
        (Rgba.Hex("#2F78EE"), BallSymbol.Square),
        (Rgba.Hex("#2FB54A"), BallSymbol.Triangle),
        (Rgba.Hex("#FFD02E"), BallSymbol.Star),
        (Rgba.Hex("#FF8A1C"), BallSymbol.Diamond),
        (Rgba.Hex("#8E47D8"), BallSymbol.Heart),
        (Rgba.Hex("#2CCFE4"), BallSymbol.Drop),
        (Rgba.Hex("#FF7CB8"), BallSymbol.Flower),
        (Rgba.Hex("#A4DC2A"), BallSymbol.Leaf),
        (Rgba.Hex("#94582F"), BallSymbol.Hexagon),
        (Rgba.Hex("#E4E7EC"), BallSymbol.Moon),
        (Rgba.Hex("#24307E"), BallSymbol.Cross),
        (Rgba.Hex("#149488"), BallSymbol.Ring),
        (Rgba.Hex("#D8229A"), BallSymbol.Bolt),
        (Rgba.Hex("#7E8B2B"), BallSymbol.Spade),
        (Rgba.Hex("#2B2B33"), BallSymbol.Plus),
    ];

    /// <summary>The neutral grey-violet of a hidden ball.</summary>
    public static readonly Vector4 Hidden = Rgba.Hex("#8C86A8");

    /// <summary>The symbol's shade: darker on light balls, lighter on dark ones, close enough to stay quiet.</summary>
    public static Vector4 SymbolShade(Vector4 ball) =>
        Rgba.Luminance(ball) > 0.42f ? Rgba.Scale(ball, 0.66f) : Rgba.Mix(ball, Rgba.White, 0.4f);
}
