using Plinkora.Engine.Core;
using Plinkora.Game.Services.Ads.Audio;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// Creates the ads' persistent objects of the start-up scene: the mediation wrapper, the waiting overlay,
/// the audio-ad wrapper and the start interstitial handler. Objects that already exist are kept.
/// </summary>
public static class AdsSetup
{
    public static void CreatePersistentObjects()
    {
        if (ApplovinMax.inst is not { IsDestroyed: false })
        {
            new SceneObject("[ApplovinMax]").AddComponent<ApplovinMax>();
        }

        AdsLoader.Create();
        if (AudioAdWrapper.Instance is not { IsDestroyed: false })
        {
            new SceneObject("[AudioAds]").AddComponent<AudioAdWrapper>();
        }

        if (StartAppInterstitialHandle.Instance is not { IsDestroyed: false })
        {
            new SceneObject("[StartAppInterstitial]").AddComponent<StartAppInterstitialHandle>();
        }
    }
}
