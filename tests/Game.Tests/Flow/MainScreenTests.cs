/*
 * Drives the main screen as a player would, with taps, the back key, undo and time passing, and
 * checks the buttons, ads and panels that respond. Tests that need an ad load the FlowScene with
 * the simulated network and wait until the placement is ready; the others show what happens
 * without one. Rewards are checked only after the ad is closed and two more frames have run, since
 * nothing is granted while it is up. PlayBackAndForth and TapExtraTube set up the moves and taps
 * that several tests share.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Common;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Flow;

[Collection("Game")]
public sealed class MainScreenTests
{
    [Fact]
    public void FiveFreeUndosThenARewardedAdGrantsFiveMore()
    {
        using var scene = new FlowScene(5, withAds: true);
        var main = scene.Main;
        // Six moves for five free undos, so one move is left to undo when the free ones run out.
        PlayBackAndForth(scene, moves: 6);
        Assert.True(main.freeImage.ActiveSelf);
        Assert.False(main.videoImage.ActiveSelf);

        for (var left = 4; left >= 0; left--)
        {
            main.Undo();
            Assert.Equal(left, main.NumUndo);
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), main.numUndoText.Value);
        }

        Assert.False(main.freeImage.ActiveSelf);
        Assert.True(main.videoImage.ActiveSelf);
        // Five undos are counted and the sixth move stays in the history.
        Assert.Equal(5, scene.Game.progress.undoCount);
        Assert.Single(scene.Level.History);

        Assert.True(scene.Host.RunUntil(() => AdsService.IsRewardedAdReady("ad_rewarded_level_undo"), 10), "no rewarded ad loaded");
        // With no undo left, this call opens the rewarded ad and takes back no move.
        main.Undo();
        var ad = Assert.Single(scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()));
        Assert.Equal(0, main.NumUndo);
        // The ad has to run for a while before it is closed; closing it at once, as the back key
        // test below does, grants nothing.
        scene.Host.Advance(16);
        Assert.True(ad.TryClose());
        scene.Host.Step(2);

        Assert.Equal(5, main.NumUndo);
        Assert.True(main.freeImage.ActiveSelf);
        Assert.False(main.videoImage.ActiveSelf);
        Assert.Equal(1, scene.Game.progress.undoAdCount);
        // The ad only refills the counter; the remaining move is still there and needs another
        // Undo.
        Assert.Single(scene.Level.History);
    }

    [Fact]
    public void WithoutARewardedAdTheUndoButtonSaysSoAndGrantsNothing()
    {
        using var scene = new FlowScene(5);
        // Five moves and five undos leave both the counter and the history empty, and the sixth
        // call still has to show the message.
        PlayBackAndForth(scene, moves: 5);
        for (var i = 0; i < 5; i++)
        {
            scene.Main.Undo();
        }

        scene.Main.Undo();
        Assert.Equal(0, scene.Main.NumUndo);
        Assert.True(AdToast.Current is { IsShowing: true });
        Assert.Equal(0, scene.Game.progress.undoAdCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheExtraTubeComesWithTheRewardedAdOfItsPlacement(bool fromButton)
    {
        using var scene = new FlowScene(5, withAds: true);
        // Read from the level, so the checks do not depend on how many tubes level 5 has.
        var tubes = scene.Level.Stacks.Count;
        Assert.True(scene.Host.RunUntil(() => AdsService.IsRewardedAdReady(CorvaneConfig.AD_REWARDED_LEVEL_EXTRA_STACK), 10), "no rewarded ad loaded");

        TapExtraTube(scene, fromButton);
        var ad = Assert.Single(scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()));
        // Both the button and the placeholder have to ask for the same placement.
        Assert.Equal(CorvaneConfig.AD_REWARDED_LEVEL_EXTRA_STACK, ApplovinMax.lastRewardedPlacementId);
        // The tube is not added when the ad opens, only after it closes.
        Assert.Equal(tubes, scene.Level.Stacks.Count);
        scene.Host.Advance(16);
        Assert.True(ad.TryClose());
        scene.Host.Step(2);

        Assert.Equal(tubes + 1, scene.Level.Stacks.Count);
        Assert.Equal(1, scene.Game.progress.extraStackCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutARewardedAdNoExtraTubeIsAdded(bool fromButton)
    {
        using var scene = new FlowScene(5);
        var tubes = scene.Level.Stacks.Count;

        TapExtraTube(scene, fromButton);
        // Leaves time for a tube that might be added late, so the unchanged count means something.
        scene.Host.Step(2);

        Assert.Equal(tubes, scene.Level.Stacks.Count);
        Assert.Equal(RewardedButtonHandler.UnavailableMessage, AdToast.Current!.Message);
        Assert.Equal(0, scene.Game.progress.extraStackCount);
        Assert.False(scene.Level.ExtraTubeAdded);
    }

    [Fact]
    public void TheExtraTubeButtonShowsTheAdMark()
    {
        using var scene = new FlowScene(5);
        // A missing object gives null here, and Assert.True fails on null as well as on false.
        Assert.True(scene.Main.extraStackButton.SceneObject.Find("Active/VideoMark")?.ActiveInHierarchy);
    }

    [Fact]
    public void ATapBesideTheBoardPutsTheLiftedBallBack()
    {
        using var scene = new FlowScene(5);
        var tube = scene.Level.Stacks[scene.FilledTube()];
        // Counted while the ball is still in place; the same number at the end shows that it went
        // back to its own tube.
        var count = tube.GetBubblesList().Count;
        scene.Host.Tap(((Plinkora.Game.Core.Board.BubbleStack)tube).SceneObject);
        Assert.NotNull(scene.Level.MoveController.PoppedBubble);
        var beside = new System.Numerics.Vector2(30f, scene.Host.Engine.Screen.Height * 0.5f);
        // Makes sure the point hits the background and not a tube or button, which would turn the
        // tap into something else.
        Assert.Equal("Background", Plinkora.Engine.UI.EventSystem.Raycast(scene.Host.Engine, beside)?.Name);

        scene.Host.TapAt(beside);
        scene.Host.Advance(1);

        Assert.Null(scene.Level.MoveController.PoppedBubble);
        Assert.Equal(count, tube.GetBubblesList().Count);
        // Lifting a ball and putting it back is not a move, so there is nothing to undo.
        Assert.Empty(scene.Level.History);
    }

    [Fact]
    public void AnUndoWithNothingToUndoCostsNothing()
    {
        using var scene = new FlowScene(5);
        // No move has been made, so the call must end before it takes from the counter, adds to
        // the progress or logs an event.
        scene.Main.Undo();
        Assert.Equal(5, scene.Main.NumUndo);
        Assert.Equal(0, scene.Game.progress.undoCount);
        Assert.Empty(scene.Events("undo_used"));
    }

    [Fact]
    public void TheBackKeyClosesTheMenuFirstAndThenQuits()
    {
        using var scene = new FlowScene(2);
        var hub = scene.Hub;
        scene.Host.Tap(scene.Find("SettingsButton"));
        Assert.True(hub.IsMenuVisible());

        scene.Host.PressKey(KeyCode.Escape);
        // The panel counts as hidden at once, while the menu as a whole is checked only after
        // another half second.
        Assert.False(hub.settingsPanel.IsShown);
        Assert.False(scene.Host.Engine.IsQuitRequested);
        scene.Host.Advance(0.5);
        Assert.False(hub.IsMenuVisible());

        // With nothing left open, the same key now quits.
        scene.Host.PressKey(KeyCode.Escape);
        Assert.True(scene.Host.Engine.IsQuitRequested);
        Assert.True(scene.Host.Platform.QuitRequested);
    }

    [Fact]
    public void TheBackKeyClosesTheSkinGalleryAndTheRatingCardInsteadOfQuitting()
    {
        using var scene = new FlowScene(5);
        var hub = scene.Hub;
        hub.ShowSkinGallery(SettingsPanel.TubesPlace, 0);
        scene.Host.Advance(0.5);

        scene.Host.PressKey(KeyCode.Escape);
        Assert.False(scene.Host.Engine.IsQuitRequested);
        Assert.False(hub.skinGalleryPanel!.IsShown);
        // Closing the gallery also has to take away the hub's back button and its place in front,
        // or the next key press would meet a stale state.
        Assert.False(hub.backButton.SceneObject.ActiveSelf);
        Assert.False(hub.IsInFront);

        hub.rateAppLayout!.Show();
        scene.Host.PressKey(KeyCode.Escape);
        Assert.False(scene.Host.Engine.IsQuitRequested);
        Assert.False(hub.rateAppLayout.IsShown);

        // The third press finds neither the gallery nor the rating card open and so quits.
        scene.Host.PressKey(KeyCode.Escape);
        Assert.True(scene.Host.Engine.IsQuitRequested);
    }

    /// <summary>The chest room has no way back: the back key neither closes it nor quits the game under it.</summary>
    [Fact]
    public void TheBackKeyLeavesTheChestRoomOpen()
    {
        using var scene = new FlowScene(5);
        var room = scene.Hub.chestRoomPanel!;
        room.Show();
        scene.Host.Advance(0.5);

        scene.Host.PressKey(KeyCode.Escape);
        // Two more frames would bring out a close or quit that comes late.
        scene.Host.Step(2);
        Assert.False(scene.Host.Engine.IsQuitRequested);
        Assert.True(room.IsShown);
    }

    [Fact]
    public void TheBackKeyClosesAFullScreenAdInsteadOfQuitting()
    {
        using var scene = new FlowScene(5, withAds: true);
        Assert.True(scene.Host.RunUntil(() => AdsService.IsRewardedAdReady("ad_rewarded_level_undo"), 10), "no rewarded ad loaded");
        var rewarded = false;
        AdsService.ShowRewardedAd("ad_rewarded_level_undo", granted => rewarded = granted);
        Assert.True(AdsService.IsFullscreenAdOnScreen);

        // Sent right after the ad opens, so it closes unwatched and the callback must not report a
        // reward.
        scene.Host.PressKey(KeyCode.Escape);
        scene.Host.Step(2);

        Assert.False(scene.Host.Engine.IsQuitRequested);
        Assert.False(AdsService.IsFullscreenAdOnScreen);
        Assert.False(rewarded);
    }

    [Fact]
    public void TheFocusInterstitialFollowsOnlyARealPause()
    {
        using var scene = new FlowScene(4, configure: c => c.adConfig.showInterstitialOnFocus = true, withAds: true);
        scene.Host.Advance(50);
        // Losing and regaining focus without a pause must not ask for an ad.
        scene.Host.Engine.SendApplicationFocus(false);
        scene.Host.Engine.SendApplicationFocus(true);
        Assert.Empty(scene.InterstitialRequests());

        // A real stay in the background does, and with exactly one request.
        scene.Host.SendToBackground(5);
        Assert.Equal(new[] { "ad_interstitial_app_focus" }, scene.InterstitialRequests());
    }

    [Fact]
    public void NoFocusInterstitialAfterABackgroundSpentUnderAnAd()
    {
        using var scene = new FlowScene(4, configure: c => c.adConfig.showInterstitialOnFocus = true, withAds: true);
        scene.Host.Advance(50);
        AdsService.ShowInterstitial("ad_interstitial_level_completed");
        Assert.True(AdsService.ShowingAds);
        // The same five seconds as in the test above, but an ad is already up, so the list keeps
        // only the first request.
        scene.Host.SendToBackground(5);

        Assert.Equal(new[] { "ad_interstitial_level_completed" }, scene.InterstitialRequests());
    }

    /// <summary>
    /// Session 1 gets no banner even with the switch on. From session 2 a height of 1400 is enough
    /// by itself, while 1280 needs the switch.
    /// </summary>
    [Theory]
    [InlineData(1, 1400, true, false)]
    [InlineData(2, 1400, false, true)]
    [InlineData(2, 1280, true, true)]
    [InlineData(2, 1280, false, false)]
    [InlineData(3, 1920, false, true)]
    public void TheBannerNeedsTheSecondSessionAndATallScreenOrTheSmallScreenSwitch(int session, int height, bool force, bool shown)
    {
        using var scene = new FlowScene(2, configure: c => c.forceBannerOnSmallDevices = force);
        // Set after the scene has loaded, which works because IsBannerEnabled is asked only
        // afterwards.
        Prefs.SessionNumber = session;
        scene.Host.Engine.Screen.Height = height;
        Assert.Equal(shown, scene.Main.IsBannerEnabled());
    }

    [Fact]
    public void OnLevelFiveTheAudioAdIsTriedOnceFiveSecondsAfterPlayStarts()
    {
        using var scene = new FlowScene(5, withAds: true);
        var main = scene.Main;
        // The try is due at five seconds: 4.8 is too early, and 4.8 + 0.4 = 5.2 is past it.
        scene.Host.Advance(4.8);
        Assert.Equal(0, main.AudioAdShowed);
        scene.Host.Advance(0.4);
        Assert.Equal(1, main.AudioAdShowed);
        Assert.Single(scene.Events("ad_audio_logo_request"));
        Assert.True(AudioAdWrapper.Instance!.LogoAd!.IsShowing);

        // A further 30 seconds must not bring a second try or request.
        scene.Host.Advance(30);
        Assert.Equal(1, main.AudioAdShowed);
        Assert.Single(scene.Events("ad_audio_logo_request"));
    }

    [Fact]
    public void NoAudioAdIsShownOnceTheLevelIsWon()
    {
        var log = new PanelLog();
        // The recording bonus box is never closed, so the sequence waits there and this scene
        // stays loaded while the audio ad's time passes.
        using var scene = new FlowScene(5, withAds: true, prepareScene: s => s.Hub.bonusBoxPanel = new RecordingBonusBox(log, s.Game.BonusBoxAmount));
        scene.Host.Advance(3);
        // An ad is ready, so its absence later cannot come from a failed load.
        Assert.True(AdsService.IsAudioLogoAdReady());
        // Won at 3 seconds, before the try is due; the next 3 seconds carry the clock past five.
        scene.Level.InvokeLevelComplete(0.5f);
        scene.Host.Advance(3);

        Assert.Equal(new[] { "bonus box" }, log.Opened);
        // The one try counts as used although no ad was requested or shown.
        Assert.Equal(1, scene.Main.AudioAdShowed);
        Assert.Empty(scene.Events("ad_audio_logo_request"));
        Assert.False(AudioAdWrapper.Instance!.LogoAd!.IsShowing);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void TheDailyButtonShowsFromItsStartLevelWithItsMark(int level, bool shown)
    {
        using var scene = new FlowScene(level);
        var button = scene.Find("DailyButton");
        Assert.Equal(shown, button.ActiveSelf);
        // The mark has its own active flag, which has to be off below level 10 too and not merely
        // hidden with its button.
        Assert.Equal(shown, button.Find("Notify")!.ActiveSelf);
    }

    /// <summary>Moves one ball between the two empty tubes of level 5 (its first tube's top ball first).</summary>
    /// <summary>Taps the bottom-bar button or the placeholder in the field (shown first, as the idle offer would).</summary>
    private static void TapExtraTube(FlowScene scene, bool fromButton)
    {
        if (fromButton)
        {
            scene.Host.Tap(scene.Main.extraStackButton.SceneObject);
            return;
        }

        // The placeholder is switched on by hand and made visible with a duration of 0, then gets
        // one frame before the tap, so the test need not wait for the idle offer.
        var field = scene.Main.extraStackObject;
        field.SceneObject.SetActive(true);
        field.SetVisible(true, true, 0f);
        scene.Host.Step();
        scene.Host.Tap(field.SceneObject);
    }

    /// <summary>
    /// Needs tubes 3 and 4 empty and at least one move, since the first is made in any case. Six
    /// moves run 0 to 3, 3 to 4, 4 to 3, 3 to 4, 4 to 3 and 3 to 4.
    /// </summary>
    private static void PlayBackAndForth(FlowScene scene, int moves)
    {
        scene.Move(0, 3);
        for (var i = 1; i < moves; i++)
        {
            scene.Move(i % 2 == 1 ? 3 : 4, i % 2 == 1 ? 4 : 3);
        }

        // A refused move would leave the history short and spoil the undo counts of the calling
        // test, so it is caught here.
        Assert.Equal(moves, scene.Level.History.Count);
    }
}
