using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.KitServer;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class KitServerTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-kitserver-").FullName;
    private KitServer.KitServer _server = null!;

    private string EventsFile => Path.Combine(_folder, "events.jsonl");

    public Task InitializeAsync()
    {
        var configs = Directory.CreateDirectory(Path.Combine(_folder, "configs", KitFixture.GameId));
        File.WriteAllText(Path.Combine(configs.FullName, "1.0.0.json"), """{"game_config":{"levelLoopTo":80},"version":"srv-1"}""");
        _server = KitServer.KitServer.Start(new KitServerOptions
        {
            Port = 0,
            ConfigFolder = Path.Combine(_folder, "configs"),
            EventsFile = EventsFile,
            Token = KitFixture.Token,
        });
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void KitFetchesItsConfigurationAndPostsItsEventsToTheServer()
    {
        using var kit = new KitFixture(_server.BaseAddress, _server.BaseAddress);

        kit.StartAndWait();
        Corvane.LevelStart(2);
        StepWaitingForUploads(kit, 3);
        kit.Host.Advance(CorvaneEventUploader.FlushIntervalSeconds + 0.5);
        StepWaitingForUploads(kit, 2);

        Assert.Equal("srv-1", CorvaneRemoteConfig.version);
        Assert.Equal(80, Corvane.remoteConfig.levelLoopTo);
        var received = File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "app_start", "level_start" }, received.Take(2).Select(r => r.GetProperty("event").GetProperty("event").GetString()));
        Assert.All(received, r => Assert.Equal(KitFixture.GameId, r.GetProperty("gameId").GetString()));
        Assert.DoesNotContain(KitFixture.Token, File.ReadAllText(EventsFile), StringComparison.Ordinal);
    }

    private static void StepWaitingForUploads(KitFixture kit, int frames)
    {
        var uploader = kit.Host.Engine.Scenes.PersistentRoots.Select(r => r.GetComponent<CorvaneEventUploader>()).Single(u => u is not null)!;
        for (var i = 0; i < frames; i++)
        {
            if (uploader.PendingUpload is { } upload)
            {
                Assert.True(upload.Wait(TimeSpan.FromSeconds(10)), "the upload did not finish");
            }

            kit.Host.Step();
        }
    }

    [Theory]
    [InlineData("GET", "/mobile/configs/" + KitFixture.GameId + "/1.0.0", KitFixture.Token, HttpStatusCode.OK)]
    [InlineData("GET", "/mobile/configs/" + KitFixture.GameId + "/1.0.0", "wrong", HttpStatusCode.Unauthorized)]
    [InlineData("GET", "/mobile/configs/" + KitFixture.GameId + "/1.0.0", null, HttpStatusCode.Unauthorized)]
    [InlineData("GET", "/mobile/configs/" + KitFixture.GameId + "/9.9.9", KitFixture.Token, HttpStatusCode.NotFound)]
    [InlineData("GET", "/mobile/configs/" + KitFixture.GameId + "/..%2F..%2Fevents", KitFixture.Token, HttpStatusCode.BadRequest)]
    [InlineData("GET", "/mobile/configs/a%5Cb/1.0.0", KitFixture.Token, HttpStatusCode.BadRequest)]
    [InlineData("POST", "/mobile/events/" + KitFixture.GameId, KitFixture.Token, HttpStatusCode.BadRequest)]
    [InlineData("DELETE", "/mobile/events/" + KitFixture.GameId, KitFixture.Token, HttpStatusCode.NotFound)]
    public async Task ServerChecksTokenNamesAndBodies(string method, string path, string? token, HttpStatusCode expected)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(new HttpMethod(method), _server.BaseAddress + path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (method == "POST")
        {
            request.Content = new StringContent("{\"events\": 5}", Encoding.UTF8, "application/json");
        }

        using var response = await client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public void ServerListensOnLoopbackOnly()
    {
        Assert.StartsWith("http://127.0.0.1:", _server.BaseAddress, StringComparison.Ordinal);
    }
}
