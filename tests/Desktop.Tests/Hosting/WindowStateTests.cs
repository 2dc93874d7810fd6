/*
 * Checks that the window comes back where the player left it, or somewhere visible. WindowState
 * saves position, size and fullscreen to a JSON file and reads them back, giving null when there
 * is nothing usable. WindowPlacementRules then fits a loaded state to the monitors present now,
 * and works out the size of a first window.
 */
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class WindowStateTests : IDisposable
{
    /// <summary>
    /// The two monitors share the edge x = 1920, so a window near it can lie across both.
    /// </summary>
    private static readonly ScreenRect Laptop = new(0, 0, 1920, 1080);
    private static readonly ScreenRect RightMonitor = new(1920, 0, 2560, 1440);

    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-window-state-").FullName;
    private readonly List<string> _warnings = [];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ASavedStateIsReadBackAsItWas()
    {
        // A negative x is valid, as a monitor may sit left of the main one.
        var state = new WindowState(-200, 35, 600, 1000, Fullscreen: true);

        state.Save(_folder);

        Assert.Equal(state, WindowState.Load(_folder, _warnings.Add));
        Assert.Empty(_warnings);
        // No temporary file may be left in the save folder after a save.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// One bad part rejects the whole file, even where the four numbers can be read: text after the
    /// object, a fraction, a number for fullscreen, or a broken member that would otherwise be
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 540")]
    [InlineData("{ \"x\": 10, \"y\": 10 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 0, \"height\": 960 }")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"x\": \"10\", \"y\": 10, \"width\": 540, \"height\": 960 }")]
    [InlineData("{ \"x\": 10.5, \"y\": 10, \"width\": 540, \"height\": 960 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 540, \"height\": 960, \"fullscreen\": 1 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 540, \"height\": 960 } trailing")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 540, \"height\": 960, \"notes\": [1, }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 540, \"height\": 960, \"title\": \"open }")]
    [InlineData("{ \"x\": 10 \"y\": 10, \"width\": 540, \"height\": 960 }")]
    public void ABrokenFileIsIgnoredWithAWarning(string content)
    {
        File.WriteAllText(Path.Combine(_folder, WindowState.FileName), content);

        Assert.Null(WindowState.Load(_folder, _warnings.Add));
        Assert.Contains(WindowState.FileName, Assert.Single(_warnings));
    }

    [Fact]
    public void ADeeplyNestedMemberIsABrokenFileNotACrash()
    {
        // A reader that recursed once per bracket could overflow the stack here, which .NET cannot
        // catch, so the depth has to be limited even inside skipped members.
        var nested = new string('[', 200_000) + new string(']', 200_000);
        File.WriteAllText(Path.Combine(_folder, WindowState.FileName), $"{{ \"junk\": {nested}, \"x\": 1, \"y\": 2, \"width\": 300, \"height\": 500 }}");

        Assert.Null(WindowState.Load(_folder, _warnings.Add));
        Assert.Contains("nested too deep", Assert.Single(_warnings));
    }

    [Fact]
    public void OtherMembersAreSkippedAndAMissingFullscreenMeansWindowed()
    {
        // The file starts with a byte order mark, which some editors add; it must not make the
        // file broken.
        File.WriteAllText(Path.Combine(_folder, WindowState.FileName), "\uFEFF{ \"monitor\": { \"name\": \"left\" }, \"x\": -5, \"y\": 7, \"width\": 600, \"height\": 900 }");

        Assert.Equal(new WindowState(-5, 7, 600, 900, false), WindowState.Load(_folder, _warnings.Add));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void ListsStringsAndNestingInOtherMembersAreSkipped()
    {
        // The escaped quotes and the brace inside the string must not end the string or the object
        // early.
        File.WriteAllText(Path.Combine(_folder, WindowState.FileName), "{\"tags\": [\"a\", {\"b\": [null, -1.5e3]}, []], \"say\": \"a \\\"quoted\\\" }\", \"x\": 1, \"y\": 2, \"width\": 300, \"height\": 500, \"fullscreen\": true}");

        Assert.Equal(new WindowState(1, 2, 300, 500, true), WindowState.Load(_folder, _warnings.Add));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void NoFileMeansTheDefaultWindowQuietly()
    {
        Assert.Null(WindowState.Load(_folder, _warnings.Add));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The window's top left corner decides. At 5000,3000 it is on no monitor, so the window is
    /// centred on the first: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. At 1700,500 it is on
    /// the laptop, so the window is pushed back inside: 1920 - 540 = 1380 and 1080 - 960 = 120. A
    /// height of 4000 is cut to 1080, and 100 x 100 grows to the 270 x 480 minimum.
    /// </summary>
    [Theory]
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]
    [InlineData(2500, 100, 540, 960, 2500, 100, 540, 960)]
    [InlineData(-1000, 200, 540, 960, 690, 60, 540, 960)]
    [InlineData(100, -500, 540, 960, 690, 60, 540, 960)]
    [InlineData(1700, 500, 540, 960, 1380, 120, 540, 960)]
    [InlineData(5000, 0, 600, 4000, 660, 0, 600, 1080)]
    [InlineData(10, 10, 100, 100, 10, 10, 270, 480)]
    public void ARememberedWindowIsPutOnAMonitorThatIsThere(int x, int y, int width, int height, int wantX, int wantY, int wantWidth, int wantHeight)
    {
        var placed = WindowPlacementRules.Clamp(new WindowState(x, y, width, height, false), [Laptop, RightMonitor], 270, 480);

        Assert.Equal(new WindowState(wantX, wantY, wantWidth, wantHeight, false), placed);
    }

    /// <summary>
    /// A scale of 1.5 gives 540 * 1.5 = 810 by 960 * 1.5 = 1440; NaN counts as no scaling.
    /// </summary>
    [Theory]
    [InlineData(1f, 540, 960)]
    [InlineData(2f, 1080, 1920)]
    [InlineData(1.5f, 810, 1440)]
    [InlineData(0.75f, 540, 960)] // a scale below 1 never makes the first window smaller
    [InlineData(float.NaN, 540, 960)]
    public void AFirstWindowIsTheDefaultSizeTimesTheMonitorsContentScale(float contentScale, int width, int height) =>
        Assert.Equal((width, height), WindowPlacementRules.ScaledDefault(540, 960, contentScale));
}
