/*
 * Checks the rank badge in a loaded main scene: when it is visible, and which of emblem,
 * silhouette, number and glow it shows. The player's level, config and won awards are given to
 * FlowScene up front, because the badge is examined as it stands after loading.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class RankBadgeTests
{
    /// <summary>
    /// The start level 3 itself is not enough; the badge appears from 4.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheBadgeShowsPastTheRankingStartLevel(int level, bool shown)
    {
        using var scene = new FlowScene(level);

        Assert.Equal(shown, scene.Find("RankBadge").ActiveSelf);
    }

    [Fact]
    public void TheBadgeIsHiddenWithRankingOff()
    {
        // Level 20 would show the badge, so the setting alone hides it.
        using var scene = new FlowScene(20, configure: c => c.rankingConfig.enabled = false);

        Assert.False(scene.Find("RankBadge").ActiveSelf);
    }

    [Fact]
    public void WithoutARankTheBadgeShowsTheSilhouetteAndGlowsOnceAnAwardIsAvailable()
    {
        // Level 5 unlocks the first award, which is not won yet, hence the glow.
        using var scene = new FlowScene(5);
        var badge = scene.Find("RankBadge");

        Assert.False(badge.Find("RankEmblem")!.ActiveSelf);
        Assert.True(badge.Find("RankPlaceHolder")!.ActiveSelf);
        Assert.Equal("0", badge.Find("Number")!.GetComponent<Text>()!.Value);
        Assert.True(badge.Find("Glow")!.ActiveSelf);
    }

    [Fact]
    public void AWonAwardShowsItsEmblemAndNumberAndTheGlowWaitsForTheNextAward()
    {
        // With award 1 won, the next needs level 8, so at level 7 nothing is left to glow for.
        using var scene = new FlowScene(7, prepare: _ => PlayerRankService.UnlockAward(1));
        var badge = scene.Find("RankBadge");

        Assert.True(badge.Find("RankEmblem")!.ActiveSelf);
        Assert.False(badge.Find("RankPlaceHolder")!.ActiveSelf);
        Assert.Equal("1", badge.Find("Number")!.GetComponent<Text>()!.Value);
        Assert.False(badge.Find("Glow")!.ActiveSelf);
    }
}
