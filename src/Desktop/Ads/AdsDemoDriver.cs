/*
 * Polls on every Update until the ad SDK is initialised and the ad chosen by Kind can be
 * requested, then requests it once and stays idle.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Desktop.Ads;

/// <summary>Shows the demo's ad once, as soon as it is loaded.</summary>
public sealed class AdsDemoDriver : Component
{
    /// <summary>
    /// Set only after a show call has been made, so it records the request, not that the ad was
    /// displayed or closed.
    /// </summary>
    private bool _shown;

    public AdsDemoKind Kind { get; set; }

    protected override void Update()
    {
        if (_shown || !ApplovinMax.IsInitialized)
        {
            return;
        }

        switch (Kind)
        {
            case AdsDemoKind.Interstitial when ApplovinMax.IsInterstitialReady():
                // The wrapper itself: the pacing would hold the first interstitial back for 45 seconds.
                ApplovinMax.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED, () => Log.Info("Ad demo: interstitial closed"));
                break;
            case AdsDemoKind.Rewarded when ApplovinMax.IsRewardedAdReady():
                AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_UNDO, result => Log.Info($"Ad demo: rewarded closed, reward {result}"));
                break;
            case AdsDemoKind.Banner:
                AdsService.ShowBanner();
                break;
            case AdsDemoKind.Mrec:
                ApplovinMax.ShowMrec();
                break;
            case AdsDemoKind.Audio when AdsService.IsAudioLogoAdReady():
                AdsService.ShowAudioLogoAd(0f, 120f);
                break;
            // A failed ready check also lands here, so an ad that is still loading leaves _shown
            // false and is tried again on the next Update. Banner and Mrec have no such check and
            // go out on the first pass after initialisation.
            default:
                return;
        }

        _shown = true;
    }
}
