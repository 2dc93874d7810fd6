/*
 * Tests the two buttons that offer a rewarded ad: the handler, which polls for availability and
 * reports a result, and the game screen button, which raises an event. MakeHandler builds a
 * tappable button on a canvas, and the tests then tap it through the host and step time by hand.
 * The fixture's network settings decide whether an ad is there: a fill rate of zero means none
 * ever loads, and such tests must not wait for loading. With the handler, Init comes after
 * MakeHandler, since it supplies the placement and the result callback.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class RewardedButtonTests
{
    private const string Place = "ad_rewarded_bonus_box";

    [Fact]
    public void AForcedFreeRewardIsGivenWithoutAnAdAndHidesTheIcon()
    {
        // No ad can fill here, so a positive result can come only from the forced reward.
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0f });
        ads.StartWrapper(waitLoaded: false);
        var (handler, target) = MakeHandler(ads);
        var results = new List<bool>();
        handler.Init(Place, results.Add);
        handler.SetForceFreeReward(true);

        Assert.False(handler.iconGroup!.SceneObject.ActiveSelf);
        Assert.Equal(RewardedButtonState.RewardedAvailable, handler.CurrentState);
        ads.Host.Tap(target);
        // The answer is due only after the click delay, and the extra 0.1 s carries the run past
        // it.
        ads.Host.Advance(handler.ClickDelay + 0.1);
        Assert.Equal([true], results);
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
        // The analytics record must hold no ad request either, which shows the ad path was skipped
        // and did not merely fail unseen.
        Assert.DoesNotContain(ads.Analytics.Calls, c => c.StartsWith("request", StringComparison.Ordinal));
    }

    [Fact]
    public void ATapWithNothingLoadedShowsTheMessageAndNeverAnswers()
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0f });
        ads.StartWrapper(waitLoaded: false);
        var (handler, target) = MakeHandler(ads);
        var results = new List<bool>();
        handler.Init(Place, results.Add);

        Assert.Equal(RewardedButtonState.RewardedNotAvailable, handler.CurrentState);
        // The handler reports itself as not clickable, yet the tap below still gets a response: it
        // shows the message instead of starting an ad.
        Assert.False(handler.IsAbleToClick());
        Assert.True(handler.iconGroup!.iconLoader!.ActiveSelf);
        Assert.False(handler.iconGroup.iconAds!.ActiveSelf);
        ads.Host.Tap(target);
        Assert.Equal(RewardedButtonHandler.UnavailableMessage, AdToast.Current!.Message);
        // Long enough for the message to disappear, and it also gives a wrongly delayed answer
        // time to arrive before the list is checked.
        ads.Host.Advance(2.5);
        Assert.False(AdToast.Current.IsShowing);
        Assert.Empty(results);
    }

    [Fact]
    public void TwoQuickTapsShowOneAdAndAnswerOnce()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        var (handler, target) = MakeHandler(ads);
        handler.ClickDelay = 0.3f;
        var results = new List<bool>();
        handler.Init(Place, results.Add);

        ads.Host.Tap(target);
        // Only three frames separate the taps, so the second lands before the first has led to an
        // ad that the test waits for.
        ads.Host.Step(3);
        ads.Host.Tap(target);
        ads.WaitForAd();
        // Runs half a second past the rewarded length, so the reward is earned before the ad is
        // closed. Closing earlier would make the answer false.
        ads.Host.Advance(ads.Network.RewardedSeconds + 0.5);
        ads.CloseAdWhenPossible();
        // Leaves time for a second ad or a second answer caused by the extra tap to show up.
        ads.Host.Advance(2);

        Assert.Equal([true], results);
        Assert.Equal(1, ads.Analytics.Count($"request Rewarded {Place}"));
        Assert.False(ads.Sdk.IsFullscreenAdShowing);
    }

    [Fact]
    public void TheButtonPollsEveryHalfSecondOfRealTime()
    {
        // The two second load keeps the ad unavailable when the handler starts, so the change of
        // state can be observed.
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { LoadLatencySeconds = 2f });
        ads.StartWrapper(waitLoaded: false);
        var (handler, _) = MakeHandler(ads);
        var states = new List<RewardedButtonState>();
        handler.SetStateChangeListener(states.Add);
        handler.Init(Place, _ => { });
        // Scene time stopped (as under an ad) does not stop the polling.
        ads.Host.Engine.Clock.TimeScale = 0f;

        // Init reports the starting state to the listener at once, which is why the listener is
        // set before Init is called.
        Assert.Equal([RewardedButtonState.RewardedNotAvailable], states);
        Assert.True(ads.Host.RunUntil(ApplovinMax.IsRewardedAdReady, 5));
        var loadedAt = ads.Now;
        Assert.True(ads.Host.RunUntil(() => handler.CurrentState == RewardedButtonState.RewardedAvailable, 1));
        // A poll may have run just before the ad loaded, so the button can lag by up to one full
        // refresh delay. The extra 0.02 s allows for the length of a frame.
        Assert.InRange(ads.Now - loadedAt, 0, RewardedButtonHandler.RefreshDelayDuration + 0.02);
        // Several polls pass while the ad loads, but the listener hears only of changes, so the
        // unavailable state appears once.
        Assert.Equal([RewardedButtonState.RewardedNotAvailable, RewardedButtonState.RewardedAvailable], states);
        Assert.True(handler.iconGroup!.iconAds!.ActiveSelf);
        Assert.False(handler.iconGroup.iconLoader!.ActiveSelf);
    }

    [Fact]
    public void WithoutAPlacementTheButtonStaysUnavailableAndComplainsAtEveryPoll()
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        var (handler, _) = MakeHandler(ads);
        handler.Init(null, _ => { });
        // Counted after Init, so that a complaint made during Init does not enter the difference.
        var before = Complaints(ads);
        // At one poll every half second, 2.01 s holds four polls, at 0.5, 1.0, 1.5 and 2.0. The
        // last 0.01 s keeps the fourth from falling right on the edge.
        ads.Host.Advance(2.01);

        Assert.Equal(RewardedButtonState.RewardedNotAvailable, handler.CurrentState);
        Assert.Equal(4, Complaints(ads) - before);

        static int Complaints(AdsFixture ads) => ads.Host.LogEntries.Count(e => e.Level == LogLevel.Error && e.Message == "Placement is not set");
    }

    [Fact]
    public void InitWithoutAResultActionIsReported()
    {
        using var ads = new AdsFixture();
        // The wrapper is not started, because the missing callback is reported by Init itself and
        // needs no ad.
        var (handler, _) = MakeHandler(ads);
        handler.Init(Place, null);
        Assert.Contains(ads.Host.LogEntries, e => e.Level == LogLevel.Error && e.Message == "Forgot to provide not null onClick action");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheGameScreenButtonRaisesItsEventOnlyForAWatchedAd(bool watch, int expected)
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        var (_, target) = MakeHandler(ads, withHandler: false);
        var button = target.AddComponent<RewardedVideoButton>();
        button.placementId = "ad_rewarded_level_undo";
        var pressed = 0;
        // This hook is static and outlives the test, so the finally block below puts an empty
        // action back even when an assertion fails.
        RewardedVideoButton.PressFeedback = () => pressed++;
        var rewarded = 0;
        button.onRewarded += () => rewarded++;
        try
        {
            ads.Host.Step();
            ads.Host.Tap(target);
            ads.WaitForAd();
            // Without this wait the ad is closed as soon as it permits, before the reward is
            // earned. The press is still counted, but the reward event must not be raised.
            if (watch)
            {
                ads.Host.Advance(ads.Network.RewardedSeconds + 0.5);
            }

            ads.CloseAdWhenPossible();
            Assert.Equal(1, pressed);
            Assert.Equal(expected, rewarded);
        }
        finally
        {
            RewardedVideoButton.PressFeedback = static () => { };
        }
    }

    [Fact]
    public void TheGameScreenButtonShowsTheMessageWhenNoAdIsReady()
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0f });
        ads.StartWrapper(waitLoaded: false);
        var (_, target) = MakeHandler(ads, withHandler: false);
        var button = target.AddComponent<RewardedVideoButton>();
        button.placementId = "ad_rewarded_level_undo";
        ads.Host.Step();
        ads.Host.Tap(target);
        Assert.Equal(RewardedButtonHandler.UnavailableMessage, AdToast.Current!.Message);
        // A tap without a ready ad must not leave the service believing that a sequence is
        // running, since that would affect later requests.
        Assert.False(AdsService.ShowingAds);
    }

    /// <summary>
    /// Builds a canvas with a 400 by 160 button and steps a frame so that the engine has processed
    /// it before anything taps it. The handler's button and icon group are set before the second
    /// step, so they are in place when its first frame runs. With withHandler false the returned
    /// handler is null, and the caller must use only the target.
    /// </summary>
    private static (RewardedButtonHandler Handler, SceneObject Target) MakeHandler(AdsFixture ads, bool withHandler = true)
    {
        var canvas = new SceneObject("Canvas", isRect: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var target = new SceneObject("RewardButton", canvas.Transform);
        target.RectTransform.SizeDelta = new Vector2(400f, 160f);
        target.AddComponent<Image>();
        var button = target.AddComponent<Button>();
        ads.Host.Step();
        if (!withHandler)
        {
            return (null!, target);
        }

        var handler = target.AddComponent<RewardedButtonHandler>();
        handler.button = button;
        handler.iconGroup = RewardedIconGroup.Create(target.Transform, new Vector2(-140f, 0f), 80f);
        ads.Host.Step();
        return (handler, target);
    }
}
