/*
 * Exercises opening links and quitting without launching a process. The platform object receives
 * its process starter as a function, so the tests pass Record to capture the start info, or a
 * lambda that throws to imitate a failed launch.
 */
using System.ComponentModel;
using System.Diagnostics;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class DesktopPlatformTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this list starts empty every time.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = new();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=game")]
    [InlineData("www.example.com")]
    [InlineData("")]
    public void OnlyWebAddressesAreOpened(string url)
    {
        var platform = new DesktopPlatform(Record);

        Assert.False(platform.OpenUrl(url));
        Assert.Empty(_started);
    }

    [Fact]
    public void TheAddressIsOneArgumentOfXdgOpenAndNeverGoesThroughAShell()
    {
        var platform = new DesktopPlatform(Record);
        // The address contains &, $(...), ; and spaces, which a shell would interpret or split on;
        // it has to arrive unchanged as one argument.
        const string url = "https://example.com/app?id=1&x=$(touch /tmp/pwned);rm -rf ~";

        Assert.True(platform.OpenUrl(url));

        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        // Process.Start rejects start info that fills both Arguments and ArgumentList, so this one
        // must stay empty.
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Fact]
    public void AMissingBrowserLauncherIsReportedAsNotOpened()
    {
        // Process.Start throws this exception type when the executable does not exist.
        var platform = new DesktopPlatform(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(platform.OpenUrl("https://example.com"));
    }

    [Fact]
    public void QuitIsRemembered()
    {
        var platform = new DesktopPlatform(Record);

        platform.Quit();

        Assert.True(platform.QuitRequested);
    }

    private bool Record(ProcessStartInfo info)
    {
        _started.Add(info);
        return true;
    }
}
