namespace Plinkora.Desktop.Art;

/// <summary>The quiet pattern laid over a background's gradient.</summary>
public enum BackgroundPattern
{
    Dots,
    Waves,
    Bokeh,
    Stars,
    DiagonalStripes,
    Hexagons,
    Clouds,
    Confetti,
    Grid,
    Sunburst,
    Petals,
    Bubbles,
}
