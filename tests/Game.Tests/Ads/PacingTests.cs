/*
 * Pins down when AdsService grants an interstitial and when it lets the game carry on without one.
 * Paced requests are held back by the time since application start, since the last interstitial
 * and since the last earned reward, as well as by level and the ads switch; forced requests open
 * earlier. Each test moves the fixture's clock to either side of a limit and counts continuations,
 * since a refused request must still run its continuation. Times passed to AdvanceTo are absolute,
 * so gaps are added to a recorded end time.
 */
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class PacingTests
{
    private const string Placement = CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED;

    /// <summary>
    /// The rows bracket both limits: a forced request is refused at 20 seconds and granted at 30.5,
    /// a paced one is refused at 44.5 and granted at 45.2. At 30.5 only the forced flag decides.
    /// </summary>
    [Theory]
    [InlineData(false, 20.0, false)]
    [InlineData(true, 20.0, false)]
    [InlineData(true, 30.5, true)]
    [InlineData(false, 30.5, false)]
    [InlineData(false, 44.5, false)]
    [InlineData(false, 45.2, true)]
    public void RequestsFollowTheTimeSinceAppStart(bool forced, double at, bool shown)
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(at);
        var continued = 0;
        if (forced)
        {
            AdsService.ShowForcedInterstitial(Placement, () => continued++);
        }
        else
        {
            AdsService.ShowInterstitial(Placement, () => continued++);
        }

        if (!shown)
        {
            // Refused: the continuation ran before the call returned and nothing was asked of the network.
            Assert.Equal(1, continued);
            Assert.False(AdsService.ShowingAds);
            Assert.DoesNotContain(ads.Analytics.Calls, c => c.StartsWith("request", StringComparison.Ordinal));
            return;
        }

        // A granted request keeps its continuation until the ad closes; running it earlier would
        // let the game go on behind the ad.
        Assert.Equal(0, continued);
        Assert.True(AdsService.ShowingAds);
        ads.WaitForAd();
        ads.CloseAdWhenPossible();
        Assert.Equal(1, continued);
    }

    [Fact]
    public void AnInterstitialBlocksPacedOnesFor35Seconds()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(46);
        AdsService.ShowInterstitial(Placement);
        ads.WaitForAd();
        ads.CloseAdWhenPossible();
        var ended = AdsService.LastInterstitialPerformedAt;
        // Asked for at 46 but stamped between 47 and 48: the gap is measured from the end of the
        // ad, not from the request.
        Assert.InRange(ended, 47f, 48f);

        // By now the clock is past 80 seconds, so the start-up gap is long over and only the gap
        // after the interstitial can refuse.
        ads.AdvanceTo(ended + 34);
        Assert.False(AdsService.CanShowInterstitial());
        ads.AdvanceTo(ended + 35.05);
        Assert.True(AdsService.CanShowInterstitial());
    }

    [Fact]
    public void AContinuationThatAsksForAnotherPacedInterstitialAtOnceIsRefused()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(46);
        var second = 0;
        // The inner request is made from within the outer continuation. It is refused, yet its own
        // continuation runs, so second becomes 1 without a second ad.
        AdsService.ShowInterstitial(Placement, () => AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED, () => second++));
        ads.WaitForAd();
        ads.CloseAdWhenPossible();
        Assert.Equal(1, second);
        // Waits until another ad is loaded before looking at the screen, so the absence of an ad
        // cannot be put down to an empty stock.
        Assert.True(ads.Host.RunUntil(ApplovinMax.IsInterstitialReady, 5));
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
        Assert.Equal(1, ads.Analytics.Count($"start Interstitial {Placement}"));
        Assert.DoesNotContain(ads.Analytics.Calls, c => c.EndsWith(CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED, StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyARewardEarnedRestartsTheRewardedGap()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(50);
        var results = new List<bool>();

        AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_UNDO, results.Add);
        ads.WaitForAd();
        // Closed before the reward is earned: the callback gets false, the time stamp stays at
        // zero and paced interstitials remain allowed.
        ads.CloseAdWhenPossible();
        Assert.Equal([false], results);
        Assert.Equal(0f, AdsService.LastRewardedPerformedAt);
        Assert.True(AdsService.CanShowInterstitial());

        Assert.True(ads.Host.RunUntil(ApplovinMax.IsRewardedAdReady, 5));
        AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_UNDO, results.Add);
        ads.WaitForAd();
        // Runs just past the full length of the rewarded ad, so that closing it now reports true
        // and stamps the time.
        ads.Host.Advance(ads.Network.RewardedSeconds + 0.1);
        ads.CloseAdWhenPossible();
        Assert.Equal([false, true], results);
        var rewarded = AdsService.LastRewardedPerformedAt;
        Assert.True(rewarded > 50f);

        // The gap after a reward is 45 seconds, longer than the 35 after an interstitial. Had the
        // shorter one applied, the request would already be allowed at 44.
        ads.AdvanceTo(rewarded + 44);
        Assert.False(AdsService.CanShowInterstitial());
        ads.AdvanceTo(rewarded + 45.05);
        Assert.True(AdsService.CanShowInterstitial());
    }

    [Fact]
    public void NoFillContinuesAtOnceAndStillRestartsTheInterstitialClock()
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0f });
        ads.StartWrapper(waitLoaded: false);
        ads.AdvanceTo(46);
        var continued = 0;
        AdsService.ShowInterstitial(Placement, () => continued++);

        // With nothing to show there is no overlay to wait for, so the continuation has run by the
        // time the call returns.
        Assert.Equal(1, continued);
        Assert.False(AdsService.ShowingAds);
        Assert.False(AdsLoader.instance!.IsWaiting);
        Assert.Contains($"nofill Interstitial {Placement}", ads.Analytics.Calls);
        var ended = AdsService.LastInterstitialPerformedAt;
        // No ad played, so the stamp is practically the time of the request. The game therefore
        // gets a full 35 second gap after a failed attempt too.
        Assert.InRange(ended, 46f, 46.1f);
        ads.AdvanceTo(ended + 34);
        Assert.False(AdsService.CanShowInterstitial());
        ads.AdvanceTo(ended + 35.05);
        Assert.True(AdsService.CanShowInterstitial());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(12, true)]
    public void ARestartShowsAForcedInterstitialFromLevel5(int level, bool shown)
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        // At 31 seconds forced requests are open and paced ones are not, so an ad shown here must
        // have been asked for as forced.
        ads.AdvanceTo(31);
        var continued = 0;
        AdsService.ShowLevelRestartInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_RESTART, level, () => continued++);

        Assert.Equal(shown ? 0 : 1, continued);
        // The ad may be up already or appear within 0.2 seconds. For level 4 the wait runs out and
        // yields false, which is the expected value.
        Assert.Equal(shown, ads.Sdk.IsFullscreenAdShowing || ads.Host.RunUntil(() => ads.Sdk.IsFullscreenAdShowing, 0.2));
        if (shown)
        {
            ads.CloseAdWhenPossible();
            Assert.Equal(1, continued);
        }
    }

    [Fact]
    public void LevelStartAsksForAForcedInterstitialUnlessConfiguredPaced()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(31);
        var started = 0;
        AdsService.ShowLevelStartInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED, () => started++);
        ads.WaitForAd();
        ads.CloseAdWhenPossible();
        Assert.Equal(1, started);

        // From here the same call is paced. The ad that just closed has started the 35 second gap,
        // so the request is refused although the next line makes sure that an ad is loaded.
        ads.Config.showForcedInterOnStartLevel = false;
        Assert.True(ads.Host.RunUntil(ApplovinMax.IsInterstitialReady, 5));
        AdsService.ShowLevelStartInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED, () => started++);
        Assert.Equal(2, started);
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
    }

    [Fact]
    public void PacedInterstitialsNeedTheMinimumLevelAndTheAdsSwitch()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(46);
        ads.Config.showInterstitialAfterLevel = 3;
        // The threshold is inclusive: with 3 configured, level 2 is refused and level 3 passes.
        Prefs.Level = 2;
        Assert.False(AdsService.CanShowInterstitial());
        Prefs.Level = 3;
        Assert.True(AdsService.CanShowInterstitial());
        // Every other condition holds at this point, so the switch alone turns the answer to
        // false.
        AdsService.StateToggle.SetEnabled(false);
        Assert.False(AdsService.CanShowInterstitial());
    }

    [Fact]
    public void TheStartInterstitialIsDoneAtOnceWithTheDefaults()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        Prefs.SessionNumber = 10;
        Prefs.Level = 20;
        // True means the matter is settled and need not be asked again. Session and level are high
        // here, so it is the default setting that settles it.
        Assert.True(AdsService.ShowInterstitialOnStart(CorvaneConfig.AD_INTERSTITIAL_APPLICATION_STARTED));
        Assert.False(AdsService.ShowingAds);
        ads.Host.Step(3);
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
    }

    /// <summary>
    /// Session 2 fails despite level 20, and level 6 fails despite session 3; both return true, as
    /// nothing is due. With session 3 and level 7 the ad is due, but the network fills nothing, so
    /// false tells the caller to ask again.
    /// </summary>
    [Theory]
    [InlineData(2, 20, true)]
    [InlineData(3, 6, true)]
    [InlineData(3, 7, false)]
    public void TheStartInterstitialNeedsTheSessionAndTheLevel(int session, int level, bool doneAtOnce)
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0f });
        ads.StartWrapper(waitLoaded: false);
        ads.Config.showInterstitialOnStartApp = true;
        Prefs.SessionNumber = session;
        Prefs.Level = level;
        Assert.Equal(doneAtOnce, AdsService.ShowInterstitialOnStart(CorvaneConfig.AD_INTERSTITIAL_APPLICATION_STARTED));
    }
}
