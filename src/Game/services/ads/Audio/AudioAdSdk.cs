using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>
/// The audio-ad network as the game sees it: initialise with the app key, then create a logo ad unit that
/// tells whether an ad is available, shows it as a small badge with a jingle, closes it, and reports each
/// impression. This desktop network decides availability from its fill rate; its callbacks arrive on the main
/// thread after the call that caused them.
/// </summary>
public sealed class AudioAdSdk
{
    /// <summary>The synthesised clip the logo ad plays.</summary>
    public const string JingleClip = "audio_ad_jingle";

    private static AudioAdSdk? _instance;

    private readonly Random _random;
    private readonly List<AudioLogoAd> _units = new();
    private bool _initializing;

    public AudioAdSdk(AudioAdNetworkSettings settings)
    {
        Settings = settings;
        _random = settings.Deterministic ? new Random(settings.Seed) : Random.Shared;
    }

    /// <summary>The network the game uses: built on first use from the deployment settings; a host or a test may replace it.</summary>
    public static AudioAdSdk Instance
    {
        get => _instance ??= new AudioAdSdk(AdsDeployment.Current.AudioNetwork);
        set => _instance = value;
    }

    public AudioAdNetworkSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The consent regime in force.</summary>
    public AudioAdRegulationType RegulationType => Settings.Regulation;

    /// <summary>The device's volume level, 0 to 1 (0 without a sound device).</summary>
    public float DeviceVolumeLevel => GameEngine.Current?.Audio.IsAvailable == true ? 1f : 0f;

    /// <summary>Raised once the network is initialised.</summary>
    public event Action? InitializationFinished;

    /// <summary>Starts the network; without an app key it stays uninitialised and serves nothing.</summary>
    public void Initialize(string appKey, string storeId)
    {
        if (IsInitialized)
        {
            Engine.Dispatcher.Post(RaiseInitialized);
            return;
        }

        if (_initializing)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Error("Audio ads: no app key is set; audio ads are off");
            return;
        }

        if (string.IsNullOrWhiteSpace(storeId))
        {
            Log.Warning("Audio ads: no store id is set");
        }

        _initializing = true;
        After(Latency(0.5f), () =>
        {
            IsInitialized = true;
            RaiseInitialized();
        });
    }

    /// <summary>Creates a logo ad unit, which starts asking for an ad at once.</summary>
    public AudioLogoAd CreateLogoAd()
    {
        var unit = new AudioLogoAd(this);
        _units.Add(unit);
        unit.Request();
        return unit;
    }

    /// <summary>The app went to the background (true) or came back (false): a playing ad pauses with it.</summary>
    public void SetPaused(bool paused) => IsPaused = paused;

    internal static void ResetState() => _instance = null;

    internal bool DrawFill() => _random.NextDouble() < Settings.FillRate;

    internal float Latency(float seconds) => Settings.Deterministic ? seconds : seconds * (0.5f + (float)_random.NextDouble());

    internal double DrawRevenue() => Settings.Deterministic ? Settings.Revenue : Settings.Revenue * (0.5 + _random.NextDouble());

    internal void After(float seconds, Action action) => Engine.Delayed.Run(seconds, action, realtime: true);

    internal void Post(Action action) => Engine.Dispatcher.Post(action);

    internal string Country()
    {
        var locale = GameEngine.Current?.App.Locale ?? string.Empty;
        var separator = locale.LastIndexOfAny(['-', '_']);
        var region = separator >= 0 ? locale[(separator + 1)..] : string.Empty;
        return region.Length == 2 && region.All(char.IsAsciiLetter) ? region.ToUpperInvariant() : string.Empty;
    }

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("the audio-ad network needs a running engine");

    private void RaiseInitialized()
    {
        if (InitializationFinished is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
