namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>
/// How the simulated ad network behaves: how long loads take, how often they fill, how often a show fails to
/// display, what an impression earns (US dollars) and how long its full-screen ads run. In deterministic
/// mode every delay is exact and every draw comes from <see cref="Seed"/>, so a run can be replayed.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Seconds (real time) from a load request to its answer.</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;

    /// <summary>Seconds (real time) from initialising to the "initialised" callback.</summary>
    public float InitializationSeconds { get; init; } = 0.3f;

    /// <summary>Share of loads that return an ad (0..1); the others fail with no fill.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Share of shows of a loaded ad that fail to display (0..1).</summary>
    public float FailureRate { get; init; } = 0.02f;

    public double BannerRevenue { get; init; } = 0.0006;

    public double InterstitialRevenue { get; init; } = 0.012;

    public double RewardedRevenue { get; init; } = 0.025;

    public double MrecRevenue { get; init; } = 0.002;

    /// <summary>Seconds a rewarded ad must be watched before it grants its reward.</summary>
    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 3f;

    /// <summary>Seconds between two creatives of a visible banner or medium rectangle.</summary>
    public float ViewRefreshSeconds { get; init; } = 30f;

    /// <summary>The country code the network reports; empty takes the region of the device locale.</summary>
    public string CountryCode { get; init; } = string.Empty;

    public bool Deterministic { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The revenue of one impression of a format.</summary>
    public double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Banner => BannerRevenue,
        AdFormat.Interstitial => InterstitialRevenue,
        AdFormat.Rewarded => RewardedRevenue,
        _ => MrecRevenue,
    };
}
