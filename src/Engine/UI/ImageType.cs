namespace Plinkora.Engine.UI;

/// <summary>How an image draws its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only the share <see cref="Image.FillAmount"/> is drawn, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
