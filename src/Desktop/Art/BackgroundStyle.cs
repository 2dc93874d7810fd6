/*
 * Pairs two gradient colours with a pattern and lists the skins in a fixed order, from which
 * ArtRegistry derives the sprite names bg_0 to bg_11 and the seeds for BackgroundPainter.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>One background skin: a gradient from top to bottom and its pattern.</summary>
public sealed record BackgroundStyle(Vector4 Top, Vector4 Bottom, BackgroundPattern Pattern)
{
    /// <summary>
    /// Position is identity: moving an entry changes which picture a name shows. Fewer entries than
    /// ArtRegistry.BackgroundSkins make the registration fail, and an added one gets a sprite only
    /// when that constant is raised as well.
    /// </summary>
    public static readonly IReadOnlyList<BackgroundStyle> Skins =
    [
        new(Rgba.Hex("#1C2D6E"), Rgba.Hex("#5A2C8C"), BackgroundPattern.Dots),
        new(Rgba.Hex("#0E4F70"), Rgba.Hex("#17928A"), BackgroundPattern.Waves),
        new(Rgba.Hex("#3B1B5E"), Rgba.Hex("#B8447A"), BackgroundPattern.Bokeh),
        new(Rgba.Hex("#0A0F2E"), Rgba.Hex("#2C3272"), BackgroundPattern.Stars),
        new(Rgba.Hex("#F49A52"), Rgba.Hex("#D9416C"), BackgroundPattern.DiagonalStripes),
        new(Rgba.Hex("#103A4E"), Rgba.Hex("#1E7668"), BackgroundPattern.Hexagons),
        new(Rgba.Hex("#4DA6EE"), Rgba.Hex("#AEDCFF"), BackgroundPattern.Clouds),
        new(Rgba.Hex("#2B2256"), Rgba.Hex("#573B97"), BackgroundPattern.Confetti),
        new(Rgba.Hex("#13304D"), Rgba.Hex("#2B5B7D"), BackgroundPattern.Grid),
        new(Rgba.Hex("#FFB23A"), Rgba.Hex("#EF632C"), BackgroundPattern.Sunburst),
        new(Rgba.Hex("#F2A9C0"), Rgba.Hex("#B9619C"), BackgroundPattern.Petals),
        new(Rgba.Hex("#0B456F"), Rgba.Hex("#0E83A6"), BackgroundPattern.Bubbles),
    ];
}
