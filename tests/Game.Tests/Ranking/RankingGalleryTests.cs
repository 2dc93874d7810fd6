using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.Tests.Flow;
using Medal = Plinkora.Game.Meta.Ranking.Gallery.RankingGalleryItem.State;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class RankingGalleryTests
{
    [Fact]
    public void AtLevelTenTheBadgeOpensTheGalleryWithTheFirstMedalSelectedTheThirdComingAndTheFourthLocked()
    {
        using var scene = new FlowScene(10);
        var gallery = OpenFromBadge(scene);
        var items = gallery.Items;

        Assert.Equal(63, items.Count);
        Assert.Equal(new[] { Medal.selected, Medal.open, Medal.current, Medal.notOpen }, items.Take(4).Select(i => i.CurrentState));
        Assert.All(items.Skip(4), i => Assert.Equal(Medal.notOpen, i.CurrentState));
        Assert.Same(items[0], gallery.SelectedItem);
        Assert.Equal("bonus +50", items[0].RewardCoins);
        Assert.Equal(0.4f, items[2].Progress, 4);
        Assert.Equal("40%", items[2].ProgressValue);
        Assert.Equal("COMPLETE\r\n3 classic lvls", items[2].ProgressDesc);
        Assert.Equal("need\r\n23th level", items[3].OpenLevel);
        Assert.True(items[0].Height > items[1].Height);
    }

    [Fact]
    public void AnOpenMedalShakesAndLightsTheSelectedOneWhileWonAndLockedMedalsFollowTheirOwnRules()
    {
        using var scene = new FlowScene(40, prepare: _ => PlayerRankService.UnlockAward(1));
        var gallery = OpenFromBadge(scene);
        var items = gallery.Items;
        Assert.Equal(new[] { Medal.collected, Medal.selected, Medal.open }, items.Take(3).Select(i => i.CurrentState));

        gallery.ItemClicked(items[0]);
        Assert.False(items[1].IsGlowing);
        Assert.False(Tweens.IsTweening(items[0].Transform));

        gallery.ItemClicked(items[2]);
        Assert.True(Tweens.IsTweening(items[2].Transform));
        Assert.True(items[1].IsGlowing);

        gallery.ItemClicked(items[10]);
        Assert.True(items[10].IsPlayClassicActive);
        gallery.ItemClicked(items[5]);
        Assert.Equal(Medal.current, items[5].CurrentState);
        Assert.False(items[10].IsPlayClassicActive);
        Assert.True(items[5].IsPlayClassicActive);

        scene.Host.Advance(0.5);
        scene.Host.Tap(items[5].PlayClassicButton.SceneObject);
        Assert.False(gallery.IsShown);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 4)]
    [InlineData(63, 63)]
    public void ShowScrollsToTheMedalAskedForOrToTheOneToPlay(int goToMedal, int shownMedal)
    {
        using var scene = new FlowScene(40, prepare: _ =>
        {
            foreach (var award in new[] { 1, 2, 3 })
            {
                PlayerRankService.UnlockAward(award);
            }
        });
        var gallery = (RankingGallery)scene.Hub.rankingGallery!;

        gallery.Show(goToMedal);
        scene.Host.Step(2);

        var view = Screen(gallery.Table.Parent!.SceneObject);
        var item = Screen(gallery.Items[shownMedal - 1].SceneObject);
        Assert.InRange(item.Top, view.Y + item.Height - 1f, view.Top + 1f);
        if (shownMedal < 60)
        {
            Assert.Equal(view.Top, item.Top, 0);
        }
    }

    [Fact]
    public void TheWheelScrollsTheListUnderThePointer()
    {
        using var scene = new FlowScene(10);
        var gallery = OpenFromBadge(scene);
        scene.Host.Step();
        var view = Screen(gallery.Table.Parent!.SceneObject);
        var top = Screen(gallery.Items[0].SceneObject).Top;

        scene.Host.ScrollAt(view.Center, -3f);
        var scrolled = Screen(gallery.Items[0].SceneObject).Top;
        scene.Host.ScrollAt(view.Center, 10f);

        // Back up the list stops at its own top edge, the padding above the first medal.
        Assert.True(scrolled > top + 100f, $"{scrolled} after {top}");
        Assert.InRange(Screen(gallery.Items[0].SceneObject).Top, top - 20f, top);
    }

    [Fact]
    public void AMedalShowsOnlyThePartsOfItsStateAndANewStateDrawsItsPartsInTheirPlace()
    {
        using var scene = new FlowScene(10);
        var medal = OpenFromBadge(scene).Items[3];
        Assert.Equal(new[] { "CommonBg", "EmblemParent", "NotOpenedState" }, Children(medal.SceneObject));
        Assert.Equal(new[] { "RankPlaceHolder", "RankNumber" }, Children(medal.EmblemParent.SceneObject));

        medal.SetState(Medal.collected);

        Assert.Equal(new[] { "CollectedBg", "EmblemParent", "CollectedState" }, Children(medal.SceneObject, active: true));
        Assert.Equal(new[] { "CommonBg", "CollectedBg", "EmblemParent", "CollectedState", "NotOpenedState" }, Children(medal.SceneObject));
        Assert.Equal(new[] { "RankEmblem", "RankNumber" }, Children(medal.EmblemParent.SceneObject, active: true));
        Assert.Equal(new[] { "RankEmblem", "RankPlaceHolder", "RankNumber" }, Children(medal.EmblemParent.SceneObject));
    }

    [Fact]
    public void WithNoMedalsConfiguredTheGalleryOpensEmpty()
    {
        using var scene = new FlowScene(40, configure: c => c.rankingConfig.maxRankNumber = 0);
        var gallery = (RankingGallery)scene.Hub.rankingGallery!;

        gallery.Show(0);
        scene.Host.Step(2);

        Assert.True(gallery.IsShown);
        Assert.Empty(gallery.Items);
        Assert.Empty(scene.Host.Errors);
    }

    [Fact]
    public void TheBadgeAsksForEveryMedalPictureTheGalleryDrawsBeforeItsFirstTap()
    {
        var requested = new HashSet<string>();
        using var scene = new FlowScene(40, prepare: _ => PlayerRankService.UnlockAward(1), prepareHost: host => host.Engine.Sprites.Requested += requested.UnionWith);
        var medals = requested.Where(n => n.StartsWith("rank_", StringComparison.Ordinal)).ToHashSet();
        Assert.NotEmpty(medals);

        var gallery = OpenFromBadge(scene);
        scene.Host.Step(2);

        var drawn = gallery.SceneObject.GetComponentsInChildren<Image>()
            .Select(i => i.Sprite)
            .OfType<string>()
            .Where(n => n.StartsWith("rank_", StringComparison.Ordinal))
            .ToHashSet();
        Assert.NotEmpty(drawn);
        Assert.Subset(medals, drawn);
    }

    private static RankingGallery OpenFromBadge(FlowScene scene)
    {
        scene.Host.Tap(scene.Find("RankBadge"));
        var gallery = (RankingGallery)scene.Hub.rankingGallery!;
        Assert.True(gallery.IsShown);
        return gallery;
    }

    private static IEnumerable<string> Children(SceneObject parent, bool active = false) =>
        parent.Transform.Children.Where(c => !active || c.SceneObject.ActiveSelf).Select(c => c.Name);

    private static RectF Screen(SceneObject target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.RectTransform.GetWorldCorners(corners);
        return new RectF(Math.Min(corners[0].X, corners[2].X), Math.Min(corners[0].Y, corners[2].Y), Math.Abs(corners[2].X - corners[0].X), Math.Abs(corners[2].Y - corners[0].Y));
    }
}
