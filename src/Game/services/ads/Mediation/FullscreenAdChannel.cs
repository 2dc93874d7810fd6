using Plinkora.Engine.Services;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>
/// Interstitial or rewarded ads: load, ready test and show with a placement. A show ends in exactly one
/// hidden or display-failed callback; a rewarded ad watched to the end raises its reward first.
/// </summary>
public sealed class FullscreenAdChannel : AdChannel
{
    private static readonly AdReward Reward = new("reward", 1);

    internal FullscreenAdChannel(AdMediationSdk sdk, AdFormat format)
        : base(sdk, format)
    {
    }

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, MediationError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Hidden;

    /// <summary>Raised by rewarded ads only, when the countdown finished.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    public void Load(string adUnitId) => RequestLoad(adUnitId, replace: false);

    public bool IsReady(string adUnitId) => Sdk.IsInitialized && Current(adUnitId) is not null;

    public void Show(string adUnitId, string? placement)
    {
        var ad = Current(adUnitId);
        var record = ad is null
            ? new AdInfo(adUnitId, placement ?? string.Empty, string.Empty, string.Empty, 0)
            : ad.Info with { Placement = placement ?? string.Empty };
        if (ad is null || !Sdk.IsInitialized)
        {
            FailDisplay(adUnitId, MediationErrorCode.AdNotReady, "no ad is loaded", record);
            return;
        }

        if (Sdk.IsFullscreenAdShowing)
        {
            // The loaded ad stays ready for a later show.
            FailDisplay(adUnitId, MediationErrorCode.AlreadyShowing, "another full-screen ad is showing", record);
            return;
        }

        Consume(adUnitId);
        if (Sdk.DrawDisplayFailure())
        {
            FailDisplay(adUnitId, MediationErrorCode.DisplayFailed, "the ad could not be presented", record);
            return;
        }

        var shown = ad with { Info = record };
        try
        {
            Sdk.Present(Format, shown,
                () => Sdk.Post(() => SdkEvents.Raise(RewardReceived, adUnitId, Reward, record)),
                () => Sdk.Post(() => SdkEvents.Raise(Hidden, adUnitId, record)));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Exception(ex);
            FailDisplay(adUnitId, MediationErrorCode.DisplayFailed, "the ad view could not be built", record);
            return;
        }

        Sdk.Post(() => SdkEvents.Raise(Displayed, adUnitId, record));
        PayRevenue(adUnitId, record);
    }

    private void FailDisplay(string adUnitId, MediationErrorCode code, string message, AdInfo record) =>
        Sdk.Post(() => SdkEvents.Raise(DisplayFailed, adUnitId, new MediationError(code, message), record));
}
