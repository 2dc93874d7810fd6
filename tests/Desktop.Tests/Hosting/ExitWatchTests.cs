/*
 * Checks how the desktop program logs why it ends, through ExitWatch. The watch is not handed the
 * headless host, yet its lines turn up in the host's LogEntries, so the host is created first, as
 * a field, and disposed after the test.
 */
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class ExitWatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void AnExceptionLeavingTheProgramIsLoggedAsAnErrorAndGoesOn()
    {
        using var watch = new ExitWatch();

        var caught = Record.Exception(() =>
        {
            // Crashed runs as an exception filter: it logs and must return false, so the catch
            // body is skipped and the same exception travels on to Record.Exception.
            try
            {
                throw new InvalidOperationException("the renderer lost its context");
            }
            catch (Exception ex) when (watch.Crashed(ex))
            {
                Assert.Fail("the filter must not catch");
            }
        });

        Assert.IsType<InvalidOperationException>(caught);
        var entry = Assert.Single(_host.LogEntries, e => e.Message.StartsWith(ExitWatch.Prefix, StringComparison.Ordinal));
        Assert.Equal((LogLevel.Error, ExitWatch.Prefix + "unhandled InvalidOperationException: the renderer lost its context"), (entry.Level, entry.Message));
    }

    [Fact]
    public void OnlyTheFirstReasonIsLogged()
    {
        using var watch = new ExitWatch();

        watch.Ended("the window was closed");
        watch.Ended("drew the 3 frames asked for");

        // Filtering by prefix leaves out whatever else the host logged.
        Assert.Equal([ExitWatch.Prefix + "the window was closed"], _host.LogEntries.Select(e => e.Message).Where(m => m.StartsWith(ExitWatch.Prefix, StringComparison.Ordinal)));
        Assert.Null(watch.Signal);
    }

    public void Dispose() => _host.Dispose();
}
