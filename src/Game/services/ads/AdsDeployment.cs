/*
 * Turns the "ads" section of the deployment settings into one record and caches it. The first read
 * of Current calls Load, which fetches the text if the resource exists; Parse has ReadFile build a
 * record from it and then lets AdsDeploymentOverrides apply the environment on top. ReadSection
 * and its helpers replace missing entries with defaults and pull numbers into range. A malformed
 * entry throws, and ReadFile answers by dropping the whole section, so the game still starts on
 * defaults plus environment.
 */
using System.Globalization;
using System.Text.Json;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// Deployment values of the ads: the mediation SDK key, the ad unit ids, the audio-ad app keys and store id,
/// and how the simulated networks behave. They come from the "ads" object of the deployment settings file
/// (<see cref="KitDeployment.ResourcePath"/>, shipped beside the binaries); a non-empty environment variable
/// overrides each value. The keys and ids are never logged.
/// </summary>
public sealed record AdsDeployment
{
    /// <summary>
    /// Names for the single values. The names for ad unit ids and revenues are composed by
    /// AdUnitVariable and RevenueVariable instead: a format named Banner on "ios" gives
    /// PLINKORA_ADS_BANNER_IOS_ID.
    /// </summary>
    public const string SdkKeyVariable = "PLINKORA_ADS_SDK_KEY";
    public const string AudioAndroidKeyVariable = "PLINKORA_AUDIO_ADS_ANDROID_KEY";
    public const string AudioIosKeyVariable = "PLINKORA_AUDIO_ADS_IOS_KEY";
    public const string AudioStoreIdVariable = "PLINKORA_AUDIO_ADS_STORE_ID";
    public const string LoadLatencyVariable = "PLINKORA_ADS_LOAD_LATENCY";
    public const string FillRateVariable = "PLINKORA_ADS_FILL_RATE";
    public const string FailureRateVariable = "PLINKORA_ADS_FAILURE_RATE";
    public const string RewardedSecondsVariable = "PLINKORA_ADS_REWARDED_SECONDS";
    public const string CountryVariable = "PLINKORA_ADS_COUNTRY";
    public const string DeterministicVariable = "PLINKORA_ADS_DETERMINISTIC";
    public const string SeedVariable = "PLINKORA_ADS_SEED";
    public const string AudioFillRateVariable = "PLINKORA_AUDIO_ADS_FILL_RATE";

    private const string Section = "ads";

    /// <summary>
    /// Null until Current is first read or set, and again after ResetState. Changes to the file or
    /// the environment after loading go unnoticed until then.
    /// </summary>
    private static AdsDeployment? _current;

    /// <summary>
    /// Empty, not null, means not configured; the same holds for the other keys and for both ids of
    /// an AdUnitIds.
    /// </summary>
    public string SdkKey { get; init; } = string.Empty;

    public AdUnitIds Banner { get; init; } = AdUnitIds.Empty;

    public AdUnitIds Interstitial { get; init; } = AdUnitIds.Empty;

    public AdUnitIds Rewarded { get; init; } = AdUnitIds.Empty;

    public AdUnitIds Mrec { get; init; } = AdUnitIds.Empty;

    public string AudioAndroidAppKey { get; init; } = string.Empty;

    public string AudioIosAppKey { get; init; } = string.Empty;

    public string AudioStoreId { get; init; } = string.Empty;

    public AdNetworkSettings Network { get; init; } = new();

    public AudioAdNetworkSettings AudioNetwork { get; init; } = new();

    /// <summary>The values in force: read on first use from the settings file and the environment; a host or a test may set them.</summary>
    public static AdsDeployment Current
    {
        // The engine is needed only when nothing is cached, so a value set beforehand can be read
        // without one. If loading throws, the cache stays null and the next read tries again.
        get => _current ??= Load(
            GameEngine.Current?.Resources ?? throw new InvalidOperationException("no engine is running"),
            Environment.GetEnvironmentVariable);
        set => _current = value;
    }

    /// <summary>The environment variable of a format's ad unit id on a platform ("android" or "ios").</summary>
    public static string AdUnitVariable(AdFormat format, string platform) =>
        $"PLINKORA_ADS_{format.ToString().ToUpperInvariant()}_{platform.ToUpperInvariant()}_ID";

    /// <summary>The environment variable of a format's revenue per impression.</summary>
    public static string RevenueVariable(AdFormat format) => $"PLINKORA_ADS_{format.ToString().ToUpperInvariant()}_REVENUE";

    /// <summary>
    /// A missing settings file is a normal case and becomes null text. The environment comes in as
    /// a function, so a caller can supply its own lookup in place of the process variables.
    /// </summary>
    public static AdsDeployment Load(Resources resources, Func<string, string?> environment) =>
        Parse(resources.TextExists(KitDeployment.ResourcePath) ? resources.LoadText(KitDeployment.ResourcePath) : null, environment);

    /// <summary>Builds the values from a settings text (null when there is none) and the environment.</summary>
    public static AdsDeployment Parse(string? text, Func<string, string?> environment) =>
        new AdsDeploymentOverrides(environment).Apply(ReadFile(text));

    /// <summary>A description without the keys and ids, for logs.</summary>
    public override string ToString() =>
        $"SDK key {(SdkKey.Length > 0 ? "set" : "not set")}, fill rate {Network.FillRate.ToString(CultureInfo.InvariantCulture)}, " +
        $"failure rate {Network.FailureRate.ToString(CultureInfo.InvariantCulture)}, deterministic {Network.Deterministic}";

    internal static void ResetState() => _current = null;

    /// <summary>
    /// Yields a usable record for absent, blank or malformed text; only the malformed case is
    /// logged.
    /// </summary>
    private static AdsDeployment ReadFile(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return new AdsDeployment();
        }

        try
        {
            // The elements read below belong to this document and become invalid once it is
            // disposed, so ReadSection has to copy out plain strings and numbers before the method
            // returns.
            using var document = KitJson.Parse(text);
            var root = KitJson.RequireObject(document.RootElement, "the deployment settings");
            // A file without the section is accepted silently, since it can hold settings for
            // other services.
            return KitJson.ReadObject(root, Section) is { } ads ? ReadSection(ads) : new AdsDeployment();
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            // Returns a new record, so values read before the failing one are lost as well. For
            // example, a banner revenue written as the text "0.01" makes ReadAmount throw, and the
            // file's SDK key is then dropped too.
            Log.Error($"Deployment settings \"{KitDeployment.ResourcePath}\" have an invalid \"{Section}\" part ({ex.Message}); using the environment only");
            return new AdsDeployment();
        }
    }

    /// <summary>
    /// Each sub-object is optional, and a missing one gives empty ids or default settings for that
    /// part alone. Keys and ids are trimmed, so stray spaces do not become part of them and a blank
    /// value counts as not set.
    /// </summary>
    private static AdsDeployment ReadSection(JsonElement ads)
    {
        var units = KitJson.ReadObject(ads, "adUnits");
        var audio = KitJson.ReadObject(ads, "audioAds");
        var network = KitJson.ReadObject(ads, "network");
        var audioNetwork = KitJson.ReadObject(ads, "audioNetwork");
        return new AdsDeployment
        {
            SdkKey = KitJson.ReadString(ads, "sdkKey", string.Empty).Trim(),
            Banner = ReadUnit(units, "banner"),
            Interstitial = ReadUnit(units, "interstitial"),
            Rewarded = ReadUnit(units, "rewarded"),
            Mrec = ReadUnit(units, "mrec"),
            AudioAndroidAppKey = audio is { } a ? KitJson.ReadString(a, "androidAppKey", string.Empty).Trim() : string.Empty,
            AudioIosAppKey = audio is { } b ? KitJson.ReadString(b, "iosAppKey", string.Empty).Trim() : string.Empty,
            AudioStoreId = audio is { } c ? KitJson.ReadString(c, "storeId", string.Empty).Trim() : string.Empty,
            Network = network is { } n ? ReadNetwork(n) : new AdNetworkSettings(),
            AudioNetwork = audioNetwork is { } m ? ReadAudioNetwork(m) : new AudioAdNetworkSettings(),
        };
    }

    private static AdUnitIds ReadUnit(JsonElement? units, string format)
    {
        // Without the list of units or without this format in it, both platforms stay empty. If
        // only one platform is given, just the other one is empty.
        if (units is not { } all || KitJson.ReadObject(all, format) is not { } unit)
        {
            return AdUnitIds.Empty;
        }

        return new AdUnitIds(KitJson.ReadString(unit, "android", string.Empty).Trim(), KitJson.ReadString(unit, "ios", string.Empty).Trim());
    }

    private static AdNetworkSettings ReadNetwork(JsonElement network)
    {
        // Supplies the fallback for most entries, so their default values are kept in
        // AdNetworkSettings and not repeated here.
        var defaults = new AdNetworkSettings();
        // May be null, in which case each format keeps its default revenue. If present, only the
        // formats it leaves out do.
        var revenue = KitJson.ReadObject(network, "revenue");
        return new AdNetworkSettings
        {
            LoadLatencySeconds = NonNegative(KitJson.ReadFloat(network, "loadLatency", defaults.LoadLatencySeconds)),
            InitializationSeconds = NonNegative(KitJson.ReadFloat(network, "initialization", defaults.InitializationSeconds)),
            FillRate = Rate(KitJson.ReadFloat(network, "fillRate", defaults.FillRate)),
            FailureRate = Rate(KitJson.ReadFloat(network, "failureRate", defaults.FailureRate)),
            BannerRevenue = Revenue(revenue, "banner", defaults.BannerRevenue),
            InterstitialRevenue = Revenue(revenue, "interstitial", defaults.InterstitialRevenue),
            RewardedRevenue = Revenue(revenue, "rewarded", defaults.RewardedRevenue),
            MrecRevenue = Revenue(revenue, "mrec", defaults.MrecRevenue),
            RewardedSeconds = NonNegative(KitJson.ReadFloat(network, "rewardedSeconds", defaults.RewardedSeconds)),
            InterstitialCloseDelaySeconds = NonNegative(KitJson.ReadFloat(network, "interstitialCloseDelay", defaults.InterstitialCloseDelaySeconds)),
            ViewRefreshSeconds = Math.Max(1f, KitJson.ReadFloat(network, "viewRefresh", defaults.ViewRefreshSeconds)),
            CountryCode = KitJson.ReadString(network, "country", string.Empty).Trim(),
            Deterministic = KitJson.ReadBool(network, "deterministic", false),
            Seed = KitJson.ReadInt(network, "seed", defaults.Seed),
        };
    }

    private static AudioAdNetworkSettings ReadAudioNetwork(JsonElement network)
    {
        var defaults = new AudioAdNetworkSettings();
        // The default goes through its enum name, so a missing entry takes the same parsing path
        // as a written one and parses back to the default.
        var regulation = KitJson.ReadString(network, "regulation", defaults.Regulation.ToString());
        if (!Enum.TryParse<AudioAdRegulationType>(regulation, ignoreCase: true, out var parsed))
        {
            // An unknown word cannot be pulled into range like a number, so it is rejected.
            // ReadFile catches this type of exception; another type would escape its filter and
            // reach whoever reads Current.
            throw new FormatException("\"regulation\" must be Undefined, None, Gdpr or Ccpa");
        }

        // Retry and duration are held to at least one second, so a zero or negative entry cannot
        // make the network retry without pause or play an ad of no length.
        return new AudioAdNetworkSettings
        {
            FillRate = Rate(KitJson.ReadFloat(network, "fillRate", defaults.FillRate)),
            LoadLatencySeconds = NonNegative(KitJson.ReadFloat(network, "loadLatency", defaults.LoadLatencySeconds)),
            RetrySeconds = Math.Max(1f, KitJson.ReadFloat(network, "retry", defaults.RetrySeconds)),
            DurationSeconds = Math.Max(1f, KitJson.ReadFloat(network, "duration", defaults.DurationSeconds)),
            Revenue = ReadAmount(network, "revenue", defaults.Revenue),
            Regulation = parsed,
        };
    }

    private static double Revenue(JsonElement? revenue, string format, double fallback) =>
        revenue is { } r ? ReadAmount(r, format, fallback) : fallback;

    /// <summary>A non-negative amount of dollars, read at full precision.</summary>
    private static double ReadAmount(JsonElement obj, string key, double fallback)
    {
        if (!KitJson.TryGet(obj, key, out var value))
        {
            return fallback;
        }

        // The kind is tested first because TryGetDouble throws InvalidOperationException on a
        // non-number, which ReadFile does not catch. The finite check rejects a number too large
        // for a double. Negative amounts are not errors: -0.5 becomes 0.
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number)
            ? Math.Max(0, number)
            : throw new FormatException($"\"{key}\" must be a number");
    }

    /// <summary>
    /// Limits a share to the range 0 to 1 instead of rejecting it: 1.5 becomes 1 and -0.2 becomes
    /// 0.
    /// </summary>
    internal static float Rate(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>
    /// Treats a negative time as no time at all: -3 becomes 0.
    /// </summary>
    internal static float NonNegative(float value) => Math.Max(0f, value);
}
