/*
 * Checks, frame by frame, what the player can see between a win or a restart and the next scene.
 * The tests play a one-move level or tap replay, then step the host one frame at a time and assert
 * on each frame, because a fault lasting a single frame would slip past a check at the end. Praise
 * and Ads search the scene roots anew at each call, so they follow objects that appear and
 * disappear while the frames pass.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Tests.Level;

namespace Plinkora.Game.Tests.Flow;

[Collection("Game")]
public sealed class WinAndSwitchPresentationTests
{
    [Fact]
    public void ThePraiseWaitsUntilTheLastBallHasLanded()
    {
        // With the keys row full no key joins the level, so the win comes a frame after the winning tap.
        using var scene = new FlowScene(7, TestLevels.Serve(TestLevels.OneMove), data => data.KeysAmount.SetValue(3));
        // The first tap picks stack 1 and the second sends its ball to stack 0, the single move
        // that wins this level.
        scene.Host.Tap(((BubbleStack)scene.Level.Stacks[1]).SceneObject);
        scene.Host.Tap(((BubbleStack)scene.Level.Stacks[0]).SceneObject);

        var framesWithPraiseAndFlight = 0;
        // If the ball were at rest already, the loop would not run and the count check below would
        // fail, so the test cannot pass without a flight.
        for (var frame = 0; !BubblesPool.Instance!.AllAtRest(); frame++)
        {
            scene.Host.Step();
            // Rest is asked again after the step, because the ball may land during it, and from
            // then on the praise is allowed to show.
            if (Praise(scene) is { } praise && !BubblesPool.Instance.AllAtRest())
            {
                framesWithPraiseAndFlight++;
                Assert.False(praise.IsShown, $"the praise showed while the ball was in flight (frame {frame})");
            }

            Assert.True(frame < 120, "the ball never landed");
        }

        Assert.True(framesWithPraiseAndFlight > 0, "the level was won only after the ball landed; the case shows nothing");
        scene.Host.Step();
        // A missing banner gives null, which fails this assertion just as a hidden one does.
        Assert.True(Praise(scene)?.IsShown);
    }

    [Fact]
    public void AfterARestartAdTheOldBoardIsNeverShownAgainOnTheWayOut()
    {
        using var scene = new FlowScene(
            5,
            c =>
            {
                // The settings make an ad due at this restart: forced ads are on, level 5 is above
                // the minimum of 1, and there is no waiting time after the app start.
                c.adConfig.showForcedInterOnRestartLevel = true;
                c.adConfig.forcedInterstitialOnRestartMinLevel = 1;
                c.adConfig.skipAfterAppStart = 0;
            },
            withAds: true);
        // The ad must be loaded before the tap, or the restart could go on without one and the
        // case would not be tested.
        Assert.True(scene.Host.RunUntil(ApplovinMax.IsInterstitialReady, 10), "no interstitial loaded");
        var old = scene.Main;
        var fader = SceneFader.Of(scene.Host.Engine);

        scene.Host.Tap(old.replayButton.SceneObject);
        var ad = Assert.Single(Ads(scene));
        scene.Host.Advance(16);
        // TryClose can refuse, so time is advanced first and its result is asserted; otherwise the
        // loop below would wait behind an open ad.
        Assert.True(ad.TryClose());
        // Runs until another controller has replaced the old one. The cover is checked after each
        // step, including the one that brings in the new scene, and the frame limit turns a
        // missing reload into a failure.
        for (var frame = 0; ReferenceEquals(MainController.Instance, old); frame++)
        {
            scene.Host.Step();
            Assert.Equal(1f, fader.Alpha);
            Assert.True(frame < 60, "the restart never loaded the scene");
        }

        Assert.Equal(1f, fader.Alpha); // the new scene's first frame is still covered
        scene.Host.Step();
        // One frame later the fade-in has begun, so the cover does not stay on the new board.
        Assert.True(fader.Alpha < 1f && fader.Playing == SceneFader.FadeInTrigger);
    }

    [Fact]
    public void AfterTheLevelCompleteAdWithNoPanelTheOldBoardIsNeverShownAgain()
    {
        using var scene = new FlowScene(
            7,
            TestLevels.Serve(TestLevels.OneMove).Then(c =>
            {
                // With all three waiting times at zero, nothing timed holds back the ad after the
                // win.
                c.adConfig.skipAfterAppStart = 0;
                c.adConfig.skipAfterAnyInterstitial = 0;
                c.adConfig.skipAfterAnyRewarded = 0;
                c.chestRoomConfig.chestsKeyForcedLevels = string.Empty; // no key, so no chest room after the level
                c.chestRoomConfig.chestsAutoGiveKeyEachXLevel = 1000;
                c.rankingConfig.enabled = false; // no medal offer either
            }),
            withAds: true,
            prepareScene: s => s.Hub.bonusBoxPanel = null); // no bonus box either: the next level follows the ad
        Assert.True(scene.Host.RunUntil(ApplovinMax.IsInterstitialReady, 10), "no interstitial loaded");
        var old = scene.Main;
        var fader = SceneFader.Of(scene.Host.Engine);
        scene.Host.Tap(((BubbleStack)scene.Level.Stacks[1]).SceneObject);
        scene.Host.Tap(((BubbleStack)scene.Level.Stacks[0]).SceneObject);
        // The ad comes only some time after the winning tap, so the test waits for it, up to 5
        // seconds.
        Assert.True(scene.Host.RunUntil(() => Ads(scene).Count > 0, 5), "the level-complete ad never showed");

        var ad = Assert.Single(Ads(scene));
        scene.Host.Advance(16);
        Assert.True(ad.TryClose());
        for (var frame = 0; ReferenceEquals(MainController.Instance, old); frame++)
        {
            scene.Host.Step();
            var hub = old.uiController;
            // The message lists the panels and ads because any of them opening would mean the run
            // took another path than the one this test sets up.
            Assert.True(fader.Alpha == 1f, $"frame {frame}: alpha {fader.Alpha} leaving {old.IsLeaving} bonus {hub.bonusBoxPanel?.IsShown} chest {hub.chestRoomPanel?.IsShown} lucky {hub.luckyBoxPanel?.IsShown} ads {Ads(scene).Count}");
            Assert.True(frame < 60, "the next level never loaded");
        }

        scene.Host.Step();
        Assert.True(fader.Alpha < 1f && fader.Playing == SceneFader.FadeInTrigger);
    }

    /// <summary>
    /// Returns null as long as no banner exists in the loaded roots.
    /// </summary>
    private static MainSceneWinBanner? Praise(FlowScene scene) =>
        scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<MainSceneWinBanner>()).FirstOrDefault();

    /// <summary>
    /// Closed views are left out, so an ad that was closed but is still in the hierarchy does not
    /// count.
    /// </summary>
    private static List<FullscreenAdView> Ads(FlowScene scene) =>
        scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()).Where(v => !v.IsClosed).ToList();
}
