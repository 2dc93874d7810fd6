/*
 * Runs the event uploader against a local HTTP server and checks when queued events leave the
 * outbox file. Some tests start the whole kit through KitFixture, while others build an uploader
 * over their own JsonLinesFile to control the queue and credentials. The uploader works from the
 * host's frame loop, so a test steps the host to start an upload, waits in real time for the
 * pending task, then steps again before looking at the outbox. Retries follow the host's clock,
 * which the tests move with Advance.
 */
using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class EventCollectorTests
{
    /// <summary>
    /// Single makes this fail when the persistent scene objects hold no uploader or more than one,
    /// so a duplicate would show up here.
    /// </summary>
    private static CorvaneEventUploader Uploader(KitFixture kit) =>
        kit.Host.Engine.Scenes.PersistentRoots.Select(r => r.GetComponent<CorvaneEventUploader>()).Single(u => u is not null)!;

    /// <summary>
    /// The first step gives the uploader a chance to start a request, and the wait is real time
    /// because the request runs outside the frame loop. The last step lets the uploader act on the
    /// finished result. With nothing pending it only steps twice.
    /// </summary>
    private static void WaitForUpload(KitFixture kit)
    {
        kit.Host.Step();
        if (Uploader(kit).PendingUpload is { } upload)
        {
            Assert.True(upload.Wait(TimeSpan.FromSeconds(10)), "the upload did not finish");
        }

        kit.Host.Step();
    }

    [Fact]
    public void EventsArePostedInBatchesAndLeaveTheOutboxOnlyWhenAccepted()
    {
        var status = 500;
        // The handler reads the status on a server thread while the test changes it, hence the
        // volatile access on both sides.
        using var collector = new TestHttpServer((_, _) => Task.FromResult((Volatile.Read(ref status), "{}")));
        using var kit = new KitFixture(collector: collector.BaseAddress);
        var outbox = Path.Combine(kit.Host.DataPath, CorvaneEventLibrary.OutboxFileName);

        kit.StartAndWait();
        WaitForUpload(kit);
        Assert.Single(collector.Requests);
        // The 500 reply must leave the app_start line in the file.
        Assert.Single(File.ReadAllLines(outbox));

        Corvane.SendEvent("second", "2");
        kit.Host.Advance(3);
        // Three seconds is still inside the retry delay, so queuing a second event must not cause
        // an early request. The next three seconds pass the delay.
        Assert.Single(collector.Requests);

        Volatile.Write(ref status, 200);
        kit.Host.Advance(3);
        WaitForUpload(kit);

        Assert.Equal(2, collector.Requests.Count);
        var request = collector.Requests.Last();
        Assert.Equal("POST", request.Method);
        Assert.Equal($"/mobile/events/{KitFixture.GameId}", request.RawUrl);
        Assert.Equal("Bearer " + KitFixture.Token, request.Authorization);
        var events = JsonDocument.Parse(request.Body).RootElement.GetProperty("events").EnumerateArray()
            .Select(e => e.GetProperty("event").GetString()).ToArray();
        // The retry sends both events in one batch, oldest first.
        Assert.Equal(new[] { "app_start", "second" }, events);
        Assert.False(File.Exists(outbox));
        // The outbox file is gone by now, but the kit's event log still holds both events.
        Assert.Equal(2, kit.KitEvents().Count);
    }

    [Fact]
    public async Task EventsTheFullOutboxDropsDuringAnUploadDoNotTakeUnsentOnesWithThem()
    {
        var release = new TaskCompletionSource();
        using var collector = new TestHttpServer(async (_, stop) =>
        {
            // Holding the reply keeps the first batch in flight while the outbox is overfilled.
            await release.Task.WaitAsync(stop);
            return (200, "{}");
        });
        using var host = new HeadlessHost();
        // A line takes about 57 bytes with its newline, so 100 lines come to nearly 5,800 bytes
        // and the 3,000 byte limit has to drop old ones.
        var outbox = new JsonLinesFile(Path.Combine(host.DataPath, "outbox.jsonl"), trimAtBytes: 3000);
        var uploader = new SceneObject("[CorvaneEvents]").AddComponent<CorvaneEventUploader>();
        uploader.Configure(outbox, new Uri(collector.BaseAddress));
        uploader.SetCredentials(KitFixture.Token, KitFixture.GameId);

        // The uploader must hear how many lines each append pushed out, since it cannot otherwise
        // tell that the front of the file has moved under the batch it is sending.
        void Queue(int n)
        {
            Assert.True(outbox.TryAppend($"{{\"n\":{n},\"pad\":\"{new string('x', 40)}\"}}", out var dropped));
            uploader.NotifyQueued();
            uploader.NotifyDropped(dropped);
        }

        for (var n = 1; n <= 5; n++)
        {
            Queue(n);
        }

        host.Step();
        var upload = uploader.PendingUpload;
        Assert.NotNull(upload);
        for (var n = 6; n <= 100; n++)
        {
            Queue(n);
        }

        var waiting = outbox.ReadLines();
        Assert.True(outbox.DroppedLines >= 5, "the batch in flight should have been dropped");
        release.SetResult();
        await upload.WaitAsync(TimeSpan.FromSeconds(10));
        host.Step(2);

        Assert.Equal(waiting, outbox.ReadLines());
        Assert.True(new FileInfo(outbox.Path).Length <= 3000);
    }

    [Fact]
    public async Task ARequestThatCannotBeBuiltIsRetriedLikeAFailedUpload()
    {
        using var collector = new TestHttpServer(200, "{}");
        using var host = new HeadlessHost();
        var outbox = new JsonLinesFile(Path.Combine(host.DataPath, "outbox.jsonl"));
        var uploader = new SceneObject("[CorvaneEvents]").AddComponent<CorvaneEventUploader>();
        uploader.Configure(outbox, new Uri(collector.BaseAddress));
        // A line break is not allowed in a header value, so the request fails before it reaches
        // the server.
        uploader.SetCredentials("a token\nwith a line break", KitFixture.GameId);
        Assert.True(outbox.TryAppend("{\"event\":\"app_start\"}"));
        uploader.NotifyQueued();

        host.Step();
        await uploader.PendingUpload!.WaitAsync(TimeSpan.FromSeconds(10));
        host.Step();

        Assert.Contains(host.LogEntries, e => e.Message.StartsWith("Corvane events: upload to", StringComparison.Ordinal));
        // The failure is logged, but the log must not repeat the token's text.
        Assert.DoesNotContain(host.LogEntries, e => e.Message.Contains("line break", StringComparison.Ordinal));
        Assert.Empty(collector.Requests);
        Assert.Single(outbox.ReadLines());

        uploader.SetCredentials(KitFixture.Token, KitFixture.GameId);
        // The extra half second carries the clock past the first retry delay, and by then the
        // token is valid.
        host.Advance(CorvaneEventUploader.FirstRetrySeconds + 0.5);
        await uploader.PendingUpload!.WaitAsync(TimeSpan.FromSeconds(10));
        host.Step();
        Assert.Single(collector.Requests);
        Assert.Empty(outbox.ReadLines());
    }

    [Fact]
    public void OutboxLeftByAnEarlierRunIsSentOnTheNextStart()
    {
        var data = Directory.CreateTempSubdirectory("plinkora-data-").FullName;
        try
        {
            // The inner block disposes the first kit before the second one opens the same data
            // folder, as a real restart would.
            using (var offline = new TestHttpServer(503, string.Empty))
            using (var kit = new KitFixture(collector: offline.BaseAddress, dataPath: data))
            {
                kit.StartAndWait();
                WaitForUpload(kit);
            }

            using var online = new TestHttpServer(200, "{}");
            using var next = new KitFixture(collector: online.BaseAddress, dataPath: data);
            next.StartAndWait();
            WaitForUpload(next);

            var sent = JsonDocument.Parse(Assert.Single(online.Requests).Body).RootElement.GetProperty("events");
            // Two events are the app_start left over from the refused run and the one from this
            // start.
            Assert.Equal(2, sent.GetArrayLength());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
