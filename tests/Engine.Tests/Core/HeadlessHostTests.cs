/*
 * Checks the headless host that other engine tests build on: tapping objects, stepping virtual
 * time, owning the data folder and collecting log errors. The shared host serves the tests about
 * taps and time. Tests about start and disposal build their own, because they must prepare folders
 * first or look at the disk after the host is gone. Folders that a test names itself are deleted
 * in a finally block.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tests.Core;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tap_lands_on_the_centre_of_a_shown_rectangle()
    {
        var button = new SceneObject("button", isRect: true);
        button.RectTransform.SizeDelta = new Vector2(200, 100);
        button.Transform.LocalPosition = new Vector3(300, 400, 0);
        var reader = button.AddComponent<PointerReader>();

        // No Step follows, so Tap has to run the frames itself. Seen must hold exactly one entry,
        // which means the pointer counts as newly down in a single Update, at the object's
        // position.
        _host.Tap(button);

        Assert.Equal(new[] { new Vector2(300, 400) }, reader.Seen);
    }

    /// <summary>
    /// Each row pairs a way to build the target, chosen by the two switches in the test, with words
    /// the error must contain. An object hidden by its parent gives the same reason as one hidden
    /// itself.
    /// </summary>
    public static TheoryData<string, string> UntappableObjects => new()
    {
        { "destroyed", "is destroyed" },
        { "inactive", "is inactive" },
        { "under an inactive parent", "is inactive" },
        { "template", "is not in the running scene" },
        { "plain", "has no rectangle" },
        { "off screen", "is off the screen" },
    };

    [Theory]
    [MemberData(nameof(UntappableObjects))]
    public void Tapping_what_a_player_could_not_tap_throws(string kind, string reason)
    {
        var target = kind switch
        {
            "template" => SceneObject.CreateTemplate("target"),
            "plain" => new SceneObject("target"),
            _ => new SceneObject("target", isRect: true),
        };
        target.Transform.LocalPosition = new Vector3(100, 100, 0);
        switch (kind)
        {
            case "destroyed":
                target.Destroy();
                _host.Step();
                break;
            case "inactive":
                target.SetActive(false);
                break;
            case "under an inactive parent":
                var parent = new SceneObject("parent", isRect: true);
                target.Transform.SetParent(parent.Transform);
                // Only the parent is switched off, so Tap has to look at the ancestors and not
                // just at the target's own flag.
                parent.SetActive(false);
                break;
            case "off screen":
                target.Transform.LocalPosition = new Vector3(-300, 100, 0);
                break;
        }

        // Taken just before the tap, because a refused tap must throw before it steps any frame.
        var frame = _host.Engine.Clock.FrameCount;
        var error = Assert.Throws<InvalidOperationException>(() => _host.Tap(target));

        Assert.Contains(reason, error.Message);
        Assert.Equal(frame, _host.Engine.Clock.FrameCount);
    }

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    public void Advance_refuses_times_it_could_never_reach(double seconds)
    {
        // An infinite target is never reached, and comparisons with NaN are false, so a loop on
        // elapsed time could run forever or stop at once.
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Advance(seconds));
    }

    [Fact]
    public void Advance_and_run_until_step_whole_frames_of_virtual_time()
    {
        var frame = _host.Engine.Clock.FrameCount;
        _host.Advance(0);
        Assert.Equal(frame, _host.Engine.Clock.FrameCount);

        // One second is 60 frames, so a frame lasts a sixtieth of a second of virtual time,
        // whatever the real time taken.
        _host.Advance(1);
        Assert.Equal(frame + 60, _host.Engine.Clock.FrameCount);

        // With a zero timeout the condition is given up without stepping a frame.
        Assert.False(_host.RunUntil(() => false, timeoutSeconds: 0));
        Assert.Equal(frame + 60, _host.Engine.Clock.FrameCount);
        // The condition holds after 3 of the 60 frames that the timeout allows, and RunUntil must
        // stop right there.
        Assert.True(_host.RunUntil(() => _host.Engine.Clock.FrameCount == frame + 63, timeoutSeconds: 1));
        Assert.Equal(frame + 63, _host.Engine.Clock.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.RunUntil(() => false, double.NaN));
    }

    [Fact]
    public void Dispose_twice_is_harmless_and_removes_the_data_folder()
    {
        var host = new HeadlessHost(contentPath: Path.GetTempPath());
        host.Engine.Store.SetInt("game.level", 2);

        host.Dispose();
        host.Dispose();

        Assert.False(Directory.Exists(host.DataPath));
    }

    [Fact]
    public void A_data_folder_chosen_in_configure_is_the_one_reported_and_kept()
    {
        var data = Path.Combine(Path.GetTempPath(), "host-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so the host has to create it. Having been chosen by
            // the caller, it must outlast Dispose, unlike the folder a host picks for itself.
            var host = new HeadlessHost(contentPath: Path.GetTempPath(), configure: o => o.DataPath = data);
            Assert.Equal(data, host.DataPath);
            Assert.Equal(data, host.Engine.App.PersistentDataPath);

            host.Dispose();
            Assert.True(Directory.Exists(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Errors_logged_while_the_engine_starts_reach_the_host_log()
    {
        var data = Path.Combine(Path.GetTempPath(), "host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The broken settings must be on disk before the host is built, because the error under
        // test arises while the constructor runs.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ broken");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(contentPath: Path.GetTempPath(), dataPath: data);

            Assert.Contains(host.Errors, e => e.Message.Contains("settings.json is unreadable"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_console_receives_what_was_logged_before_echo_was_turned_on()
    {
        var log = new EngineLog();
        log.Error("early trouble");
        var console = Console.Error;
        var captured = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is put back even if
        // turning the echo on throws.
        Console.SetError(captured);
        try
        {
            log.EchoToConsole = true;
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Contains("[Error] early trouble", captured.ToString());
    }

    private sealed class PointerReader : Component
    {
        public List<Vector2> Seen { get; } = new();

        protected override void Update() => Seen.AddRange(Engine.Input.PointersDown);
    }
}
