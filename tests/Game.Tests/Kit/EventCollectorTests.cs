using System.Text.Json;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class EventCollectorTests
{
    private static CorvaneEventUploader Uploader(KitFixture kit) =>
        kit.Host.Engine.Scenes.PersistentRoots.Select(r => r.GetComponent<CorvaneEventUploader>()).Single(u => u is not null)!;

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
        using var collector = new TestHttpServer((_, _) => Task.FromResult((Volatile.Read(ref status), "{}")));
        using var kit = new KitFixture(collector: collector.BaseAddress);
        var outbox = Path.Combine(kit.Host.DataPath, CorvaneEventLibrary.OutboxFileName);

        kit.StartAndWait();
        WaitForUpload(kit);
        Assert.Single(collector.Requests);
        Assert.Single(File.ReadAllLines(outbox));

        Corvane.SendEvent("second", "2");
        kit.Host.Advance(3);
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
        Assert.Equal(new[] { "app_start", "second" }, events);
        Assert.False(File.Exists(outbox));
        Assert.Equal(2, kit.KitEvents().Count);
    }

    [Fact]
    public void OutboxLeftByAnEarlierRunIsSentOnTheNextStart()
    {
        var data = Directory.CreateTempSubdirectory("plinkora-data-").FullName;
        try
        {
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
            Assert.Equal(2, sent.GetArrayLength());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
