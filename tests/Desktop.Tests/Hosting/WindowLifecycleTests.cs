/*
 * Checks that window focus and minimising reach scene components as events only when they change.
 * WindowLifecycle reads both states through functions on each Poll and compares them with what it
 * last saw.
 */
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class WindowLifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void EachChangeOfFocusOrMinimisingIsSentOnce()
    {
        var listener = new SceneObject("Listener").AddComponent<LifecycleRecorder>();
        _host.Step();
        var focused = true;
        var minimised = false;
        var lifecycle = new WindowLifecycle(() => focused, () => minimised);

        // The first poll finds a focused, open window and sends nothing. The third repeats the
        // second's state and is silent too. The last sees both states change and sends the resume
        // before the focus.
        lifecycle.Poll(_host.Engine);
        focused = false;
        lifecycle.Poll(_host.Engine);
        lifecycle.Poll(_host.Engine);
        minimised = true;
        lifecycle.Poll(_host.Engine);
        minimised = false;
        focused = true;
        lifecycle.Poll(_host.Engine);

        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], listener.Events);
    }

    public void Dispose() => _host.Dispose();

    private sealed class LifecycleRecorder : Component
    {
        public List<string> Events { get; } = new();

        protected override void OnApplicationFocus(bool focused) => Events.Add($"focus {focused}");

        protected override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");
    }
}
