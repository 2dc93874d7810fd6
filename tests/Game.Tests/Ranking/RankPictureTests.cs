/*
 * Checks how a rank number becomes a picture and how emblems and silhouettes display it.
 * RankPicture.Of picks medal shape, colour, banner and wings; the objects built by RankPictures
 * show the matching sprites on Init and can be given a new rank repeatedly. ShownSprites reads
 * back what is visible for comparison.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class RankPictureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RankPictureTests() => Corvane.ResetRemoteConfig();

    public void Dispose()
    {
        Corvane.ResetRemoteConfig();
        _host.Dispose();
    }

    /// <summary>
    /// Rank minus one splits into nines for the colour, threes for the medal, and a remainder of 0
    /// for plain, 1 for banner, 2 for banner and wings. Rank 6 gives 5 = 0 * 9 + 1 * 3 + 2: colour
    /// 0, medal 1, both decorations. Ranks above the maximum or above 63 get the last picture, even
    /// rank 11 of 10.
    /// </summary>
    [Theory]
    [InlineData(1, 63, 0, 0, false, false)]
    [InlineData(2, 63, 0, 0, true, false)]
    [InlineData(6, 63, 1, 0, true, true)]
    [InlineData(10, 63, 0, 1, false, false)]
    [InlineData(63, 63, 2, 6, true, true)]
    [InlineData(64, 63, 2, 6, true, true)]
    [InlineData(70, 100, 2, 6, true, true)]
    [InlineData(11, 10, 2, 6, true, true)]
    public void ARankShowsItsShapeColourAndDecoration(int rank, int maxRank, int medal, int color, bool banner, bool wings)
    {
        Assert.Equal(new RankPicture(medal, color, banner, wings), RankPicture.Of(rank, maxRank));
    }

    [Fact]
    public void EveryRankUpToSixtyThreeHasAPictureOfItsOwn()
    {
        // Seven colours, three medals and three decorations give exactly 63 combinations.
        Assert.Equal(63, Enumerable.Range(1, 63).Select(n => RankPicture.Of(n, 63)).Distinct().Count());
    }

    [Fact]
    public void TheEmblemShowsOnlyThePartsOfItsRank()
    {
        var emblem = RankPictures.BuildEmblem(new SceneObject("Root", isRect: true).Transform, 200f);

        emblem.Init(6);

        Assert.Equal(new[] { "rank_wings_1", "rank_medal_1_0", "rank_banner_1" }, ShownSprites(emblem.SceneObject));

        emblem.Init(40);
        // Rank 40 is plain, so the wings and banner left from rank 6 must disappear.
        Assert.Equal(new[] { "rank_medal_1_4" }, ShownSprites(emblem.SceneObject));
    }

    [Fact]
    public void RankZeroShowsTheFirstMedalInTheColourItHad()
    {
        var emblem = RankPictures.BuildEmblem(new SceneObject("Root", isRect: true).Transform, 200f);
        // Rank 12 sets colour 1, which rank 0 then keeps while dropping the banner and wings.
        emblem.Init(12);

        emblem.Init(0);

        Assert.Equal(new[] { "rank_medal_0_1" }, ShownSprites(emblem.SceneObject));
    }

    [Fact]
    public void TheSilhouetteFollowsTheSameShapes()
    {
        var holder = RankPictures.BuildPlaceHolder(new SceneObject("Root", isRect: true).Transform, 200f);

        holder.Init(9);

        // Silhouette sprites carry the shape but no colour number.
        Assert.Equal(new[] { "rank_wings_2_grey", "rank_medal_2_grey", "rank_banner_2_grey" }, ShownSprites(holder.SceneObject));
    }

    /// <summary>
    /// The orders matter: going from plain 40 to decorated 6 adds wings after the medal exists, and
    /// they must still come before it in the list. The third row ends at rank 0, which keeps the
    /// previous colour.
    /// </summary>
    [Theory]
    [InlineData(6, 40, 9)]
    [InlineData(40, 6, 9)]
    [InlineData(9, 12, 0)]
    [InlineData(63, 2, 61)]
    public void AnEmblemBuiltOnDemandShowsWhatOneBuiltAtOnceShows(int first, int second, int third)
    {
        var root = new SceneObject("Root", isRect: true).Transform;
        var atOnce = RankPictures.BuildEmblem(root, 200f);
        var onDemand = RankPictures.BuildEmblemOnDemand(root, 200f);
        var silhouette = RankPictures.BuildPlaceHolder(root, 200f);
        var silhouetteOnDemand = RankPictures.BuildPlaceHolderOnDemand(root, 200f);

        foreach (var rank in new[] { first, second, third })
        {
            atOnce.Init(rank);
            onDemand.Init(rank);
            silhouette.Init(rank);
            silhouetteOnDemand.Init(rank);
            Assert.Equal(ShownSprites(atOnce.SceneObject), ShownSprites(onDemand.SceneObject));
            Assert.Equal(ShownSprites(silhouette.SceneObject), ShownSprites(silhouetteOnDemand.SceneObject));
        }
    }

    /// <summary>
    /// Keeps the order in which the images are found, so comparisons cover layering as well as
    /// content.
    /// </summary>
    private static string?[] ShownSprites(SceneObject root) =>
        root.GetComponentsInChildren<Image>().Select(i => i.Sprite).ToArray();
}
