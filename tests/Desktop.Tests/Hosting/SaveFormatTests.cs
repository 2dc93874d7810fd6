/*
 * Checks the marker file that records which save format a folder holds. Check compares the
 * marker's version with the current one and returns null when the game may go on, or a message
 * when it must not. Accepting a folder also rewrites the marker, while refusing one leaves its
 * files as they are.
 */
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class SaveFormatTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-save-format-").FullName;
    private readonly List<string> _warnings = [];

    private string MarkerPath => Path.Combine(_folder, SaveFormat.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A folder with no marker is accepted like an older format, and without a warning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"version\":0,\"writtenBy\":\"0.9.0\"}")]
    [InlineData("{\"version\":1,\"writtenBy\":\"1.0.0\"}")]
    public void SavesOfThisOrAnOlderFormatAreReadAndMarkedWithThisOne(string? marker)
    {
        if (marker is not null)
        {
            File.WriteAllText(MarkerPath, marker);
        }

        Assert.Null(SaveFormat.Check(_folder, "1.0.0", _warnings.Add));
        Assert.Contains($"\"version\":{SaveFormat.Current}", File.ReadAllText(MarkerPath));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void SavesOfANewerFormatAreRefusedAndLeftAsTheyWere()
    {
        // One above Current keeps this case newer even after the format number is raised.
        var marker = $"{{\"version\":{SaveFormat.Current + 1},\"writtenBy\":\"2.0.0\"}}";
        File.WriteAllText(MarkerPath, marker);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"level\":120}");

        var refused = SaveFormat.Check(_folder, "1.0.0", _warnings.Add);

        Assert.NotNull(refused);
        Assert.Contains("2.0.0", refused);
        Assert.Contains("newer", refused);
        Assert.Equal(marker, File.ReadAllText(MarkerPath));
        // The listing shows that the refusal left no extra file behind; it is sorted because
        // GetFiles promises no order.
        Assert.Equal(["save_format.json", "settings.json"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Text that is not JSON, a missing version and a version that is not a number are treated
    /// alike: one warning naming the file, then a fresh marker.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"writtenBy\":\"1.0.0\"}")]
    [InlineData("{\"version\":\"two\"}")]
    public void ABrokenMarkerIsReportedAndWrittenAgain(string marker)
    {
        File.WriteAllText(MarkerPath, marker);

        Assert.Null(SaveFormat.Check(_folder, "1.0.0", _warnings.Add));
        Assert.Contains(SaveFormat.FileName, Assert.Single(_warnings));
        Assert.Contains($"\"version\":{SaveFormat.Current}", File.ReadAllText(MarkerPath));
    }
}
