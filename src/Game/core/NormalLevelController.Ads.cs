using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.Core;

/// <summary>The interstitial asked for when a level is half done.</summary>
public sealed partial class NormalLevelController
{
    /// <summary>Asks for the in-level interstitial ("ad_interstitial_level_playing") by its settings; play goes on meanwhile.</summary>
    private void TryShowHalfLevelInter() => AdsService.ShowLevelPlayingInterstitial(_gameMode.Level);
}
