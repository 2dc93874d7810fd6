using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Services.Ads;

/// <summary>The interstitial in the load routine: ready once a load was answered or an interstitial is ready.</summary>
public sealed class InterstitialLoaderHandler : CallbackAdLoaderHandler
{
    private readonly Func<bool> _isAdReady;

    public InterstitialLoaderHandler(Action startLoad, int priority, FullscreenAdChannel interstitial, Func<bool> isAdReady)
        : base(startLoad, priority, interstitial) => _isAdReady = isAdReady;

    public override string FormatName => "interstitial";

    public override bool IsReady() => base.IsReady() || _isAdReady();
}
