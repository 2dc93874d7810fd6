namespace Plinkora.Desktop.Rendering;

/// <summary>The interface font in its two weights: DejaVu Sans and DejaVu Sans Bold.</summary>
public sealed class FontSet : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public FontSet(string regularPath = RegularPath, string boldPath = BoldPath)
        : this(Prepared.None, regularPath, boldPath)
    {
    }

    private FontSet(Prepared prepared, string regularPath = RegularPath, string boldPath = BoldPath)
    {
        var codepoints = FontFace.DefaultCodepoints();
        Regular = new FontFace(regularPath, codepoints, prepared.Regular);
        Bold = new FontFace(boldPath, codepoints, prepared.Bold);
    }

    /// <summary>Starts rasterising both faces at every size on worker threads; <see cref="Open"/> then makes the set.</summary>
    public static Prepared Prepare()
    {
        var codepoints = FontFace.DefaultCodepoints();
        return new Prepared(FontFace.Prepare(RegularPath, codepoints), FontFace.Prepare(BoldPath, codepoints));
    }

    /// <summary>The set from atlases started by <see cref="Prepare"/> (on the window's thread, once the window is open).</summary>
    public static FontSet Open(Prepared prepared) => new(prepared);

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Atlases being rasterised for the two faces.</summary>
    public sealed record Prepared(Dictionary<int, Task<FontRaster?>>? Regular, Dictionary<int, Task<FontRaster?>>? Bold)
    {
        public static Prepared None { get; } = new(null, null);
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
