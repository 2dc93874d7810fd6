using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core;

/// <summary>The interstitial asked for when a level is half done.</summary>
public sealed partial class NormalLevelController
{
    public const string HalfLevelPlacement = "ad_interstitial_level_playing";

    /// <summary>Asks for the in-level interstitial when the settings allow it on this level; play goes on meanwhile.</summary>
    private void TryShowHalfLevelInter()
    {
        var settings = Corvane.remoteConfig.adConfig.interInGame;
        if (!settings.showInterInGame || _gameMode.Level < settings.startInterInGameLevel)
        {
            return;
        }

        if (settings.showInterInGameForced)
        {
            AdsService.ShowForcedInterstitial(HalfLevelPlacement, static () => { });
        }
        else
        {
            AdsService.ShowInterstitial(HalfLevelPlacement, static () => { });
        }
    }
}
