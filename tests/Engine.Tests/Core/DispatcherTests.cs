/*
 * Checks that actions posted to the engine's dispatcher wait for the next frame, run in posting
 * order on the thread that steps the host, and survive a throwing neighbour.
 */
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

public sealed class DispatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_next_frame_in_order()
    {
        var seen = new List<(int Value, int Thread)>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // The posted lambdas run after the loop has ended, so capturing i itself would
                // make all five add 5.
                var value = i;
                _host.Engine.Dispatcher.Post(() => seen.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        Assert.Empty(seen);

        // Read after the await, since the test may resume on a different thread than it began on;
        // Step runs on this one.
        var mainThread = Environment.CurrentManagedThreadId;
        _host.Step();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        var ran = false;
        _host.Engine.Dispatcher.Post(() => throw new InvalidOperationException("dispatch failure"));
        _host.Engine.Dispatcher.Post(() => ran = true);
        _host.Step();

        Assert.True(ran);
        Assert.Contains(_host.Errors, e => e.Message.Contains("dispatch failure"));
    }
}
