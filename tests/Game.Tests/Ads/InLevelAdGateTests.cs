/*
 * Checks when an advert may interrupt a running level, and how long the waiting overlay holds the
 * game up. The first test sets the in-game interstitial options and asserts that a refused request
 * runs its continuation at once, while a shown ad holds it until closing. The second drives the
 * overlay directly, without any ad behind it.
 */
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class InLevelAdGateTests
{
    private const string Playing = CorvaneConfig.AD_INTERSTITIAL_LEVEL_PLAYING;

    [Theory]
    [InlineData(false, 1, 5, true, false)] // switched off
    [InlineData(true, 6, 5, true, false)] // below the first level
    [InlineData(true, 5, 5, true, true)] // from the first level on
    [InlineData(true, 1, 5, false, true)] // paced rather than forced
    public void TheHalfLevelInterstitialFollowsItsSwitchAndFirstLevel(bool enabled, int firstLevel, int level, bool forced, bool shown)
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        // At 46 seconds neither the forced nor the paced start-up gap refuses the request, so the
        // outcome depends on the switch and the first level alone.
        ads.AdvanceTo(46);
        var inGame = ads.Config.interInGame;
        inGame.showInterInGame = enabled;
        inGame.startInterInGameLevel = firstLevel;
        inGame.showInterInGameForced = forced;
        var continued = 0;

        AdsService.ShowLevelPlayingInterstitial(level, () => continued++);

        Assert.Equal(shown, AdsService.ShowingAds);
        Assert.Equal(shown ? 0 : 1, continued);
        Assert.Equal(shown, ads.Analytics.Calls.Contains($"request Interstitial {Playing}"));
        if (shown)
        {
            ads.CloseAdWhenPossible();
            ads.Host.Advance(1);
            Assert.Equal(1, continued);
        }
    }

    [Theory]
    [InlineData(2.9, 0)]
    [InlineData(3.1, 1)]
    [InlineData(10, 1)]
    public void TheWaitingOverlayGivesUpOnAnAdThatNeverCallsBack(double seconds, int completions)
    {
        using var ads = new AdsFixture();
        ads.StartWrapper();
        var loader = AdsLoader.instance!;
        var completed = 0;

        loader.LoaderWaiting(() => completed++, 3f);
        // With a limit of 3 seconds, 2.9 leaves the overlay up, 3.1 completes it, and 10 shows
        // that the completion does not run twice.
        ads.Host.Advance(seconds);

        Assert.Equal(completions, completed);
        Assert.Equal(completions == 0, loader.IsWaiting);
        Assert.Equal(completions == 0, loader.loader!.ActiveSelf);
    }
}
