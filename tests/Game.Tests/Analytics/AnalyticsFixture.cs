using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Game.Init;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Kit;

namespace Plinkora.Game.Tests.Analytics;

/// <summary>A started kit, the routine host, and the analytics facade wired as the start-up loader wires it.</summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public AnalyticsFixture(string? dataPath = null, bool sdkReady = true)
    {
        Kit = new KitFixture(dataPath: dataPath);
        Kit.StartAndWait();
        new SceneObject("[Zazuvizo]").AddComponent<Zazuvizo>();
        AnalyticsService.Initialize();
        AnalyticsDataProvider.Initialize(GameData.Instance);
        AnalyticsService.Instance.SetCommonParamsProvider(AnalyticsDataProvider.CommonParametersProvider());
        if (sdkReady)
        {
            MakeSdkReady();
        }
    }

    public KitFixture Kit { get; }

    public IAnalyticsService Analytics => AnalyticsService.Instance;

    public string SdkLogPath => Path.Combine(Kit.Host.DataPath, AnalyticsSdk.LogFileName);

    /// <summary>Starts the crash reporter initialiser and steps until its check was applied on the main thread.</summary>
    public CrashlyticsInit MakeSdkReady()
    {
        var init = new SceneObject("[Crashlytics]").AddComponent<CrashlyticsInit>();
        Kit.Host.Step();
        Assert.True(init.Check!.Wait(TimeSpan.FromSeconds(10)), "the dependency check did not finish");
        Kit.Host.Step();
        return init;
    }

    /// <summary>The analytics SDK's log lines, oldest first.</summary>
    public List<JsonElement> SdkLines() => File.Exists(SdkLogPath)
        ? File.ReadAllLines(SdkLogPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
        : new List<JsonElement>();

    public List<JsonElement> SdkEvents() => SdkLines().Where(l => l.GetProperty("type").GetString() == "event").ToList();

    public void Dispose() => Kit.Dispose();
}
