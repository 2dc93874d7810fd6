using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>
/// The loading side of one ad format: per ad unit at most one load in flight, answered after the network's
/// latency with a loaded or a load-failed callback, and the ad kept until it is shown.
/// </summary>
public abstract class AdChannel
{
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);

    private protected AdChannel(AdMediationSdk sdk, AdFormat format)
    {
        Sdk = sdk;
        Format = format;
    }

    public AdFormat Format { get; }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, AdInfo>? RevenuePaid;

    private protected AdMediationSdk Sdk { get; }

    /// <summary>True while a load of the unit waits for its answer.</summary>
    public bool IsLoading(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) && unit.Loading;

    private protected LoadedAd? Current(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) ? unit.Ad : null;

    private protected void Consume(string adUnitId)
    {
        if (_units.TryGetValue(adUnitId, out var unit))
        {
            unit.Ad = null;
        }
    }

    /// <summary>
    /// Asks the network for an ad. With <paramref name="replace"/> false a unit that holds an ad answers
    /// loaded again at once; with it true (view refreshes) a new ad is fetched and the old one kept until then.
    /// </summary>
    private protected void RequestLoad(string adUnitId, bool replace)
    {
        if (!Sdk.IsInitialized)
        {
            FailSoon(adUnitId, MediationErrorCode.NotInitialized, "the network is not initialised");
            return;
        }

        if (!Sdk.Configuration!.IsKeyValid)
        {
            FailSoon(adUnitId, MediationErrorCode.InvalidConfiguration, "the SDK key is not valid");
            return;
        }

        if (!AdMediationSdk.IsValidAdUnitId(adUnitId))
        {
            FailSoon(adUnitId, MediationErrorCode.InvalidAdUnit, "the ad unit id is not valid");
            return;
        }

        var unit = Unit(adUnitId);
        if (unit.Loading)
        {
            return;
        }

        if (unit.Ad is { } held && !replace)
        {
            Sdk.Post(() => SdkEvents.Raise(Loaded, adUnitId, held.Info));
            return;
        }

        unit.Loading = true;
        Sdk.After(Sdk.Latency(Sdk.Settings.LoadLatencySeconds), () =>
        {
            unit.Loading = false;
            var ad = Sdk.Fill(Format, adUnitId);
            if (ad is null)
            {
                OnLoadFinished(adUnitId, null);
                SdkEvents.Raise(LoadFailed, adUnitId, new MediationError(MediationErrorCode.NoFill, "no fill"));
                return;
            }

            unit.Ad = ad;
            OnLoadFinished(adUnitId, ad);
            SdkEvents.Raise(Loaded, adUnitId, ad.Info);
        });
    }

    /// <summary>Called when a load was answered, before its callback.</summary>
    private protected virtual void OnLoadFinished(string adUnitId, LoadedAd? ad)
    {
    }

    private protected void PayRevenue(string adUnitId, AdInfo info) => Sdk.Post(() => SdkEvents.Raise(RevenuePaid, adUnitId, info));

    private void FailSoon(string adUnitId, MediationErrorCode code, string message) =>
        Sdk.Post(() => SdkEvents.Raise(LoadFailed, adUnitId, new MediationError(code, message)));

    private UnitState Unit(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new UnitState();
            _units[adUnitId] = unit;
        }

        return unit;
    }

    private sealed class UnitState
    {
        public bool Loading { get; set; }

        public LoadedAd? Ad { get; set; }
    }
}
