/*
 * Plays the end of a ranking level and the offer that leads into one, by tapping buttons and
 * advancing the clock. Completion pays the coins, its close button opens the gallery where the
 * medal flies into its slot, and closing the gallery ends the completion. The offer shows once per
 * award and either starts a RankingMode or closes. The windows come from the scene hub and use
 * time constants, so the waits are built from those.
 */
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class RankingCompleteTests
{
    [Fact]
    public void MedalFourPays120OnceThenFliesIntoItsSlotAndClosingTheGalleryEndsTheCompletion()
    {
        using var scene = new FlowScene(40);
        var complete = Won(scene, 4);
        // Read after the award is won and before Show, so the difference is what the completion
        // window pays.
        var coins = GameData.Instance.SoftCurrency.Value;

        complete.Show(4);
        Assert.Equal(120, complete.Currency);
        scene.Host.Advance(RankingComplete.PaySeconds + 0.1);
        Assert.Equal(coins + 120, GameData.Instance.SoftCurrency.Value);
        // Waits out the rest of the time until the close button is due, since the pay time has
        // already passed.
        scene.Host.Advance(RankingComplete.CloseButtonSeconds - RankingComplete.PaySeconds + 0.2);

        scene.Host.Tap(complete.CloseWindow.SceneObject);
        var gallery = (RankingGallery)scene.Hub.rankingGallery!;
        scene.Host.WaitFor("the gallery opens", () => gallery.IsShown, 5);
        scene.Host.Advance(0.6);
        // Input stays blocked while the medal is on its way.
        Assert.False(gallery.IsInteractable);
        scene.Host.Advance(RankingGallery.ShowMedalSeconds);

        // Medal 4 sits at index 3, as slots count from 0.
        var slot = gallery.Items[3];
        Assert.Equal(RankingGalleryItem.State.collected, slot.CurrentState);
        Assert.True(slot.Emblem.SceneObject.ActiveSelf);
        Assert.True(gallery.IsInteractable);
        Assert.True(complete.MedalInSlot);
        // The completion stays open behind the gallery and ends only when the gallery is closed.
        Assert.True(complete.IsShown);

        scene.Host.Tap(gallery.CloseButton.SceneObject);
        Assert.False(complete.IsShown);
        // Reloading the scene must not pay the coins a second time.
        scene.Load();
        Assert.Equal(coins + 120, GameData.Instance.SoftCurrency.Value);
    }

    [Fact]
    public void ACompletionUnloadedBeforeItsCoinMomentStillPaysOnce()
    {
        using var scene = new FlowScene(40);
        var coins = GameData.Instance.SoftCurrency.Value;
        Won(scene, 4).Show(4);
        scene.Host.Advance(1);

        scene.Load();
        // Lets the original pay time pass after the reload, so a second payment would show up in
        // the balance.
        scene.Host.Advance(RankingComplete.PaySeconds);

        Assert.Equal(coins + 120, GameData.Instance.SoftCurrency.Value);
    }

    [Fact]
    public void TheOfferForMedalThreeWithMedalOneNotWonShowsMedalOneWithMedalThreesCoinsAndComesOnce()
    {
        // Level 13 makes award 3 due, worth 110 coins, but the medal shown and the level played
        // belong to award 1, the first not won.
        using var scene = new FlowScene(13);
        var offer = (RankingOffer)scene.Hub.rankingOffer!;

        Assert.True(offer.TryShowDueOffer());
        Assert.False(offer.TryShowDueOffer());
        Assert.True(offer.Opened);
        Assert.Equal(3, offer.RankNumber);
        Assert.Equal(1, offer.CurrentAward);
        Assert.Equal("AND +110", offer.CoinsValue);
        // Rank 1 uses medal shape 0.
        Assert.True(offer.Emblem.SceneObject.Find("Medal 0")!.ActiveSelf);

        scene.Host.Advance(RankingOffer.SkipButtonSeconds);
        Assert.Equal("100%", offer.ProgressText);
        scene.Host.Tap(offer.PlayButton.SceneObject);
        var mode = Assert.IsType<RankingMode>(GameData.Instance.CurrentGameMode);
        Assert.Equal(1, mode.Level);
        Assert.True(offer.Opened);
    }

    [Fact]
    public void SkippingTheOfferClosesIt()
    {
        using var scene = new FlowScene(5);
        var offer = (RankingOffer)scene.Hub.rankingOffer!;
        Assert.True(offer.TryShowDueOffer());
        // The skip button is usable once this time has passed.
        scene.Host.Advance(RankingOffer.SkipButtonSeconds);

        scene.Host.Tap(offer.SkipButton.SceneObject);

        Assert.False(offer.Opened);
        Assert.IsNotType<RankingMode>(GameData.Instance.CurrentGameMode);
    }

    /// <summary>The award won as its ranking level's completion wins it, with the completion window of the scene.</summary>
    private static RankingComplete Won(FlowScene scene, int award)
    {
        // The mode is made current before LevelComplete runs, as in play. The window is returned
        // without being shown; the caller starts it with Show.
        var mode = new RankingMode(award);
        GameData.Instance.SetGameMode(mode);
        mode.LevelComplete();
        return (RankingComplete)scene.Hub.rankingComplete!;
    }
}
