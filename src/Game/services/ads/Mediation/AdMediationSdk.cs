using Plinkora.Engine;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>
/// The ad mediation network as the game sees it: initialise with the SDK key, then per format load, test
/// readiness and show with a placement, and receive loaded, load failed, displayed, display failed, hidden,
/// reward received and revenue paid callbacks with an ad record (unit, placement, network, revenue in US
/// dollars). This desktop network simulates the demand side from <see cref="AdNetworkSettings"/> and draws
/// its ads in the window: full-screen overlays for interstitial and rewarded ads, a strip at the bottom for
/// the banner and a box for the medium rectangle. Callbacks arrive on the main thread, never inside the call
/// that caused them. Every show of a full-screen ad ends in exactly one hidden or display-failed callback,
/// and a reward always comes before its hidden callback. While a full-screen ad covers the game the scene
/// time stands still (time scale 0), as an app under an ad is paused; the ad itself runs on real time.
/// </summary>
public sealed class AdMediationSdk
{
    public const int SdkKeyLength = 86;

    private static readonly string[] Networks = ["Harbor Exchange", "Lumen Ads", "Northwind Media", "Pebble Network"];

    private static AdMediationSdk? _instance;

    private readonly Random _random;
    private string _sdkKey = string.Empty;
    private bool _initializing;
    private FullscreenAdView? _showing;
    private float _timeScaleBeforeAd = 1f;
    private int _impressionCounter;

    public AdMediationSdk(AdNetworkSettings settings)
    {
        Settings = settings;
        _random = settings.Deterministic ? new Random(settings.Seed) : Random.Shared;
        Banner = new ViewAdChannel(this, AdFormat.Banner);
        Interstitial = new FullscreenAdChannel(this, AdFormat.Interstitial);
        Rewarded = new FullscreenAdChannel(this, AdFormat.Rewarded);
        Mrec = new ViewAdChannel(this, AdFormat.Mrec);
    }

    /// <summary>The network the game uses: built on first use from the deployment settings; a host or a test may replace it.</summary>
    public static AdMediationSdk Instance
    {
        get => _instance ??= new AdMediationSdk(AdsDeployment.Current.Network);
        set => _instance = value;
    }

    public AdNetworkSettings Settings { get; }

    public ViewAdChannel Banner { get; }

    public FullscreenAdChannel Interstitial { get; }

    public FullscreenAdChannel Rewarded { get; }

    public ViewAdChannel Mrec { get; }

    /// <summary>Raised once the network is initialised, with the country code of the device.</summary>
    public event Action<SdkConfiguration>? Initialized;

    public bool IsInitialized => Configuration is not null;

    /// <summary>What the network reported when it initialised; null before.</summary>
    public SdkConfiguration? Configuration { get; private set; }

    /// <summary>True while an interstitial or rewarded ad covers the game.</summary>
    public bool IsFullscreenAdShowing => _showing is not null;

    /// <summary>The full-screen ad in front, if any.</summary>
    public FullscreenAdView? ShowingAd => _showing;

    /// <summary>An SDK key has the network's form: 86 letters, digits and underscores.</summary>
    public static bool IsValidSdkKey(string? key) =>
        key is { Length: SdkKeyLength } && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>An ad unit id has the network's form: 16 hexadecimal digits.</summary>
    public static bool IsValidAdUnitId(string? adUnitId) => adUnitId is { Length: 16 } && adUnitId.All(char.IsAsciiHexDigit);

    public void SetSdkKey(string key) => _sdkKey = key ?? string.Empty;

    /// <summary>
    /// Starts the network. The "initialised" callback follows after a short delay, also when the key is
    /// unusable; then every load fails with <see cref="MediationErrorCode.InvalidConfiguration"/>.
    /// </summary>
    public void InitializeSdk()
    {
        if (Configuration is { } done)
        {
            Post(() => SdkEvents.Raise(Initialized, done));
            return;
        }

        if (_initializing)
        {
            return;
        }

        _initializing = true;
        var valid = IsValidSdkKey(_sdkKey);
        if (!valid)
        {
            Log.Error("Ad mediation: the SDK key is missing or malformed; no ad will load");
        }

        After(Settings.InitializationSeconds, () =>
        {
            var configuration = new SdkConfiguration(ResolveCountry(), valid);
            Configuration = configuration;
            SdkEvents.Raise(Initialized, configuration);
        });
    }

    /// <summary>Closes the full-screen ad in front as the player would (close button or back key); false when none shows or it cannot be closed yet.</summary>
    public bool CloseFullscreenAd() => _showing?.TryClose() ?? false;

    internal static void ResetState() => _instance = null;

    internal double NextDouble() => _random.NextDouble();

    /// <summary>A delay of about the given seconds: exact in deterministic mode, 0.5 to 1.5 times it otherwise.</summary>
    internal float Latency(float seconds) => Settings.Deterministic ? seconds : seconds * (0.5f + (float)_random.NextDouble());

    /// <summary>Runs the action after real seconds on the main thread.</summary>
    internal DelayedTask After(float seconds, Action action) => Engine.Delayed.Run(seconds, action, realtime: true);

    /// <summary>Runs the action on the main thread after the current call returned.</summary>
    internal void Post(Action action) => Engine.Dispatcher.Post(action);

    /// <summary>Decides whether a load fills and, if so, what it serves.</summary>
    internal LoadedAd? Fill(AdFormat format, string adUnitId)
    {
        if (_random.NextDouble() >= Settings.FillRate)
        {
            return null;
        }

        var network = Networks[_random.Next(Networks.Length)];
        var creative = AdCreative.All[_random.Next(AdCreative.All.Count)];
        var baseRevenue = Settings.RevenueOf(format);
        var revenue = Settings.Deterministic ? baseRevenue : baseRevenue * (0.5 + _random.NextDouble());
        _impressionCounter++;
        var networkPlacement = $"{network.Split(' ')[0].ToLowerInvariant()}-{format.ToString().ToLowerInvariant()}-{_impressionCounter}";
        return new LoadedAd(new AdInfo(adUnitId, string.Empty, network, networkPlacement, revenue), creative);
    }

    /// <summary>Whether a show of a loaded ad fails to display.</summary>
    internal bool DrawDisplayFailure() => _random.NextDouble() < Settings.FailureRate;

    /// <summary>Puts a full-screen ad in front of the game and stops scene time until it closes.</summary>
    internal FullscreenAdView Present(AdFormat format, LoadedAd ad, Action onReward, Action onClosed)
    {
        var clock = Engine.Clock;
        _timeScaleBeforeAd = clock.TimeScale;
        clock.TimeScale = 0f;
        var seconds = format == AdFormat.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialCloseDelaySeconds;
        FullscreenAdView? view = null;
        try
        {
            view = FullscreenAdView.Create(format, ad, seconds, onReward, () =>
            {
                if (_showing == view)
                {
                    _showing = null;
                    // Scene time runs again only when no other full-screen ad took over.
                    GameEngine.Current?.Clock.TimeScale = _timeScaleBeforeAd;
                }

                onClosed();
            });
        }
        catch
        {
            clock.TimeScale = _timeScaleBeforeAd;
            throw;
        }

        _showing = view;
        return view;
    }

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("the ad network needs a running engine");

    private string ResolveCountry()
    {
        if (Settings.CountryCode.Length > 0)
        {
            return Settings.CountryCode.ToUpperInvariant();
        }

        var locale = GameEngine.Current?.App.Locale ?? string.Empty;
        var separator = locale.LastIndexOfAny(['-', '_']);
        var region = separator >= 0 ? locale[(separator + 1)..] : string.Empty;
        return region.Length == 2 && region.All(char.IsAsciiLetter) ? region.ToUpperInvariant() : string.Empty;
    }
}
