using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Services.Ads;

/// <summary>The rewarded ad in the load routine: ready once a load was answered or a rewarded ad is ready.</summary>
public sealed class RewardAdLoaderHandler : CallbackAdLoaderHandler
{
    private readonly Func<bool> _isAdReady;

    public RewardAdLoaderHandler(Action startLoad, int priority, FullscreenAdChannel rewarded, Func<bool> isAdReady)
        : base(startLoad, priority, rewarded) => _isAdReady = isAdReady;

    public override string FormatName => "reward";

    public override bool IsReady() => base.IsReady() || _isAdReady();
}
