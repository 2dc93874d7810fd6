/*
 * Lays environment variables over a set of ad deployment values and returns the merged copy. Apply
 * reads each variable through the lookup function given to the constructor and passes the value it
 * was handed as the fallback. It builds the network settings first, then the audio network that
 * borrows from them, then the whole result. Text, Number and Flag turn the raw text into a value,
 * and a missing or blank variable keeps the fallback. Nothing is kept between calls, so a second
 * Apply asks the environment again.
 */
using System.Globalization;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Services.Ads;

/// <summary>Applies the environment's overrides to the ads' deployment values; an unreadable number is reported and ignored.</summary>
internal sealed class AdsDeploymentOverrides
{
    /// <summary>
    /// Looks a variable up by name; null means not set, which the readers below treat like blank
    /// text.
    /// </summary>
    private readonly Func<string, string?> _environment;

    public AdsDeploymentOverrides(Func<string, string?> environment) => _environment = environment;

    public AdsDeployment Apply(AdsDeployment file)
    {
        var network = file.Network;
        // The copy leaves file.Network as it was. The limits are applied after the fallback is
        // chosen, so they hold for values from the file too: a banner revenue of -0.5 becomes 0
        // from either source. The cast of the seed drops a fraction, so 12.9 gives 12.
        network = network with
        {
            LoadLatencySeconds = AdsDeployment.NonNegative(Number(AdsDeployment.LoadLatencyVariable, network.LoadLatencySeconds)),
            FillRate = AdsDeployment.Rate(Number(AdsDeployment.FillRateVariable, network.FillRate)),
            FailureRate = AdsDeployment.Rate(Number(AdsDeployment.FailureRateVariable, network.FailureRate)),
            RewardedSeconds = AdsDeployment.NonNegative(Number(AdsDeployment.RewardedSecondsVariable, network.RewardedSeconds)),
            BannerRevenue = Math.Max(0, Number(AdsDeployment.RevenueVariable(AdFormat.Banner), network.BannerRevenue)),
            InterstitialRevenue = Math.Max(0, Number(AdsDeployment.RevenueVariable(AdFormat.Interstitial), network.InterstitialRevenue)),
            RewardedRevenue = Math.Max(0, Number(AdsDeployment.RevenueVariable(AdFormat.Rewarded), network.RewardedRevenue)),
            MrecRevenue = Math.Max(0, Number(AdsDeployment.RevenueVariable(AdFormat.Mrec), network.MrecRevenue)),
            CountryCode = Text(AdsDeployment.CountryVariable, network.CountryCode),
            Deterministic = Flag(AdsDeployment.DeterministicVariable, network.Deterministic),
            Seed = (int)Number(AdsDeployment.SeedVariable, network.Seed),
        };
        // Needs the finished network above: the audio network takes over its Deterministic and
        // Seed, so one pair of variables steers both. Only the fill rate has a variable of its own
        // here.
        var audio = file.AudioNetwork with
        {
            FillRate = AdsDeployment.Rate(Number(AdsDeployment.AudioFillRateVariable, file.AudioNetwork.FillRate)),
            Deterministic = network.Deterministic,
            Seed = network.Seed,
        };
        return file with
        {
            SdkKey = Text(AdsDeployment.SdkKeyVariable, file.SdkKey),
            Banner = Unit(AdFormat.Banner, file.Banner),
            Interstitial = Unit(AdFormat.Interstitial, file.Interstitial),
            Rewarded = Unit(AdFormat.Rewarded, file.Rewarded),
            Mrec = Unit(AdFormat.Mrec, file.Mrec),
            AudioAndroidAppKey = Text(AdsDeployment.AudioAndroidKeyVariable, file.AudioAndroidAppKey),
            AudioIosAppKey = Text(AdsDeployment.AudioIosKeyVariable, file.AudioIosAppKey),
            AudioStoreId = Text(AdsDeployment.AudioStoreIdVariable, file.AudioStoreId),
            Network = network,
            AudioNetwork = audio,
        };
    }

    /// <summary>
    /// Each platform has its own variable and falls back by itself, so overriding the Android id
    /// leaves the iOS id from the file.
    /// </summary>
    private AdUnitIds Unit(AdFormat format, AdUnitIds file) =>
        new(Text(AdsDeployment.AdUnitVariable(format, "android"), file.Android), Text(AdsDeployment.AdUnitVariable(format, "ios"), file.Ios));

    /// <summary>
    /// Blank text counts as not set, so a variable cannot empty a value that the file gives.
    /// </summary>
    private string Text(string variable, string fallback) => _environment(variable) is { } value && !string.IsNullOrWhiteSpace(value) ? value.Trim() : fallback;

    /// <summary>
    /// The cast of the fallback selects the double overload below; without it the method would call
    /// itself.
    /// </summary>
    private float Number(string variable, float fallback) => (float)Number(variable, (double)fallback);

    private double Number(string variable, double fallback)
    {
        var text = _environment(variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        // The invariant culture reads "0.5" alike on every machine. Thousands separators are not
        // accepted, so "1,5" is reported and the fallback stays. The finite check turns away "NaN"
        // and "Infinity", which parse successfully.
        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value;
        }

        Log.Error($"{variable} is not a number; keeping {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private bool Flag(string variable, bool fallback)
    {
        var text = _environment(variable)?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }

        // Case does not matter and the text is already trimmed, so " ON " gives true. A word
        // outside both lists, such as "2", is reported and changes nothing.
        switch (text.ToLowerInvariant())
        {
            case "1" or "true" or "yes" or "on":
                return true;
            case "0" or "false" or "no" or "off":
                return false;
            default:
                Log.Error($"{variable} is not a switch (true or false); keeping {fallback}");
                return fallback;
        }
    }
}
