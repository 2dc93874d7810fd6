using Plinkora.Game.Init;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Kit;

/// <summary>Puts the static state of the kit and of analytics back to what a fresh process has.</summary>
internal static class KitStatics
{
    public static void Reset()
    {
        Corvane.ResetState();
        Corvane.ResetRemoteConfig();
        CorvaneRemoteConfig.ResetState();
        CorvaneLocalization.ResetState();
        CorvaneConfig.ResetState();
        CorvaneDebug.ResetState();
        Zazuvizo.ResetState();
        AnalyticsService.ResetState();
        AnalyticsDataProvider.ResetState();
        CrashlyticsInit.ResetState();
        AnalyticsSdk.ResetState();
        AttributionSdk.ResetState();
    }
}
