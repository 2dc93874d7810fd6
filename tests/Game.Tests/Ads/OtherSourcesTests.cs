/*
 * Covers the ads that do not come from ordinary level flow: the interstitial at application start
 * and the audio logo ad. The start interstitial is driven by a handle component that keeps asking
 * until the matter is settled, so those tests step the host and watch IsAsking. The audio tests
 * create their own wrapper through StartAudio and then go through AdsService, which decides
 * whether the logo ad may appear beside other ads.
 */
using Plinkora.Engine.Core;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class OtherSourcesTests
{
    [Fact]
    public void WithTheStartInterstitialOffTheRoutineEndsInItsFirstFrame()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        var handle = new SceneObject("[StartInterstitial]").AddComponent<StartAppInterstitialHandle>();
        ads.Host.Step();
        StartAppInterstitialHandle.TryShowStartAppInterstitial();
        Assert.False(handle.IsAsking);
        Assert.False(AdsService.ShowingAds);
    }

    [Fact]
    public void ADueStartInterstitialWaitsForTheFirstLoadedAdAndShowsItOnce()
    {
        // The load takes 4 seconds, so after the 3 seconds advanced below no ad can be ready and
        // the handle must still be asking.
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { LoadLatencySeconds = 4f });
        ads.Config.showInterstitialOnStartApp = true;
        // Session 3 and level 7 are just enough to make the start interstitial due; a lower
        // session or level would settle it at once.
        Prefs.SessionNumber = 3;
        Prefs.Level = 7;
        var handle = new SceneObject("[StartInterstitial]").AddComponent<StartAppInterstitialHandle>();
        ads.StartWrapper(waitLoaded: false);
        StartAppInterstitialHandle.TryShowStartAppInterstitial();

        ads.Host.Advance(3);
        Assert.True(handle.IsAsking);
        Assert.False(AdsService.ShowingAds);
        ads.WaitForAd();
        Assert.False(handle.IsAsking);
        ads.CloseAdWhenPossible();
        // Waits for the next ad to load, then gives the handle five more frames. With an ad
        // available, a handle that was still asking would show it again.
        Assert.True(ads.Host.RunUntil(ApplovinMax.IsInterstitialReady, 10));
        ads.Host.Step(5);
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
        Assert.Equal(1, ads.Analytics.Count("start Interstitial ad_interstitial_app_start"));
    }

    [Fact]
    public void TheAudioLogoAdIsIgnoredWhileAnAdSequenceIsUnderWay()
    {
        using var ads = new AdsFixture();
        var wrapper = StartAudio(ads);
        // Set by hand to stand for a running sequence. The refused request leaves no trace in the
        // analytics either, so the request is not even reported.
        AdsService.ShowingAds = true;
        AdsService.ShowAudioLogoAd(0, 120);
        ads.Host.Step(2);
        Assert.False(wrapper.LogoAd!.IsShowing);
        Assert.DoesNotContain(ads.Analytics.Calls, c => c.StartsWith("audio", StringComparison.Ordinal));

        AdsService.ShowingAds = false;
        AdsService.ShowAudioLogoAd(0, 120);
        ads.Host.Step(2);
        Assert.True(wrapper.LogoAd.IsShowing);
        // Compares the full filtered list, so the order matters and a record left over from the
        // refused call would fail the test.
        Assert.Equal(
        [
            "audio request Logo Undefined 1",
            "audio impression Logo audio_logo US 0.004 Undefined",
        ], ads.Analytics.Calls.Where(c => c.StartsWith("audio", StringComparison.Ordinal)));
        Assert.Contains(ads.Host.Audio.Played, p => p.Clip == AudioAdSdk.JingleClip);
    }

    [Fact]
    public void TheLogoAdPlaysItsJingleOffersMuteAfterFiveSecondsAndClosesItself()
    {
        using var ads = new AdsFixture();
        var wrapper = StartAudio(ads);
        AdsService.ShowAudioLogoAd(0, 120);
        var badge = wrapper.LogoAd!.Badge!;
        Assert.Null(badge.MuteButton);
        // The extra tenth of a second steps past the delay, so the button exists whatever the
        // frame boundary.
        ads.Host.Advance(AudioAdWrapper.MuteButtonDelay + 0.1);
        Assert.NotNull(badge.MuteButton);
        var jingles = badge.JinglesPlayed;
        // At least two jingles by now prove that the sound repeats; otherwise the unchanged count
        // after muting would show nothing.
        Assert.True(jingles >= 2);
        ads.Host.Tap(badge.MuteButton!);
        ads.Host.Advance(2);
        Assert.Equal(jingles, badge.JinglesPlayed);
        // Muting silences the badge but does not end the ad. It is still left to close by itself,
        // about three seconds after the button appeared.
        ads.Host.Advance(1);
        Assert.False(wrapper.LogoAd.IsShowing);
        // The ad just shown is used up, so availability drops first and returns only once another
        // has loaded.
        Assert.False(wrapper.IsLogoAdAvailable());
        Assert.True(ads.Host.RunUntil(wrapper.IsLogoAdAvailable, 5));
    }

    [Fact]
    public void AnInterstitialClosesTheLogoAd()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        var wrapper = StartAudio(ads);
        AdsService.ShowAudioLogoAd(0, 120);
        Assert.True(wrapper.LogoAd!.IsShowing);
        // Past the 45 second start-up gap, so the paced interstitial is really granted and can
        // displace the logo ad.
        ads.AdvanceTo(46);
        AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED);
        ads.Host.Step();
        Assert.False(wrapper.LogoAd.IsShowing);
        ads.CloseAdWhenPossible();
    }

    [Fact]
    public void WithoutAnAppKeyTheAudioAdsStayOff()
    {
        using var ads = new AdsFixture();
        // Replaced before the wrapper is created, so that it starts up without a key.
        AdsDeployment.Current = ads.Deployment with { AudioAndroidAppKey = string.Empty };
        var wrapper = new SceneObject("[AudioAds]").AddComponent<AudioAdWrapper>();
        ads.Host.Advance(3);
        Assert.Null(wrapper.LogoAd);
        Assert.False(AdsService.IsAudioLogoAdReady());
        // Nothing is asserted about this call itself; it must simply not throw while LogoAd is
        // null.
        AdsService.ShowAudioLogoAd(0, 120);
        Assert.Contains(ads.Host.LogEntries, e => e.Message == "Audio ads: no app key is set; audio ads are off");
    }

    /// <summary>
    /// Returns only when a logo ad is ready, which is why callers may use LogoAd without a null
    /// check. Failing here, with a message, separates a start-up problem from the behaviour under
    /// test.
    /// </summary>
    private static AudioAdWrapper StartAudio(AdsFixture ads)
    {
        var wrapper = new SceneObject("[AudioAds]").AddComponent<AudioAdWrapper>();
        Assert.True(ads.Host.RunUntil(AdsService.IsAudioLogoAdReady, 5), "no audio ad became available");
        return wrapper;
    }
}
