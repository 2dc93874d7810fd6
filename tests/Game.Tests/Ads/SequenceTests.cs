/*
 * Follows single ad sequences from request to answer, for interstitial and rewarded ads. A request
 * goes through AdsService to the ApplovinMax wrapper, with AdsLoader's waiting overlay in between,
 * and the fixture's simulated SDK then shows, fails or closes the ad. The tests check that the
 * caller is answered once, that scene time stops only while an ad is up, and that no overlay or
 * busy flag is left behind. Most of them start the wrapper and move the clock to 46 s before
 * asking for an interstitial.
 */
using Plinkora.Engine;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class SequenceTests
{
    /// <summary>
    /// The ways a sequence can go. The first two are set up through the network's rates, while the
    /// last two use the same network and differ only in how long the ad runs before it is closed.
    /// </summary>
    public enum Behaviour
    {
        NoFill,
        DisplayFailure,
        EarlyClose,
        FullWatch,
    }

    [Theory]
    [InlineData(false, Behaviour.NoFill)]
    [InlineData(false, Behaviour.DisplayFailure)]
    [InlineData(false, Behaviour.EarlyClose)]
    [InlineData(false, Behaviour.FullWatch)]
    [InlineData(true, Behaviour.NoFill)]
    [InlineData(true, Behaviour.DisplayFailure)]
    [InlineData(true, Behaviour.EarlyClose)]
    [InlineData(true, Behaviour.FullWatch)]
    public void EveryRequestEndsInExactlyOneAnswer(bool rewarded, Behaviour behaviour)
    {
        var network = behaviour switch
        {
            Behaviour.NoFill => AdsFixture.DefaultNetwork with { FillRate = 0f },
            Behaviour.DisplayFailure => AdsFixture.DefaultNetwork with { FailureRate = 1f },
            _ => AdsFixture.DefaultNetwork,
        };
        using var ads = new AdsFixture(network);
        // With no fill nothing ever loads, so waiting for a loaded ad would not succeed.
        ads.StartWrapper(waitLoaded: behaviour != Behaviour.NoFill);
        ads.AdvanceTo(46);
        var answers = new List<bool>();
        if (rewarded)
        {
            AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_EXTRA_STACK, answers.Add);
        }
        else
        {
            // An interstitial's callback carries no result, so true is added only to count the
            // call. The value is checked for rewarded ads alone.
            AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED, () => answers.Add(true));
        }

        if (behaviour is Behaviour.EarlyClose or Behaviour.FullWatch)
        {
            var view = ads.WaitForAd();
            // Showing the ad stops scene time by setting the time scale to zero. The last
            // assertion of the test checks that it is back at one.
            Assert.Equal(0f, GameEngine.Current!.Clock.TimeScale);
            if (behaviour == Behaviour.FullWatch)
            {
                ads.Host.Advance(ads.Network.RewardedSeconds + 0.5);
                // The same wait is used for both kinds of ad, but only a rewarded one may grant a
                // reward, so an interstitial must still report false here.
                Assert.Equal(rewarded, view.RewardGranted);
            }

            ads.CloseAdWhenPossible();
        }
        else
        {
            ads.Host.Step(3);
        }

        // Five more seconds give a delayed second answer the chance to appear before the answers
        // are counted.
        ads.Host.Advance(5);
        Assert.Single(answers);
        if (rewarded)
        {
            // Only a full watch earns true. No fill, a display failure and an early close all have
            // to answer false, and must not record a time for a performed rewarded ad.
            Assert.Equal(behaviour == Behaviour.FullWatch, answers[0]);
            Assert.Equal(behaviour == Behaviour.FullWatch, AdsService.LastRewardedPerformedAt > 0f);
        }

        Assert.False(AdsService.ShowingAds);
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
        Assert.False(AdsLoader.instance!.IsWaiting);
        Assert.Equal(1f, GameEngine.Current!.Clock.TimeScale);
    }

    [Fact]
    public void ADisplayFailureEndsTheInterstitialSequenceAtOnce()
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FailureRate = 1f });
        ads.StartWrapper();
        ads.AdvanceTo(46);
        var asked = ads.Now;
        double? continuedAt = null;
        AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED, () => continuedAt = ads.Now);

        // The limit of five seconds is longer than the overlay's wait, so a sequence that sat it
        // out would still get here and fail below with its measured time.
        Assert.True(ads.Host.RunUntil(() => continuedAt is not null, 5));
        // The waiting overlay would have waited 3 s; the failure ends the sequence in the next frames.
        Assert.True(continuedAt - asked < 0.1, $"continued after {continuedAt - asked} s");
        Assert.Contains(ads.Host.LogEntries, e => e.Message == "Interstitial failed to display: DisplayFailed");
        Assert.False(AdsLoader.instance!.IsWaiting);
        Assert.False(AdsService.ShowingAds);
    }

    [Fact]
    public void RequestsDuringAnAdSequenceAreAnsweredAtOnceAndNoContinuationIsLost()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(46);
        var first = 0;
        AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED, () => first++);
        // The first sequence must really be on screen before the others are requested, as
        // otherwise they would not meet a busy service.
        ads.WaitForAd();

        var forced = 0;
        var rewarded = new List<bool>();
        AdsService.ShowForcedInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED, () => forced++);
        AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_UNDO, rewarded.Add);
        // Both answers arrive inside the calls, with no frame stepped in between. The refused
        // rewarded request answers false, and the first caller is still waiting for its ad to
        // close.
        Assert.Equal(1, forced);
        Assert.Equal([false], rewarded);
        Assert.Equal(0, first);

        // The wrapper itself answers a second show at once too, keeping the first caller's continuation.
        var direct = 0;
        ApplovinMax.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_PLAYING, () => direct++);
        Assert.Equal(1, direct);

        ads.CloseAdWhenPossible();
        Assert.Equal(1, first);
        ads.Host.Advance(3);
        // The three further seconds would reveal a callback that ran again after the close, so
        // each count has to be still one.
        Assert.Equal((1, 1, 1), (first, forced, direct));
    }

    [Fact]
    public void ARewardedAdWatchedToTheEndAnswersTrueOnceBeforeItIsClosed()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        var answers = new List<bool>();
        AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_UNDO, answers.Add);
        var view = ads.WaitForAd();
        // Runs past the reward point without closing the ad, so the answer checked next must come
        // from the grant and not from the close.
        ads.Host.Advance(ads.Network.RewardedSeconds + 0.2);

        Assert.Equal([true], answers);
        Assert.True(view.RewardGranted);
        Assert.Equal("Reward granted", view.StatusText);
        ads.CloseAdWhenPossible();
        ads.Host.Advance(1);
        // Closing the ad must not add a second answer, neither another true nor a false for the
        // close.
        Assert.Equal([true], answers);
        var calls = ads.Analytics.Calls;
        Assert.True(calls.IndexOf("reward Rewarded ad_rewarded_level_undo") < calls.IndexOf("shown Rewarded ad_rewarded_level_undo"));
    }

    [Fact]
    public void SceneTimeStandsStillUnderAFullscreenAdWhileRealTimeRuns()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(46);
        var clock = GameEngine.Current!.Clock;
        var sceneTasks = 0;
        AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED);
        var view = ads.WaitForAd();
        Assert.True(AdsService.IsFullscreenAdOnScreen);
        // Scheduled in scene time while the time scale is zero, so its half second does not begin
        // to count until the ad has closed.
        GameEngine.Current.Delayed.Run(0.5f, () => sceneTasks++);
        var sceneTime = clock.Time;
        var realTime = clock.RealtimeSinceStartup;

        ads.Host.Advance(2);
        Assert.Equal(sceneTime, clock.Time);
        // The bound is 1.99 and not 2 so that rounding in the summed frame times does not fail the
        // test.
        Assert.True(clock.RealtimeSinceStartup - realTime >= 1.99);
        Assert.True(view.Elapsed >= 1.99f);
        Assert.Equal(0, sceneTasks);

        ads.CloseAdWhenPossible();
        Assert.False(AdsService.IsFullscreenAdOnScreen);
        Assert.Equal(1f, clock.TimeScale);
        // Now 0.6 s of scene time pass, more than the 0.5 s the task asked for, so it runs once.
        ads.Host.Advance(0.6);
        Assert.Equal(1, sceneTasks);
        Assert.True(clock.Time > sceneTime);
    }

    [Fact]
    public void AnInterstitialCannotBeClosedBeforeItsUnskippablePart()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        ads.AdvanceTo(46);
        AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED);
        var view = ads.WaitForAd();
        Assert.False(view.CloseButton.ActiveSelf);
        // A close request during the unskippable part is refused and returns false, and the ad
        // stays up.
        Assert.False(ads.Sdk.CloseFullscreenAd());
        ads.Host.Advance(ads.Network.InterstitialCloseDelaySeconds + 0.1);
        Assert.True(view.CloseButton.ActiveSelf);
        // Closes through the visible button, so the tap path is covered as well as the SDK call
        // used by the other tests.
        ads.Host.Tap(view.CloseButton);
        ads.Host.Step(2);
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
        Assert.False(AdsService.ShowingAds);
    }

    [Fact]
    public void TheWaitingOverlayCompletesOnceAtTheFirstOfItsTimeAndItsCompletion()
    {
        using var ads = new AdsFixture();
        // The overlay is created directly and the wrapper is not started, so nothing but the timer
        // and the test can complete it.
        var loader = AdsLoader.Create();
        var completed = 0;
        loader.LoaderWaiting(() => completed++, 3f);
        Assert.True(loader.loader!.ActiveSelf);
        ads.Host.Advance(2.9);
        Assert.Equal(0, completed);
        // The total is now 3.1 s, just past the limit of 3 s, so the timer completes the wait and
        // hides the overlay.
        ads.Host.Advance(0.2);
        Assert.Equal(1, completed);
        Assert.False(loader.loader.ActiveSelf);
        // The wait has already ended, so completing it again must not run the callback a second
        // time.
        loader.Complete();
        Assert.Equal(1, completed);

        // The same loader is used again, this time completed by hand. The 4 s that follow exceed
        // the old limit of 3 s, so a timer left running would raise the count to 3.
        loader.LoaderWaiting(() => completed++, 3f);
        loader.Complete();
        ads.Host.Advance(4);
        Assert.Equal(2, completed);
    }
}
