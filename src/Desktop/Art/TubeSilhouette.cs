namespace Plinkora.Desktop.Art;

/// <summary>The outline shapes of tube skins.</summary>
public enum TubeSilhouette
{
    Straight,
    TestTube,
    FlaskNeck,
    SquareBottle,
    ChunkyJar,
    SlimVial,
}
