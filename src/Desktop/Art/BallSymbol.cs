namespace Plinkora.Desktop.Art;

/// <summary>The symbol printed on each ball type, so colour-blind players can tell the balls apart.</summary>
public enum BallSymbol
{
    Circle,
    Square,
    Triangle,
    Star,
    Diamond,
    Heart,
    Drop,
    Flower,
    Leaf,
    Hexagon,
    Moon,
    Cross,
    Ring,
    Bolt,
    Spade,
    Plus,
    Question,
}
