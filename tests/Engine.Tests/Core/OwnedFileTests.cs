/*
 * Checks when OwnedFile reports trouble and what it does with something unusable in its place.
 * Owned passes a callback that collects the reports in _reports, so tests can count them. The
 * files live in a randomly named temp folder that Dispose removes.
 */
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tests.Core;

public sealed class OwnedFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "owned-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Message)> _reports = new();

    public OwnedFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// An error is reported when writes begin to fail, and a recovery at the first success after
    /// that. "fail ok fail ok" thus gives two of both, "fail fail fail" one error, and "ok ok"
    /// nothing, since there was nothing to recover from.
    /// </summary>
    [Theory]
    [InlineData("fail fail fail", 1, 0)]
    [InlineData("fail fail ok", 1, 1)]
    [InlineData("fail ok fail ok", 2, 2)]
    [InlineData("ok ok", 0, 0)]
    public void AFailingWriteIsReportedOnceUntilAWriteSucceeds(string outcomes, int errors, int recoveries)
    {
        var file = Owned("state.json");
        foreach (var ok in outcomes.Split(' ').Select(o => o == "ok"))
        {
            // The exception thrown inside the callback does not escape: Write turns it into false.
            Assert.Equal(ok, file.Write(_ => ThrowUnless(ok)));
        }

        Assert.Equal(errors, _reports.Count(r => r.Level == LogLevel.Error && r.Message.StartsWith("state.json could not be written", StringComparison.Ordinal)));
        Assert.Equal(recoveries, _reports.Count(r => r.Level == LogLevel.Info));
    }

    [Fact]
    public void ReadingNothingSaysNothingAndAFolderInTheFilesPlaceIsSetAside()
    {
        var file = Owned("state.json");
        Assert.Null(file.ReadText());
        Assert.Empty(_reports);

        // A folder at the file's own path cannot be read as a file. ReadText moves it to a sibling
        // name, reports that once and still returns null.
        Directory.CreateDirectory(file.Path);
        Assert.Null(file.ReadText());

        Assert.False(Directory.Exists(file.Path));
        Assert.Single(Directory.GetDirectories(_folder, "state.json.broken-*"));
        var report = Assert.Single(_reports);
        Assert.StartsWith("state.json cannot be used (a folder stands in its place); set aside as state.json.broken-", report.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatCannotBeSetAsideIsReportedOnce()
    {
        // Past 255 bytes the set-aside name cannot be made.
        var file = Owned(new string('f', 240));
        // The 240-character name itself can be written, but ".broken-" adds 8 and leaves only 7
        // characters for the rest of the suffix.
        File.WriteAllText(file.Path, "broken");

        file.Refuse("not a record");
        file.Refuse("not a record");

        Assert.Single(_reports);
        // The failed move leaves the content where it was, and it can still be read.
        Assert.Equal("broken", file.ReadText());
    }

    private static void ThrowUnless(bool ok)
    {
        if (!ok)
        {
            throw new IOException("the disk is full");
        }
    }

    private OwnedFile Owned(string name) => new(Path.Combine(_folder, name), (level, message) => _reports.Add((level, message)));
}
