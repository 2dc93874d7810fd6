/*
 * Tracks whether a format has had an answer to a load. The constructor hooks both channel events,
 * and either one sets the flag for good, so a failed load also counts as ready and cannot hold
 * readiness back.
 */
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads;

/// <summary>A loader handler that is ready once its format's loaded or load-failed callback arrived.</summary>
public abstract class CallbackAdLoaderHandler : AbstractAdLoaderHandler
{
    private bool _isLoaded;

    protected CallbackAdLoaderHandler(Action startLoad, int priority, AdChannel channel)
        : base(startLoad, priority)
    {
        channel.Loaded += OnLoaded;
        channel.LoadFailed += OnLoadFailed;
    }

    public override bool IsReady() => _isLoaded;

    private void OnLoaded(string adUnitId, AdInfo adInfo) => _isLoaded = true;

    private void OnLoadFailed(string adUnitId, MediationError error) => _isLoaded = true;
}
