/*
 * Checks the on-disk cache of painted sprites. A sprite is written with its size under a key, and
 * TryRead gives the pixels back only if key, size and content still match; otherwise it returns
 * null and the caller has to paint again. At picks the folder and key for an art assembly and a
 * scale, and also clears out scale folders that have gone unused longest.
 */
using Plinkora.Desktop.Rendering;

namespace Plinkora.Desktop.Tests.Rendering;

public sealed class AtlasCacheTests : IDisposable
{
    private const int Side = 4;

    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-atlas-cache-").FullName;

    /// <summary>
    /// Four bytes per pixel, 64 in all. Steps of 7 wrapped to a byte give 64 different values (37 *
    /// 7 = 259 becomes 3), so shifted or swapped data cannot compare equal.
    /// </summary>
    private static byte[] Pixels => Enumerable.Range(0, Side * Side * 4).Select(i => (byte)(i * 7)).ToArray();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WrittenPixelsAreReadBackUnderTheSameKey()
    {
        new AtlasCache(_folder, "art-1").Write("ball_3", Side, Side, Pixels);

        Assert.Equal(Pixels, new AtlasCache(_folder, "art-1").TryRead("ball_3", Side, Side));
    }

    /// <summary>
    /// "art-10" begins with "art-1", so a key compared only by its start would wrongly match.
    /// </summary>
    [Theory]
    [InlineData("art-2", Side)]
    [InlineData("art-10", Side)]
    [InlineData("art-1", Side + 1)]
    public void AnotherKeyOrSizeIsStaleAndRepaintedWithAWarning(string key, int width)
    {
        new AtlasCache(_folder, "art-1").Write("ball_3", Side, Side, Pixels);
        var cache = new AtlasCache(_folder, key);

        Assert.Null(cache.TryRead("ball_3", width, Side));
        Assert.True(cache.TryTakeWarning(out var warning));
        Assert.Contains("ball_3", warning);
    }

    [Fact]
    public void EachScaleHasItsOwnCacheSoAnotherScaleIsNeverUsedNorOverwritten()
    {
        var art = typeof(AtlasCache).Assembly;
        var normal = AtlasCache.At(_folder, art, 1f);
        var sharp = AtlasCache.At(_folder, art, 2f);
        normal.Write("ball_3", Side, Side, Pixels);

        Assert.Null(sharp.TryRead("ball_3", Side, Side));
        // Twice the side in both directions: 8 * 8 pixels * 4 bytes = 256, the same as 4 * 4 * 16.
        var doubled = new byte[Side * Side * 16];
        sharp.Write("ball_3", 2 * Side, 2 * Side, doubled);

        Assert.Equal(Pixels, AtlasCache.At(_folder, art, 1f).TryRead("ball_3", Side, Side));
        Assert.Equal(doubled, AtlasCache.At(_folder, art, 2f).TryRead("ball_3", 2 * Side, 2 * Side));
        Assert.NotEqual(normal.PathOf("ball_3"), sharp.PathOf("ball_3"));
        // Scale 1 uses the cache folder itself, as the plain constructor does, while other scales
        // get a subfolder.
        Assert.Equal(new AtlasCache(_folder, AtlasCache.KeyFor(art, 1f)).PathOf("ball_3"), normal.PathOf("ball_3"));
    }

    [Fact]
    public void OnlyTheScalesUsedMostRecentlyStayCached()
    {
        var art = typeof(AtlasCache).Assembly;
        AtlasCache.At(_folder, art, 1f).Write("ball_3", Side, Side, Pixels);
        // Two more scales than are kept, starting at 3 * 0.5 = 1.5, so scale 1 is not among them.
        var scales = Enumerable.Range(3, AtlasCache.ScaleFoldersKept + 2).Select(i => i * 0.5f).ToArray();
        foreach (var (scale, i) in scales.Select((s, i) => (s, i)))
        {
            Directory.CreateDirectory(ScaleFolder(scale));
            File.WriteAllBytes(Path.Combine(ScaleFolder(scale), "ball_3.sprite"), [1]);
            var marker = Path.Combine(ScaleFolder(scale), ".used");
            File.WriteAllBytes(marker, []);
            // The marker's write time tells when a scale was last used. Fixed times one second
            // apart make scales[0] the oldest without waiting on the clock.
            File.SetLastWriteTimeUtc(marker, new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }

        // The least recent scale is used again: it stays, and the two least recent others go.
        AtlasCache.At(_folder, art, scales[0]);

        var kept = Directory.GetDirectories(Path.Combine(_folder, AtlasCache.FolderName)).Select(Path.GetFileName).Order().ToArray();
        // Using scales[0] again makes it the newest, so indexes 1 and 2 are removed; it and those
        // from 3 on make up ScaleFoldersKept.
        Assert.Equal(scales.Skip(3).Prepend(scales[0]).Select(s => Path.GetFileName(ScaleFolder(s))).Order().ToArray(), kept);
        Assert.True(File.Exists(Path.Combine(ScaleFolder(scales[0]), "ball_3.sprite")));
        // The scale 1 sprite lies outside the scale folders and survives the clearing.
        Assert.NotNull(AtlasCache.At(_folder, art, 1f).TryRead("ball_3", Side, Side));
    }

    /// <summary>
    /// Has to match the cache's own folder names; the invariant culture keeps 1.5 as "x1.5" where
    /// the system would write a decimal comma.
    /// </summary>
    private string ScaleFolder(float scale) =>
        Path.Combine(_folder, AtlasCache.FolderName, "x" + scale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A positive number cuts that many bytes off the end; -1 damages a byte instead.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(-1)]
    public void ATruncatedOrDamagedFileIsNotTrusted(int damage)
    {
        var cache = new AtlasCache(_folder, "art-1");
        cache.Write("bg_0", Side, Side, Pixels);
        var path = cache.PathOf("bg_0")!;
        var bytes = File.ReadAllBytes(path);
        if (damage > 0)
        {
            File.WriteAllBytes(path, bytes[..^damage]);
        }
        else
        {
            // Flips all bits of the middle byte and leaves the length alone, so a check of the
            // file size would not notice.
            bytes[bytes.Length / 2] ^= 0xFF;
            File.WriteAllBytes(path, bytes);
        }

        Assert.Null(cache.TryRead("bg_0", Side, Side));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Bgs/bg_0")]
    [InlineData("..")]
    [InlineData("")]
    public void NamesThatCouldLeaveTheCacheFolderAreNeitherReadNorWritten(string name)
    {
        var cache = new AtlasCache(_folder, "art-1");

        cache.Write(name, Side, Side, Pixels);

        Assert.Null(cache.PathOf(name));
        Assert.Null(cache.TryRead(name, Side, Side));
        // Searches all subfolders, since a refused name must leave no file anywhere under the test
        // folder.
        Assert.Empty(Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheKeyChangesWithTheScale()
    {
        var assembly = typeof(AtlasCache).Assembly;

        Assert.NotEqual(AtlasCache.KeyFor(assembly, 1f), AtlasCache.KeyFor(assembly, 2f));
        // The key must also repeat for equal input, or cached sprites would be stale at each
        // start.
        Assert.Equal(AtlasCache.KeyFor(assembly, 1f), AtlasCache.KeyFor(assembly, 1f));
    }
}
