namespace Plinkora.Engine.UI;

/// <summary>Reads a <see cref="TextAnchor"/> as shares of the free space.</summary>
public static class TextAnchorExtensions
{
    /// <summary>0 at the left, 0.5 in the centre, 1 at the right.</summary>
    public static float Horizontal(this TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>0 at the top, 0.5 in the middle, 1 at the bottom (the share of free space above).</summary>
    public static float FromTop(this TextAnchor anchor) => (int)anchor / 3 * 0.5f;
}
