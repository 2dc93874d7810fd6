using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class ConfigurationDownloadTests : IDisposable
{
    private readonly string _emptyContent = Directory.CreateTempSubdirectory("plinkora-content-").FullName;

    public void Dispose() => Directory.Delete(_emptyContent, recursive: true);

    private static string ConfigText(string version, int rateAppLevel) =>
        $$"""{"game_config":{"rateAppLevel":{{rateAppLevel}}},"version":"{{version}}","localization":[{"code":"hello","en":"Hello"}]}""";

    private static string CacheFile(KitFixture kit) =>
        CorvaneRemoteConfig.CachePath(kit.Host.DataPath, KitFixture.GameId, kit.Host.Engine.App.Version);

    [Fact]
    public void FirstRunOfflineWithoutAShippedConfigurationLogsItKeepsDefaultsAndStillInitialises()
    {
        using var kit = new KitFixture(contentPath: _emptyContent);

        CorvaneConfig.Init();
        Assert.True(kit.Host.RunUntil(() => Corvane.initialized, 1), "offline start must finish at once");

        Assert.Equal(3, Corvane.remoteConfig.rateAppLevel);
        Assert.False(Corvane.remoteConfig.waterLike);
        Assert.Equal(string.Empty, CorvaneRemoteConfig.version);
        Assert.Equal("1.0.0", Corvane.appVersion);
        Assert.True(CorvaneRemoteConfig.initialized);
        Assert.Null(CorvaneRemoteConfig.CurrentDownload);
        var error = Assert.Single(kit.Host.Errors);
        Assert.StartsWith("The configuration from the resources is invalid", error.Message, StringComparison.Ordinal);
        Assert.Single(kit.KitEvents("app_start"));
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData(" \n", "empty")]
    [InlineData(null, "missing or not a readable file")] // a folder in the file's place
    public void AnUnusableShippedConfigurationWithoutACacheIsLoggedAndTheDefaultsStay(string? text, string reason)
    {
        var file = Path.Combine(_emptyContent, "Config", "GameConfig.json");
        Directory.CreateDirectory(text is null ? file : Path.GetDirectoryName(file)!);
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        using var kit = new KitFixture(contentPath: _emptyContent);
        CorvaneConfig.Init();
        Assert.True(kit.Host.RunUntil(() => Corvane.initialized, 1));

        var error = Assert.Single(kit.Host.Errors);
        Assert.StartsWith("The configuration from the resources is invalid", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(3, Corvane.remoteConfig.rateAppLevel);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"game_config\": [")]
    public void AnEmptyOrBrokenCacheIsSetAsideAndTheShippedConfigurationIsUsed(string cached)
    {
        using var kit = new KitFixture();
        File.WriteAllText(CacheFile(kit), cached);

        kit.StartAndWait();

        Assert.NotNull(CorvaneRemoteConfig.remoteJsonConfig);
        Assert.Equal(cached, File.ReadAllText(Assert.Single(Directory.GetFiles(kit.Host.DataPath, Path.GetFileName(CacheFile(kit)) + ".broken-*"))));
        Assert.Contains(kit.Host.Errors, e => e.Message.StartsWith(Path.GetFileName(CacheFile(kit)) + " cannot be used", StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedConfigurationIsUsedWithoutACache()
    {
        using var kit = new KitFixture();

        kit.StartAndWait();

        Assert.NotNull(CorvaneRemoteConfig.remoteJsonConfig);
        Assert.Equal("Loading...", Corvane.GetLocalizedText("loading"));
        Assert.Equal(3, Corvane.remoteConfig.rateAppLevel);
        Assert.Empty(kit.Host.Errors);
    }

    [Fact]
    public void SuccessfulResponseIsAppliedCachedAndCarriesItsVersion()
    {
        using var server = new TestHttpServer(200, ConfigText("1.3", 7));
        using var kit = new KitFixture(server.BaseAddress, contentPath: _emptyContent);

        kit.StartAndWait();

        Assert.Equal(7, Corvane.remoteConfig.rateAppLevel);
        Assert.Equal("1.3", CorvaneRemoteConfig.version);
        Assert.Equal("1.3", Corvane.appVersion);
        Assert.Equal("Hello", Corvane.GetLocalizedText("hello"));
        Assert.Equal(ConfigText("1.3", 7), File.ReadAllText(CacheFile(kit)));
        Assert.Contains(kit.Host.LogEntries, e => e.Message == $"Configuration response: {ConfigText("1.3", 7).Length} bytes | Content-Length: {ConfigText("1.3", 7).Length}");

        Corvane.LevelStart(4);
        Assert.All(kit.KitEvents(), e => Assert.Equal("1.3", e.GetProperty("appVersion").GetString()));
    }

    [Fact]
    public void NotFoundLeavesTheCacheAndTheCachedConfigurationInForce()
    {
        using var server = new TestHttpServer(404, ConfigText("9.9", 9));
        using var kit = new KitFixture(server.BaseAddress, contentPath: _emptyContent);
        File.WriteAllText(CacheFile(kit), ConfigText("cached", 5));

        kit.StartAndWait();

        Assert.Single(server.Requests);
        Assert.Equal(ConfigText("cached", 5), File.ReadAllText(CacheFile(kit)));
        Assert.Equal(5, Corvane.remoteConfig.rateAppLevel);
        Assert.Equal("cached", CorvaneRemoteConfig.version);
    }

    [Theory]
    [InlineData("{\"game_config\": {\"rateAppLevel\": 8}")]
    [InlineData("<html>maintenance</html>")]
    [InlineData("\"just a text\"")]
    [InlineData("[1, 2, 3]")]
    public void UnparsableBodyCountsAsAFailedDownload(string body)
    {
        using var server = new TestHttpServer(200, body);
        using var kit = new KitFixture(server.BaseAddress, contentPath: _emptyContent);

        kit.StartAndWait();

        Assert.False(File.Exists(CacheFile(kit)));
        Assert.Equal(3, Corvane.remoteConfig.rateAppLevel);
        Assert.Equal(string.Empty, CorvaneRemoteConfig.version);
        Assert.Contains(kit.Host.Errors, e => e.Message.StartsWith("The configuration from the configuration endpoint is invalid", StringComparison.Ordinal));
    }

    [Fact]
    public void WrongTypedKeysKeepTheirDefaultsWhileTheRestApplies()
    {
        const string body = """
            {"game_config":{"rateAppLevel":"eight","waterLike":true},"debug":"yes","internals":{"banner_enabled":false},
             "ad_config":{"after_start":"soon"},"localization":[{"code":"a","en":"A"},{"code":7},null,{"code":"b","en":"B"}],"version":"2"}
            """;
        using var server = new TestHttpServer(200, body);
        using var kit = new KitFixture(server.BaseAddress, contentPath: _emptyContent);

        kit.StartAndWait();

        Assert.Equal(3, Corvane.remoteConfig.rateAppLevel);
        Assert.True(Corvane.remoteConfig.waterLike);
        Assert.False(Corvane.debugDevice);
        Assert.False(CorvaneRemoteConfig.gameInternalSettings.banner_enabled);
        Assert.Equal(30f, CorvaneRemoteConfig.adsConfig.after_start);
        Assert.Equal(("A", "B"), (Corvane.GetLocalizedText("a"), Corvane.GetLocalizedText("b")));
        Assert.Equal("2", CorvaneRemoteConfig.version);
        Assert.True(File.Exists(CacheFile(kit)));
        var warnings = kit.Host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, m => m.Contains("rateAppLevel", StringComparison.Ordinal));
        Assert.Equal(3, warnings.Count(m => m.StartsWith("configuration: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("""{"game_config":{"rateAppLevel":7},"version":"\ud800"}""")]
    [InlineData("""{"game_config":{"rateAppLevel":7,"androidAppURL":"\udc00x"}}""")]
    [InlineData("""{"game_config":{"\ud800":1,"rateAppLevel":7}}""")]
    [InlineData("""{"game_config":{"rateAppLevel":7},"localization":[{"code":"\ud800","en":"A"}],"internals":{"\udfff":true}}""")]
    public void TextsThatCannotBeDecodedNeverStopStartUp(string body)
    {
        using var server = new TestHttpServer(200, body);
        using var kit = new KitFixture(server.BaseAddress, contentPath: _emptyContent);

        kit.StartAndWait();

        Assert.Equal(7, Corvane.remoteConfig.rateAppLevel);
        Assert.Equal(string.Empty, CorvaneRemoteConfig.version);
        Assert.Equal(RemoteGameConfig.DefaultAndroidAppUrl, Corvane.remoteConfig.androidAppURL);
        Assert.DoesNotContain(kit.Host.LogEntries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public async Task ServerThatNeverAnswersIsGivenUpAfterFiveSeconds()
    {
        using var server = TestHttpServer.NeverAnswering();
        using var kit = new KitFixture(server.BaseAddress, contentPath: _emptyContent);

        CorvaneConfig.Init();
        Assert.True(kit.Host.RunUntil(() => CorvaneRemoteConfig.CurrentDownload is not null, 1));
        var sentAt = kit.Host.Time.ElapsedSeconds;
        Assert.True(kit.Host.RunUntil(() => Corvane.initialized, 10));

        var waited = kit.Host.Time.ElapsedSeconds - sentAt;
        Assert.InRange(waited, 5.0, 5.5);
        Assert.False(CorvaneRemoteConfig.CurrentDownload!.IsDone);
        await CorvaneRemoteConfig.CurrentDownload.Completion.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(3, Corvane.remoteConfig.rateAppLevel);
    }

    [Fact]
    public void RequestCarriesEscapedPathQueryAndBearerToken()
    {
        using var server = new TestHttpServer(404, string.Empty);
        using var kit = new KitFixture(server.BaseAddress + "/api/", contentPath: _emptyContent, configure: o => o.AppVersion = "2.0 beta/1");

        kit.StartAndWait();

        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("Bearer " + KitFixture.Token, request.Authorization);
        var path = request.RawUrl[..request.RawUrl.IndexOf('?')];
        Assert.Equal($"/api/mobile/configs/{KitFixture.GameId}/2.0%20beta%2F1", path);
        var query = request.RawUrl[(request.RawUrl.IndexOf('?') + 1)..].Split('&');
        Assert.Equal(3, query.Length);
        Assert.Matches("^request_id=[1-8][0-9]{8}$", query[0]);
        Assert.Equal("device_idfa=", query[1]);
        Assert.Equal("device_id=" + Corvane.deviceId, query[2]);
        Assert.Matches("^[0-9a-f]{32}$", Corvane.deviceId);
        Assert.DoesNotContain(kit.Host.LogEntries, e => e.Message.Contains(KitFixture.Token, StringComparison.Ordinal));
        Assert.DoesNotContain(kit.Host.LogEntries, e => e.Message.Contains("device_id=", StringComparison.Ordinal));
    }

    [Fact]
    public void CachedCopyIsInForceOnTheNextStartBeforeTheDownloadAnswers()
    {
        var data = Directory.CreateTempSubdirectory("plinkora-data-").FullName;
        try
        {
            using (var first = new TestHttpServer(200, ConfigText("first", 6)))
            using (var kit = new KitFixture(first.BaseAddress, contentPath: _emptyContent, dataPath: data))
            {
                kit.StartAndWait();
                Assert.Equal("first", CorvaneRemoteConfig.version);
            }

            var release = new TaskCompletionSource();
            using var second = new TestHttpServer(async (_, stop) =>
            {
                await release.Task.WaitAsync(stop);
                return (200, ConfigText("second", 8));
            });
            using var next = new KitFixture(second.BaseAddress, contentPath: _emptyContent, dataPath: data);
            CorvaneConfig.Init();
            Assert.True(next.Host.RunUntil(() => CorvaneRemoteConfig.CurrentDownload is not null, 1));

            Assert.Equal("first", CorvaneRemoteConfig.version);
            Assert.Equal(6, Corvane.remoteConfig.rateAppLevel);
            Assert.False(Corvane.initialized);

            release.SetResult();
            next.WaitInitialized();
            Assert.Equal("second", CorvaneRemoteConfig.version);
            Assert.Equal(8, Corvane.remoteConfig.rateAppLevel);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("https://user:secret@example.com")]
    [InlineData("not an address")]
    public void UnsafeEndpointIsRefusedAndTheKitStartsOffline(string endpoint)
    {
        using var kit = new KitFixture(endpoint);

        CorvaneConfig.Init();
        Assert.True(kit.Host.RunUntil(() => Corvane.initialized, 1));

        Assert.Null(CorvaneRemoteConfig.CurrentDownload);
        var error = Assert.Single(kit.Host.Errors);
        Assert.DoesNotContain("secret", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OversizedBodyIsRefused()
    {
        var huge = "{\"version\":\"" + new string('x', CorvaneRemoteConfig.MaxResponseBytes) + "\"}";
        using var server = new TestHttpServer(200, huge);
        using var kit = new KitFixture(server.BaseAddress, contentPath: _emptyContent);

        kit.StartAndWait();

        Assert.Equal(string.Empty, CorvaneRemoteConfig.version);
        Assert.False(File.Exists(CacheFile(kit)));
        Assert.Contains(kit.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("exceeds the limit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../../etc/passwd", "1.0")]
    [InlineData("game", "..")]
    [InlineData("a/b\\c", "1:0")]
    public void CacheFileStaysInsideTheDataFolder(string gameId, string version)
    {
        var data = Path.Combine(Path.GetTempPath(), "plinkora-data");
        var path = CorvaneRemoteConfig.CachePath(data, gameId, version);

        Assert.Equal(Path.GetFullPath(data), Path.GetDirectoryName(path));
        Assert.StartsWith("GameConfig_", Path.GetFileName(path), StringComparison.Ordinal);
        Assert.Matches("^[A-Za-z0-9._-]+$", Path.GetFileName(path));
    }

    [Fact]
    public void BrokenCacheFallsBackToTheShippedCopy()
    {
        using var kit = new KitFixture();
        File.WriteAllText(CacheFile(kit), "{broken");

        kit.StartAndWait();

        Assert.Equal("Loading...", Corvane.GetLocalizedText("loading"));
        Assert.Contains(kit.Host.Errors, e => e.Message.StartsWith("The configuration from the cache is invalid", StringComparison.Ordinal));
        _ = JsonDocument.Parse(File.ReadAllText(kit.EventLogPath).Split('\n')[0]);
    }
}
