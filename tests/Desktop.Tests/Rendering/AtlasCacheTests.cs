using Plinkora.Desktop.Rendering;

namespace Plinkora.Desktop.Tests.Rendering;

public sealed class AtlasCacheTests : IDisposable
{
    private const int Side = 4;

    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-atlas-cache-").FullName;

    private static byte[] Pixels => Enumerable.Range(0, Side * Side * 4).Select(i => (byte)(i * 7)).ToArray();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WrittenPixelsAreReadBackUnderTheSameKey()
    {
        new AtlasCache(_folder, "art-1").Write("ball_3", Side, Side, Pixels);

        Assert.Equal(Pixels, new AtlasCache(_folder, "art-1").TryRead("ball_3", Side, Side));
    }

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
        var doubled = new byte[Side * Side * 16];
        sharp.Write("ball_3", 2 * Side, 2 * Side, doubled);

        Assert.Equal(Pixels, AtlasCache.At(_folder, art, 1f).TryRead("ball_3", Side, Side));
        Assert.Equal(doubled, AtlasCache.At(_folder, art, 2f).TryRead("ball_3", 2 * Side, 2 * Side));
        Assert.NotEqual(normal.PathOf("ball_3"), sharp.PathOf("ball_3"));
        Assert.Equal(new AtlasCache(_folder, AtlasCache.KeyFor(art, 1f)).PathOf("ball_3"), normal.PathOf("ball_3"));
    }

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
        Assert.Empty(Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheKeyChangesWithTheScale()
    {
        var assembly = typeof(AtlasCache).Assembly;

        Assert.NotEqual(AtlasCache.KeyFor(assembly, 1f), AtlasCache.KeyFor(assembly, 2f));
        Assert.Equal(AtlasCache.KeyFor(assembly, 1f), AtlasCache.KeyFor(assembly, 1f));
    }
}
