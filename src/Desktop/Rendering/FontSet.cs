namespace Plinkora.Desktop.Rendering;

/// <summary>The interface font in its two weights: DejaVu Sans and DejaVu Sans Bold.</summary>
public sealed class FontSet : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public FontSet(string regularPath = RegularPath, string boldPath = BoldPath)
    {
        var codepoints = FontFace.DefaultCodepoints();
        Regular = new FontFace(regularPath, codepoints);
        Bold = new FontFace(boldPath, codepoints);
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
