using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Meta.Skins.Gallery;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI.Rating;
using Plinkora.Game.UI.Tutorial;
using static Plinkora.Game.Meta.Skins.Gallery.GallerySlotController;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>What a new player does on the way: follows the tutorial, answers the rating request and visits the gallery.</summary>
internal static class NewPlayerSteps
{
    /// <summary>Level 1: checks the hand and caption, taps where the hand points; level 2: checks the caption.</summary>
    public static void FollowTutorial(this GameSession game, int level)
    {
        var tutorial = game.Main.uiController.tutorialController!;
        var host = game.Host;
        var stacks = game.Level.Stacks;
        if (level == 2)
        {
            Assert.True(host.RunUntil(() => tutorial.Step == TutorialStep.Done, 2), "level 2 shows no caption");
            Assert.Equal(TutorialController.StackRuleCaption, tutorial.tutorialText.Value);
            return;
        }

        Assert.True(host.RunUntil(() => tutorial.Step == TutorialStep.SelectBall, 2), "level 1 shows no hand");
        Assert.Equal(TutorialController.SelectCaption, tutorial.tutorialText.Value);
        var hand = tutorial.handImage.RectTransform;
        Assert.Equal(Tube(stacks[1]).Position.X, hand.Position.X, 0.5f);
        game.TapTube(stacks[1]);

        Assert.Equal(TutorialController.MoveCaption, tutorial.tutorialText.Value);
        host.Advance(TutorialController.SlideSeconds + 0.05);
        Assert.Equal(Tube(stacks[0]).Position.X, hand.Position.X, 0.5f);
        game.TapTube(stacks[0]);
        Assert.Equal(TutorialStep.Done, tutorial.Step);
        Assert.True(host.RunUntil(game.BallsAtRest, 5), "the tutorial's move did not end");
    }

    /// <summary>The rating panel of level 3: opens with four stars; five stars and submit open the store page once.</summary>
    public static void AnswerRating(this GameSession game)
    {
        var panel = (RateAppLayout)game.Main.uiController.rateAppLayout!;
        Assert.True(panel.IsShown, "level 3 asks for no rating");
        Assert.Equal(RateAppLayout.DefaultRate, panel.stars.Count(s => s.IsLit));
        game.Host.Tap(panel.stars[4].SceneObject);
        game.Host.Tap(panel.submitButton.SceneObject);
        Assert.False(panel.IsShown);
        Assert.Equal(new[] { Corvane.remoteConfig.androidAppURL }, game.Host.Platform.OpenedUrls);
    }

    /// <summary>
    /// Opens the gallery from the settings menu (Tubes), earns coins with the free-coins ad until a skin can be
    /// bought, swipes to page 2 and back with the arrow, buys a tube and picks it, then does the same on Themes,
    /// and closes with the back button. Returns the chosen tube and background indices.
    /// </summary>
    public static (int Tube, int Background) VisitGallery(this GameSession game)
    {
        var hub = game.Main.uiController;
        var panel = (SkinGalleryPanel)hub.skinGalleryPanel!;
        game.Host.Tap(Find(hub.SceneObject, "SettingsButton"));
        game.Host.Advance(0.4);
        game.Host.Tap(Find(hub.settingsPanel.SceneObject, "TubesButton"));
        game.Host.Advance(0.4);
        Assert.True(panel.IsShown);
        Assert.Equal(0, panel.CurrentTabIndex);

        var tube = BuyAndPick(game, panel, swipe: true);
        game.Host.Tap(panel.Tabs.galleryTabs[1].button.SceneObject);
        Assert.Equal(1, panel.CurrentTabIndex);
        var background = BuyAndPick(game, panel, swipe: false);

        game.Host.Tap(hub.backButton.SceneObject);
        game.Host.Advance(0.4);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(hub.IsInFront);
        return (tube, background);
    }

    private static int BuyAndPick(GameSession game, SkinGalleryPanel panel, bool swipe)
    {
        var coins = GameData.Instance.SoftCurrency;
        var price = panel.BuyButton.cost;
        while (coins.Value < price)
        {
            EarnFreeCoins(game, panel);
        }

        var gallery = panel.Gallery;
        if (swipe)
        {
            var page = gallery.Content.pages[0].slots;
            // A swipe from between the first two slots, so that it taps no slot.
            Assert.True(HeadlessHost.TryGetScreenCenter(page[0].SceneObject, out var a));
            Assert.True(HeadlessHost.TryGetScreenCenter(page[1].SceneObject, out var b));
            var from = (a + b) / 2f;
            game.Host.Drag(from, from - new Vector2(200f, 0f));
            game.Host.Advance(0.5);
            Assert.Equal(1, gallery.activePageIndex);
            game.Host.Tap(gallery.LeftArrow.SceneObject);
            game.Host.Advance(0.5);
            Assert.Equal(0, gallery.activePageIndex);
        }

        var before = coins.Value;
        var unlocked = gallery.Content.pages[0].slots.Where(s => s.currentState == SlotState.UNLOCKED).ToList();
        game.Host.Tap(panel.BuyButton.SceneObject);
        Assert.Equal(before - price, coins.Value);
        Assert.True(game.Host.RunUntil(() => !panel.IsBlocked, 6), "the roulette never ended");
        var bought = gallery.Content.pages[0].slots.Single(s => s.currentState == SlotState.UNLOCKED && !unlocked.Contains(s));
        game.Host.Advance(0.5);
        game.Host.Tap(bought.SceneObject);
        Assert.True(bought.IsSelected);
        return gallery.Content.pages[0].slots.IndexOf(bought);
    }

    /// <summary>Taps the free-coins button once an ad is ready, watches the ad to its reward and closes it: +150.</summary>
    private static void EarnFreeCoins(GameSession game, SkinGalleryPanel panel)
    {
        var coins = GameData.Instance.SoftCurrency;
        var before = coins.Value;
        Assert.True(game.Host.RunUntil(() => panel.FreeCoinsButton.IsAbleToClick(), 30), "no rewarded ad loaded for the free coins");
        game.Host.Tap(panel.FreeCoinsButton.SceneObject);
        Assert.True(game.Host.RunUntil(() =>
        {
            foreach (var ad in game.OpenAds().Where(a => a.Format != AdFormat.Rewarded || a.RewardGranted))
            {
                game.Host.Tap(ad.CloseButton);
            }

            return game.OpenAds().Count == 0 && coins.Value != before;
        }, 60), "the free-coins ad gave nothing");
        Assert.Equal(before + panel.freeCoinsAmount, coins.Value);
    }

    private static Transform Tube(IBubbleStack stack) => ((BubbleStack)stack).Transform;

    private static SceneObject Find(SceneObject root, string name) =>
        TryFind(root, name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");

    private static SceneObject? TryFind(SceneObject root, string name) =>
        root.Name == name ? root : root.Transform.Children.Select(c => TryFind(c.SceneObject, name)).FirstOrDefault(o => o is not null);
}
