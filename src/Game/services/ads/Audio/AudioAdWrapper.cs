using Plinkora.Engine.Core;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>
/// The game's wrapper around the audio-ad network: a persistent component that initialises it with the app
/// key, creates the logo ad unit, shows and closes the logo ad for the ads service, passes pause and resume
/// on, and reports requests and impressions to analytics.
/// </summary>
public sealed class AudioAdWrapper : Component
{
    /// <summary>The logo ad's size in device points.</summary>
    public const float LogoSize = 70f;

    /// <summary>Seconds before the logo ad's mute button shows.</summary>
    public const float MuteButtonDelay = 5f;

    private AudioAdSdk? _sdk;
    private AudioLogoAd? _logoAd;

    public static AudioAdWrapper? Instance { get; private set; }

    /// <summary>The network's app key on Android (a deployment value; the desktop build uses it).</summary>
    public string AndroidAppKey { get; set; } = string.Empty;

    /// <summary>The network's app key on the other platform.</summary>
    public string IosAppKey { get; set; } = string.Empty;

    /// <summary>The app's store id.</summary>
    public string StoreId { get; set; } = string.Empty;

    /// <summary>The logo ad unit, once the network is initialised.</summary>
    public AudioLogoAd? LogoAd => _logoAd;

    public bool IsLogoAdAvailable() => _logoAd?.IsAvailable ?? false;

    /// <summary>Reports the request and shows the logo ad (top right, at x and y, mute button after 5 seconds).</summary>
    public void ShowLogoAd(float x, float y)
    {
        if (_logoAd is null || _sdk is null)
        {
            return;
        }

        AnalyticsService.Instance.TrackAudioAdRequest(AudioAdType.Logo, _sdk.RegulationType.ToString(), _sdk.DeviceVolumeLevel);
        _logoAd.Show(LogoSize, x, y, AudioLogoPosition.TopRight, actionButton: true, MuteButtonDelay);
    }

    public void CloseLogoAd() => _logoAd?.Close();

    internal static void ResetState() => Instance = null;

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(Instance, this))
        {
            return;
        }

        Instance = this;
        if (Transform.Parent is null && !SceneObject.SurvivesSceneLoad)
        {
            SceneObject.DontDestroyOnLoad();
        }
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        var deployment = AdsDeployment.Current;
        AndroidAppKey = AndroidAppKey.Length > 0 ? AndroidAppKey : deployment.AudioAndroidAppKey;
        IosAppKey = IosAppKey.Length > 0 ? IosAppKey : deployment.AudioIosAppKey;
        StoreId = StoreId.Length > 0 ? StoreId : deployment.AudioStoreId;
        _sdk = AudioAdSdk.Instance;
        _sdk.InitializationFinished += OnInitializationFinished;
        _sdk.Initialize(AndroidAppKey, StoreId);
    }

    protected override void OnApplicationPause(bool paused) => _sdk?.SetPaused(paused);

    protected override void OnDestroy()
    {
        if (_sdk is not null)
        {
            _sdk.InitializationFinished -= OnInitializationFinished;
        }

        if (_logoAd is not null)
        {
            _logoAd.Impression -= OnImpression;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static AudioAdType Map(AudioAdKind kind) => kind switch
    {
        AudioAdKind.AudioBanner => AudioAdType.Banner,
        AudioAdKind.RewardedAudioBanner => AudioAdType.RewardedBanner,
        AudioAdKind.AudioLogo => AudioAdType.Logo,
        AudioAdKind.RewardedAudioLogo => AudioAdType.RewardedLogo,
        _ => AudioAdType.Unknown,
    };

    private void OnInitializationFinished()
    {
        if (_logoAd is not null || _sdk is null)
        {
            return;
        }

        _logoAd = _sdk.CreateLogoAd();
        _logoAd.Impression += OnImpression;
    }

    private void OnImpression(AudioAdImpression impression)
    {
        var sdk = _sdk!;
        AnalyticsService.Instance.TrackAudioAdImpression(Map(impression.Type), impression.PlacementId, impression.Country, impression.Revenue,
            sdk.RegulationType.ToString(), sdk.DeviceVolumeLevel);
    }
}
