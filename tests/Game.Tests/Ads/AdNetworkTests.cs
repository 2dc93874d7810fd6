/*
 * Drives the simulated ad network, both directly through AdMediationSdk and through AdsService and
 * the ApplovinMax wrapper, and checks loading, showing, rewards, revenue and banner placement.
 * AdsFixture resets the static ads state and installs a fresh SDK and deployment, so a test that
 * needs other settings changes them before it calls StartWrapper. Time is virtual: loads and
 * refreshes move on only while the host is stepped or advanced.
 */
using Plinkora.Engine.Core;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Tests.Ads;

/// <summary>The simulated network keeps the contract the wrapper relies on.</summary>
[Collection("Game")]
public sealed class AdNetworkTests
{
    private static readonly string Interstitial = AdsFixture.InterstitialIds.Android;
    private static readonly string Rewarded = AdsFixture.RewardedIds.Android;

    [Fact]
    public void InitialisingReportsTheCountryOfTheLocaleUnlessOneIsSet()
    {
        // An empty country code lets the locale decide. The fixture's usual value is DE, so the
        // expected US cannot come from there.
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { CountryCode = string.Empty });
        ads.StartWrapper(waitLoaded: false);
        Assert.Equal("US", AdsService.Country);
        Assert.Equal("US", AnalyticsDataProvider.Country());
    }

    [Fact]
    public void ShowsAreAnsweredByOneHiddenOrDisplayFailedAndRewardsComeFirst()
    {
        using var ads = new AdsFixture();
        var events = Record(ads.Sdk);
        Initialise(ads);

        // Nothing is loaded yet, so this show must be answered with a display failure and not be
        // kept for later.
        ads.Sdk.Rewarded.Show(Rewarded, "early");
        ads.Host.Step(2);
        ads.Sdk.Rewarded.Load(Rewarded);
        Assert.True(ads.Host.RunUntil(() => ads.Sdk.Rewarded.IsReady(Rewarded), 3));
        ads.Sdk.Rewarded.Show(Rewarded, "watched");
        // Showing uses up the loaded ad at once, before another frame runs.
        Assert.False(ads.Sdk.Rewarded.IsReady(Rewarded));
        ads.Sdk.Interstitial.Load(Interstitial);
        Assert.True(ads.Host.RunUntil(() => ads.Sdk.Interstitial.IsReady(Interstitial), 3));
        // The rewarded ad is still in front, since loading the interstitial took only about 1 of
        // its 3 seconds. The second show is therefore refused, and a refusal does not use up the
        // loaded ad.
        ads.Sdk.Interstitial.Show(Interstitial, "over");
        // Goes past the rewarded ad's 3 seconds, so the reward is earned before the ad is closed.
        ads.Host.Advance(ads.Network.RewardedSeconds + 0.1);
        ads.CloseAdWhenPossible();

        Assert.Equal(
        [
            "rewarded display failed AdNotReady early",
            "rewarded loaded",
            "rewarded displayed watched",
            "rewarded revenue watched",
            "interstitial loaded",
            "interstitial display failed AlreadyShowing over",
            "rewarded reward watched",
            "rewarded hidden watched",
        ], events);
        // The refused interstitial is still loaded for a later show.
        Assert.True(ads.Sdk.Interstitial.IsReady(Interstitial));
    }

    [Fact]
    public void AnUnusableKeyStillInitialisesButNoAdLoadsAndTheKeyIsNotLogged()
    {
        using var ads = new AdsFixture();
        // Replaced before the wrapper starts, so that it starts with the unusable key.
        // StartWrapper itself asserts that initialisation still completes.
        AdsDeployment.Current = ads.Deployment with { SdkKey = "short-key" };
        var max = ads.StartWrapper(waitLoaded: false);
        ads.Host.Advance(3);

        Assert.False(ads.Sdk.Configuration!.IsKeyValid);
        Assert.False(ApplovinMax.IsInterstitialReady());
        Assert.Contains(ads.Host.LogEntries, e => e.Message == "Interstitial failed to load: InvalidConfiguration");
        Assert.True(max.interstitialRetryCount >= 1);
        Assert.Contains(ads.Host.Errors, e => e.Message.Contains("SDK key is missing or malformed", StringComparison.Ordinal));
        Assert.DoesNotContain(ads.Host.LogEntries, e => e.Message.Contains("short-key", StringComparison.Ordinal));
    }

    [Fact]
    public void NoKeyOrAdUnitIdEverReachesTheLog()
    {
        // Rates of one half let loads and displays both succeed and fail, so the messages of
        // either path can reach the log.
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0.5f, FailureRate = 0.5f });
        ads.StartWrapper(waitLoaded: false);
        ads.AdvanceTo(46);
        for (var i = 0; i < 6; i++)
        {
            AdsService.ShowInterstitial("ad_interstitial_level_completed");
            AdsService.ShowRewardedAd("ad_rewarded_level_undo", _ => { });
            ads.Host.Advance(40);
            // The result is ignored, since a round may end with no ad in front.
            ads.Sdk.CloseFullscreenAd();
            ads.Host.Step(2);
        }

        string[] secrets = [AdsFixture.SdkKey, Interstitial, Rewarded, AdsFixture.BannerIds.Android, AdsFixture.MrecIds.Android];
        Assert.DoesNotContain(ads.Host.LogEntries, e => secrets.Any(s => e.Message.Contains(s, StringComparison.Ordinal)));
        // A deployment formatted into a message must not print its key either.
        Assert.DoesNotContain(AdsFixture.SdkKey, ads.Deployment.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBannerIsAStripAtTheBottomThatPaysOncePerCreative()
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { ViewRefreshSeconds = 5f });
        // At 540 by 960 the interface is expected at half scale, hence the factor 0.5 on
        // BannerHeight below.
        ads.Host.Engine.Screen.Width = 540;
        ads.Host.Engine.Screen.Height = 960;
        ads.StartWrapper(waitLoaded: false);
        AdsService.ShowBanner();
        Assert.True(ads.Host.RunUntil(ApplovinMax.BannerIsReady, 3));
        ads.Host.Step(2);

        var view = ads.Sdk.Banner.ViewOf(AdsFixture.BannerIds.Android)!;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        view.RectTransform.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].Y, 1);
        Assert.Equal(0f, corners[0].X, 1);
        Assert.Equal(540f, corners[2].X, 1);
        Assert.Equal(AdBannerView.BannerHeight * 0.5f, corners[2].Y, 1);
        Assert.NotNull(view.Ad);
        Assert.Equal(1, ads.Analytics.Count("revenue Banner"));

        // 5 + 1 + 0.1 seconds: one refresh interval plus the load time brings the second creative
        // and, with it, the second revenue event.
        ads.Host.Advance(ads.Network.ViewRefreshSeconds + ads.Network.LoadLatencySeconds + 0.1);
        Assert.Equal(2, ads.Analytics.Count("revenue Banner"));
        AdsService.HideBanner();
        // Twelve seconds would cover another refresh and load, so the unchanged count shows that a
        // hidden banner earns nothing.
        ads.Host.Advance(12);
        Assert.Equal(2, ads.Analytics.Count("revenue Banner"));
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBannerFollowsTheAdsSwitchAndEveryBannerRule()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper(waitLoaded: false);
        var allowed = false;
        // The rule reads the captured variable whenever it is asked, so changing allowed is
        // enough. The banner shows only when both the rule and the switch permit it.
        Func<bool> rule = () => allowed;
        AdsService.IsBannerEnabled += rule;
        AdsService.ShowBanner();
        Assert.False(ads.Sdk.Banner.IsShowing(AdsFixture.BannerIds.Android));
        allowed = true;
        AdsService.StateToggle.SetEnabled(false);
        AdsService.ShowBanner();
        Assert.False(ads.Sdk.Banner.IsShowing(AdsFixture.BannerIds.Android));
        AdsService.StateToggle.SetEnabled(true);
        AdsService.ShowBanner();
        Assert.True(ads.Sdk.Banner.IsShowing(AdsFixture.BannerIds.Android));
        AdsService.IsBannerEnabled -= rule;
    }

    [Fact]
    public void ABannerAskedForBeforeItExistsShowsOnceCreated()
    {
        using var ads = new AdsFixture();
        var root = new SceneObject("[ApplovinMax]");
        var max = root.AddComponent<ApplovinMax>();
        // Putting the banner in a later load group than the interstitial delays its creation, so
        // ShowBanner after a single frame comes too early and the wrapper has to remember the
        // request.
        max.GetBannerUnit().loadGroup = 1;
        max.GetInterstitialUnit(string.Empty).loadGroup = 0;
        ads.Host.Step();
        ApplovinMax.ShowBanner();
        Assert.True(ads.Host.RunUntil(ApplovinMax.BannerIsReady, 5));
        Assert.True(ads.Sdk.Banner.IsShowing(AdsFixture.BannerIds.Android));
    }

    [Fact]
    public void TheMediumRectangleIsABoxAtTheBottomCentre()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper(waitLoaded: false);
        ApplovinMax.ShowMrec();
        Assert.True(ads.Host.RunUntil(ApplovinMax.MrecIsReady, 3));
        ads.Host.Step(2);
        var view = ads.Sdk.Mrec.ViewOf(AdsFixture.MrecIds.Android)!;
        Assert.Equal(AdBannerView.MrecSize, view.RectTransform.Size);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        view.RectTransform.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].Y, 1);
        // Corners 0 and 2 are opposite each other, so the mean of their x values is the centre of
        // the box.
        Assert.Equal(ads.Host.Engine.Screen.Width / 2f, (corners[0].X + corners[2].X) / 2f, 1);
        ApplovinMax.HideMrec();
        Assert.False(view.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Starts the network without the wrapper, so that no automatic loads mix into the recorded
    /// events. The key has to be set before InitializeSdk.
    /// </summary>
    private static void Initialise(AdsFixture ads)
    {
        ads.Sdk.SetSdkKey(AdsFixture.SdkKey);
        ads.Sdk.InitializeSdk();
        Assert.True(ads.Host.RunUntil(() => ads.Sdk.IsInitialized, 2));
    }

    /// <summary>
    /// Collects the events of both channels in one live list in order of arrival, so a test can
    /// check the order across channels. Subscribe before the first show, or its events are missed.
    /// </summary>
    private static List<string> Record(AdMediationSdk sdk)
    {
        var events = new List<string>();
        foreach (var (name, channel) in new[] { ("interstitial", sdk.Interstitial), ("rewarded", sdk.Rewarded) })
        {
            channel.Loaded += (_, _) => events.Add($"{name} loaded");
            channel.Displayed += (_, info) => events.Add($"{name} displayed {info.Placement}");
            channel.RevenuePaid += (_, info) => events.Add($"{name} revenue {info.Placement}");
            channel.DisplayFailed += (_, error, info) => events.Add($"{name} display failed {error.Code} {info.Placement}");
            channel.Hidden += (_, info) => events.Add($"{name} hidden {info.Placement}");
            channel.RewardReceived += (_, _, info) => events.Add($"{name} reward {info.Placement}");
        }

        return events;
    }
}
