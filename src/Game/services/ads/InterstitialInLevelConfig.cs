namespace Plinkora.Game.Services.Ads;

/// <summary>Rules of the interstitial asked for when a level is half done.</summary>
public sealed class InterstitialInLevelConfig
{
    /// <summary>Ask for an interstitial when a level is half done.</summary>
    public bool showInterInGame = true;

    /// <summary>Lowest level number for it.</summary>
    public int startInterInGameLevel = 1;

    /// <summary>Ask for it as a forced interstitial.</summary>
    public bool showInterInGameForced = true;
}
