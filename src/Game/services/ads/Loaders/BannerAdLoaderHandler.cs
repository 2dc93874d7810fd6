using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Services.Ads;

/// <summary>The banner in the load routine: ready once a banner load was answered.</summary>
public sealed class BannerAdLoaderHandler : CallbackAdLoaderHandler
{
    public BannerAdLoaderHandler(Action startLoad, int priority, ViewAdChannel banner)
        : base(startLoad, priority, banner)
    {
    }

    public override string FormatName => "banner";
}
