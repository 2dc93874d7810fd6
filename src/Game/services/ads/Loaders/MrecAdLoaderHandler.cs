using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Services.Ads;

/// <summary>The medium rectangle in the load routine: ready once a load was answered.</summary>
public sealed class MrecAdLoaderHandler : CallbackAdLoaderHandler
{
    public MrecAdLoaderHandler(Action startLoad, int priority, ViewAdChannel mrec)
        : base(startLoad, priority, mrec)
    {
    }

    public override string FormatName => "mrec";
}
