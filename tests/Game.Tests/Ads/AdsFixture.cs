using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Ads;

/// <summary>
/// A headless engine on the virtual clock with fresh ads state, test deployment values and a deterministic
/// simulated network; analytics calls are recorded.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string SdkKey = "Test_Key_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_0123456789abcd";

    public static readonly AdUnitIds BannerIds = new("0000000000000b01", "1000000000000b01");
    public static readonly AdUnitIds InterstitialIds = new("0000000000000a02", "1000000000000a02");
    public static readonly AdUnitIds RewardedIds = new("0000000000000c03", "1000000000000c03");
    public static readonly AdUnitIds MrecIds = new("0000000000000d04", "1000000000000d04");

    public AdsFixture(AdNetworkSettings? network = null, AudioAdNetworkSettings? audio = null, string? dataPath = null)
    {
        AdsStatics.Reset();
        Host = new HeadlessHost(dataPath: dataPath);
        Network = network ?? DefaultNetwork;
        Deployment = new AdsDeployment
        {
            SdkKey = SdkKey,
            Banner = BannerIds,
            Interstitial = InterstitialIds,
            Rewarded = RewardedIds,
            Mrec = MrecIds,
            AudioAndroidAppKey = "test-audio-android-key",
            AudioIosAppKey = "test-audio-ios-key",
            AudioStoreId = "com.plinkora.test",
            Network = Network,
            AudioNetwork = audio ?? new AudioAdNetworkSettings { Deterministic = true, FillRate = 1f, LoadLatencySeconds = 1f, DurationSeconds = 8f },
        };
        AdsDeployment.Current = Deployment;
        Sdk = new AdMediationSdk(Network);
        AdMediationSdk.Instance = Sdk;
        Analytics.Install();
    }

    /// <summary>Exact delays, every load fills, no display fails, short ads.</summary>
    public static AdNetworkSettings DefaultNetwork => new()
    {
        Deterministic = true,
        Seed = 7,
        FillRate = 1f,
        FailureRate = 0f,
        LoadLatencySeconds = 1f,
        InitializationSeconds = 0f,
        RewardedSeconds = 3f,
        InterstitialCloseDelaySeconds = 1f,
        ViewRefreshSeconds = 30f,
        CountryCode = "DE",
    };

    public HeadlessHost Host { get; }

    public AdNetworkSettings Network { get; }

    public AdsDeployment Deployment { get; }

    public AdMediationSdk Sdk { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public AdConfig Config => Corvane.remoteConfig.adConfig;

    /// <summary>Virtual seconds since the app started.</summary>
    public double Now => Host.Time.ElapsedSeconds;

    /// <summary>Starts the wrapper (and the waiting overlay) and waits until the network is up and, if asked, the full-screen ads are loaded.</summary>
    public ApplovinMax StartWrapper(Action<ApplovinMax>? configure = null, bool withLoader = true, bool waitLoaded = true)
    {
        var root = new SceneObject("[ApplovinMax]");
        var max = root.AddComponent<ApplovinMax>();
        configure?.Invoke(max);
        if (withLoader)
        {
            AdsLoader.Create();
        }

        Host.Step();
        Assert.True(Host.RunUntil(() => ApplovinMax.IsInitialized, 5), "the network did not initialise");
        if (waitLoaded)
        {
            Assert.True(Host.RunUntil(() => ApplovinMax.IsInterstitialReady() && ApplovinMax.IsRewardedAdReady(), 10), "the ads did not load");
        }

        return max;
    }

    /// <summary>Steps frames until the virtual clock reads the given seconds since app start.</summary>
    public void AdvanceTo(double seconds)
    {
        if (seconds > Now)
        {
            Host.Advance(seconds - Now);
        }
    }

    /// <summary>Steps until a full-screen ad is in front.</summary>
    public FullscreenAdView WaitForAd()
    {
        Assert.True(Host.RunUntil(() => Sdk.IsFullscreenAdShowing, 5), "no full-screen ad appeared");
        return Sdk.ShowingAd!;
    }

    /// <summary>Closes the ad in front as soon as the player may, then lets the callbacks arrive.</summary>
    public void CloseAdWhenPossible()
    {
        Assert.True(Host.RunUntil(() => Sdk.CloseFullscreenAd(), 30), "the ad could not be closed");
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        AdsStatics.Reset();
    }
}
