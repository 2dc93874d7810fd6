namespace Plinkora.Desktop.Rendering;

/// <summary>The interface font in its two weights: DejaVu Sans and DejaVu Sans Bold.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Where Debian's fonts-dejavu-core puts the files.</summary>
    public const string SystemFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>The packages' own copy, beside the program (Windows and macOS have no DejaVu of their own).</summary>
    public const string ShippedFolder = "fonts";

    private FontSet(Prepared prepared, string regularPath, string boldPath)
    {
        var codepoints = FontFace.DefaultCodepoints();
        Regular = new FontFace(regularPath, codepoints, prepared.Regular);
        Bold = new FontFace(boldPath, codepoints, prepared.Bold);
    }

    /// <summary>
    /// Starts rasterising both faces on worker threads, at the largest size and the sizes asked for of each (the
    /// first screen's); <see cref="Open"/> then makes the set and <see cref="PrepareOthers"/> starts the rest.
    /// </summary>
    public static Prepared Prepare(IReadOnlyCollection<int> regularSizes, IReadOnlyCollection<int> boldSizes)
    {
        var codepoints = FontFace.DefaultCodepoints();
        return new Prepared(FontFace.Prepare(RegularPath, codepoints, regularSizes), FontFace.Prepare(BoldPath, codepoints, boldSizes));
    }

    /// <summary>Starts rasterising every size not started yet (on the window's thread, once the first screen is drawn).</summary>
    public void PrepareOthers()
    {
        Regular.PrepareOthers();
        Bold.PrepareOthers();
    }

    /// <summary>
    /// The set from atlases started by <see cref="Prepare"/>: on any thread when both faces could be rasterised,
    /// else (see <see cref="Prepared.NeedsWindow"/>) once the window is open.
    /// </summary>
    public static FontSet Open(Prepared prepared) => new(prepared, RegularPath, BoldPath);

    /// <summary>The shipped copy of a font file when the program has one, else the system's.</summary>
    private static string Find(string file)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, ShippedFolder, file);
        return File.Exists(shipped) ? shipped : Path.Combine(SystemFolder, file);
    }

    public static string RegularPath { get; } = Find("DejaVuSans.ttf");

    public static string BoldPath { get; } = Find("DejaVuSans-Bold.ttf");

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Atlases being rasterised for the two faces.</summary>
    public sealed record Prepared(Dictionary<int, Task<FontRaster?>> Regular, Dictionary<int, Task<FontRaster?>> Bold)
    {
        /// <summary>True when a face stands in with raylib's built-in font, which exists once the window is open (waits for the rasters).</summary>
        public bool NeedsWindow => !FontFace.HasLargest(Regular, out _) || !FontFace.HasLargest(Bold, out _);
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
