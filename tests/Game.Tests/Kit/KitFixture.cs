using System.Text.Json;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Kit;

/// <summary>A headless engine with fresh kit state and deployment values for one test.</summary>
internal sealed class KitFixture : IDisposable
{
    public const string GameId = "0123456789abcdef0123456789abcdef";

    /// <summary>A token shaped like the real one (three base64url parts); it must never reach a file.</summary>
    public const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJnYW1lIjoicGxpbmtvcmEtdGVzdCJ9.c2VjcmV0LXNpZ25hdHVyZS1mb3ItdGVzdHM";

    public KitFixture(string endpoint = "", string collector = "", string? contentPath = null, string? dataPath = null,
        Action<EngineOptionsBuilder>? configure = null)
    {
        KitStatics.Reset();
        Host = new HeadlessHost(contentPath, dataPath, configure: configure);
        CorvaneConfig.Deployment = new KitDeployment { Endpoint = endpoint, GameId = GameId, Token = Token, Collector = collector };
    }

    public HeadlessHost Host { get; }

    public string EventLogPath => Path.Combine(Host.DataPath, CorvaneEventLibrary.EventLogFileName);

    /// <summary>Starts the kit and steps frames until it is initialised, waiting in real time for a download in flight.</summary>
    public void StartAndWait()
    {
        CorvaneConfig.Init();
        WaitInitialized();
    }

    public void WaitInitialized()
    {
        for (var frame = 0; frame < 2000 && !Corvane.initialized; frame++)
        {
            if (CorvaneRemoteConfig.CurrentDownload is { IsDone: false } download && !download.Completion.IsCompleted)
            {
                Assert.True(download.Completion.Wait(TimeSpan.FromSeconds(10)), "the download did not finish");
            }

            Host.Step();
        }

        Assert.True(Corvane.initialized, "the kit did not become initialised");
    }

    /// <summary>The kit events of the durable event log, oldest first.</summary>
    public List<JsonElement> KitEvents()
    {
        if (!File.Exists(EventLogPath))
        {
            return new List<JsonElement>();
        }

        return File.ReadAllLines(EventLogPath).Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public List<JsonElement> KitEvents(string name) => KitEvents().Where(e => e.GetProperty("event").GetString() == name).ToList();

    /// <summary>Fails when any file in the data folder holds the access token.</summary>
    public void AssertNoSecretWritten()
    {
        foreach (var file in Directory.EnumerateFiles(Host.DataPath, "*", SearchOption.AllDirectories))
        {
            Assert.False(File.ReadAllText(file).Contains(Token, StringComparison.Ordinal), $"{Path.GetFileName(file)} holds the access token");
        }
    }

    public void Dispose()
    {
        try
        {
            Host.Engine.Store.Save();
            AssertNoSecretWritten();
        }
        finally
        {
            Host.Dispose();
            KitStatics.Reset();
        }
    }
}
