/*
 * Clears static state that would otherwise carry over from one ads test to the next. AdsFixture
 * calls Reset before it creates its engine and again after disposing it.
 */
using Plinkora.Game.AppLovin;
using Plinkora.Game.Init;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Events.Impressions;
using Plinkora.Game.Tests.Kit;

namespace Plinkora.Game.Tests.Ads;

/// <summary>Puts the ads' static state (and the kit and analytics state they read) back to what a fresh process has.</summary>
internal static class AdsStatics
{
    /// <summary>
    /// Run this before installing test values such as AdsDeployment.Current, not after. A service
    /// that gains static state needs its own reset call here.
    /// </summary>
    public static void Reset()
    {
        KitStatics.Reset();
        AnalyticsService.ResetState();
        AnalyticsDataProvider.ResetState();
        AnalyticsSdk.ResetState();
        CrashlyticsInit.ResetState();
        AdsService.ResetState();
        ApplovinMax.ResetState();
        AdsLoader.ResetState();
        AdMediationSdk.ResetState();
        AudioAdSdk.ResetState();
        AudioAdWrapper.ResetState();
        StartAppInterstitialHandle.ResetState();
        AdsDeployment.ResetState();
        ImpressionLogService.ResetState();
        MaxSdkListener.ResetState();
        AdToast.ResetState();
    }
}
