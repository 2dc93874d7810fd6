namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>How the simulated audio-ad network behaves; delays in real seconds, revenue in US dollars.</summary>
public sealed record AudioAdNetworkSettings
{
    /// <summary>Share of ad requests that fill (0..1).</summary>
    public float FillRate { get; init; } = 0.8f;

    /// <summary>Seconds from a request to its answer.</summary>
    public float LoadLatencySeconds { get; init; } = 2f;

    /// <summary>Seconds before an unfilled request is tried again.</summary>
    public float RetrySeconds { get; init; } = 30f;

    /// <summary>How long a logo ad plays before it closes itself.</summary>
    public float DurationSeconds { get; init; } = 8f;

    public double Revenue { get; init; } = 0.004;

    /// <summary>The consent regime reported with each request: Undefined, None, Gdpr or Ccpa.</summary>
    public AudioAdRegulationType Regulation { get; init; } = AudioAdRegulationType.Undefined;

    /// <summary>Exact delays and seeded draws; follows the mediation network's deterministic mode.</summary>
    public bool Deterministic { get; init; }

    public int Seed { get; init; } = 1;
}
