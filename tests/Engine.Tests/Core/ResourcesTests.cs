/*
 * Builds a throwaway tree with a content folder and a sibling folder outside it, points Resources
 * at the first and tries to reach the second. Refused names and missing files both read as null,
 * so the tests also collect log entries through a listener to tell them apart. Resources are named
 * by relative path, and the .json extension may be left out.
 */
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tests.Core;

/// <summary>Text resources under the content folder: name checks, symbolic links and the text cache.</summary>
public sealed class ResourcesTests : IDisposable
{
    private readonly string _base = Path.Combine(Path.GetTempPath(), "res-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly List<LogEntry> _entries = new();

    public ResourcesTests()
    {
        // CreateDirectory also makes missing parents, so this creates the base and content folders
        // too.
        Directory.CreateDirectory(Path.Combine(Content, "Levels"));
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Content, "Levels", "level_1.json"), "{\"level\": 1}");
        File.WriteAllText(Path.Combine(Outside, "secret.json"), "outside");
        _log.AddListener(_entries.Add);
    }

    private string Content => Path.Combine(_base, "content");

    private string Outside => Path.Combine(_base, "outside");

    public void Dispose() => Directory.Delete(_base, recursive: true);

    [Fact]
    public void A_content_folder_given_with_a_trailing_separator_still_serves_its_files()
    {
        // The extra separator must not upset the check that a file lies inside the folder. The
        // listing returns bare names without folder or extension.
        var resources = new Resources(Content + Path.DirectorySeparatorChar, _log);

        Assert.Equal("{\"level\": 1}", resources.LoadText("Levels/level_1"));
        Assert.True(resources.TextExists("Levels/level_1"));
        Assert.Equal(new[] { "level_1" }, resources.List("Levels"));
    }

    /// <summary>
    /// Covers parent steps, rooted and drive paths, backslashes, dot and empty segments, blank
    /// names and a NUL character. "Levels/../../outside/secret" leads to a file that does exist, so
    /// a null there comes from the check and not from a missing file.
    /// </summary>
    [Theory]
    [InlineData("../outside/secret")]
    [InlineData("Levels/../../outside/secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("C:level")]
    [InlineData("Levels\\level_1")]
    [InlineData("./Levels/level_1")]
    [InlineData("Levels//level_1")]
    [InlineData("Levels/")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("Levels/level_1\0")]
    public void Unsafe_names_are_refused_with_an_error_every_time(string path)
    {
        var resources = new Resources(Content, _log);

        Assert.Null(resources.LoadText(path));
        Assert.Null(resources.LoadText(path));
        Assert.False(resources.TextExists(path));

        // Three calls give three errors, so a refusal is neither cached nor silenced after the
        // first one.
        Assert.Equal(3, _entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Symbolic_links_that_leave_the_content_folder_are_refused()
    {
        File.CreateSymbolicLink(Path.Combine(Content, "Levels", "level_2.json"), Path.Combine(Outside, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(Content, "Daily"), Outside);
        // A relative target is resolved from the folder that holds the link, so this one also ends
        // in the outside folder.
        Directory.CreateSymbolicLink(Path.Combine(Content, "Relative"), "../outside");
        var resources = new Resources(Content, _log);

        Assert.Null(resources.LoadText("Levels/level_2"));
        Assert.Null(resources.LoadText("Daily/secret"));
        Assert.Null(resources.LoadText("Relative/secret"));
        Assert.False(resources.TextExists("Daily/secret"));
        // The level_2 link lies in this folder but leads outside, so the listing leaves it out.
        Assert.Equal(new[] { "level_1" }, resources.List("Levels"));
        Assert.Empty(resources.List("Daily"));
        Assert.All(_entries.Where(e => e.Level == LogLevel.Error), e => Assert.Contains("symbolic link", e.Message));
    }

    [Fact]
    public void Symbolic_links_inside_the_content_folder_and_a_linked_content_folder_are_fine()
    {
        Directory.CreateSymbolicLink(Path.Combine(Content, "Alias"), Path.Combine(Content, "Levels"));
        File.CreateSymbolicLink(Path.Combine(Content, "Levels", "first.json"), "level_1.json");
        var linkedContent = Path.Combine(_base, "linked-content");
        // Here the content folder is itself a link. Files resolve to paths under its target, so
        // containment has to be judged against the resolved root.
        Directory.CreateSymbolicLink(linkedContent, Content);
        var resources = new Resources(linkedContent, _log);

        Assert.Equal("{\"level\": 1}", resources.LoadText("Alias/level_1"));
        Assert.Equal("{\"level\": 1}", resources.LoadText("Levels/first"));
        Assert.Equal("{\"level\": 1}", resources.LoadText("Levels/level_1"));
        Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Texts_are_read_once_and_missing_ones_read_as_null()
    {
        var resources = new Resources(Content, _log);
        var file = Path.Combine(Content, "Levels", "level_1.json");

        var first = resources.LoadText("Levels/level_1");
        File.WriteAllText(file, "changed");

        // Assert.Same compares references: the very string from the first read must come back,
        // although the file has changed since.
        Assert.Same(first, resources.LoadText("Levels/level_1"));
        // The spelling with the extension does not share the cached text of the short name, so it
        // reads the file anew.
        Assert.Equal("changed", resources.LoadText("Levels/level_1.json"));
        Assert.Null(resources.LoadText("Levels/level_404"));
    }
}
