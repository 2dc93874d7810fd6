/*
 * Pairs each silhouette with a glass tint and a rim colour in a fixed list of skins, which
 * TubePainter turns into images.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>One tube skin: its silhouette, the tint of its glass and the colour of its rim.</summary>
public sealed record TubeStyle(TubeSilhouette Silhouette, Vector4 Glass, Vector4 Rim)
{
    /// <summary>
    /// The six silhouettes appear twice in the same order, with different colours the second time.
    /// The six-digit colours parse as opaque, but TubePainter sets its own alpha for each layer, so
    /// transparency is tuned there.
    /// </summary>
    public static readonly IReadOnlyList<TubeStyle> Skins =
    [
        new(TubeSilhouette.Straight, Rgba.Hex("#E4EEFA"), Rgba.Hex("#F4F8FF")),
        new(TubeSilhouette.TestTube, Rgba.Hex("#B8E6FF"), Rgba.Hex("#74CCFF")),
        new(TubeSilhouette.FlaskNeck, Rgba.Hex("#C9F7DC"), Rgba.Hex("#5FDB9A")),
        new(TubeSilhouette.SquareBottle, Rgba.Hex("#FFE2BA"), Rgba.Hex("#FFAE3D")),
        new(TubeSilhouette.ChunkyJar, Rgba.Hex("#E6D6FF"), Rgba.Hex("#B08AFF")),
        new(TubeSilhouette.SlimVial, Rgba.Hex("#FFD3E6"), Rgba.Hex("#FF78B2")),
        new(TubeSilhouette.Straight, Rgba.Hex("#FFF0A8"), Rgba.Hex("#FFC633")),
        new(TubeSilhouette.TestTube, Rgba.Hex("#C2FFF4"), Rgba.Hex("#2FD4C2")),
        new(TubeSilhouette.FlaskNeck, Rgba.Hex("#FFD7C9"), Rgba.Hex("#FF7A55")),
        new(TubeSilhouette.SquareBottle, Rgba.Hex("#D2E1FF"), Rgba.Hex("#5A8BFF")),
        new(TubeSilhouette.ChunkyJar, Rgba.Hex("#E0FFCC"), Rgba.Hex("#8AD845")),
        new(TubeSilhouette.SlimVial, Rgba.Hex("#ECEFF3"), Rgba.Hex("#AEB8C4")),
    ];
}
