/*
 * Measures the main screen's bars, board, banner and background in world coordinates and checks
 * that none of them overlap or leave their place. The test loads level 2 with ads, sets the window
 * size, waits for a banner and then compares rectangles from WorldRect. Y grows upwards, so a
 * rectangle's Y is its lower edge and Top its upper one. Comparisons with the slot, the column and
 * the window allow half a unit for rounding.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>The main screen in window shapes from tall portrait to very wide, with a banner shown.</summary>
[Collection("Game")]
public sealed class MainScreenLayoutTests
{
    /// <summary>
    /// Scene object names; Find throws when one is missing, so a renamed button fails the test.
    /// </summary>
    private static readonly string[] BottomButtons = ["UndoButton", "RestartButton", "ExtraStackButton"];
    private static readonly string[] TopBarItems = ["SettingsButton", "LevelTargetPanel", "CoinsCounter", "KeysRow", "DailyButton", "RankBadge"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 800)]
    [InlineData(600, 1300)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 720)]
    public void TheBarsAndTheBoardKeepToAPortraitColumnAboveTheBanner(int width, int height)
    {
        using var scene = new FlowScene(2, configure: c =>
        {
            // Lets the banner appear whatever the session number and window height; without the
            // switch, a height of 1280 gets none.
            c.showBannerSinceSession = 0;
            c.forceBannerOnSmallDevices = true;
        }, withAds: true);
        // The size changes after the scene has been built, so the layout has to follow a live
        // resize.
        scene.Host.Engine.Screen.Width = width;
        scene.Host.Engine.Screen.Height = height;
        AdBannerView? banner = null;
        Assert.True(scene.Host.RunUntil(() => (banner = ShownBanner(scene)) is not null, 30), "no banner was shown");
        // Gives the layout two frames to settle around the banner before anything is measured.
        scene.Host.Step(2);

        var slotTop = AdBannerView.SlotHeight(width, height);
        var bannerRect = WorldRect(banner!.SceneObject);
        Assert.True(bannerRect.Top <= slotTop + 0.5f, $"the banner reaches {bannerRect.Top}, above its slot ({slotTop})");
        var column = PortraitColumn.Area(width, height);
        // In a window 1920 wide, the column's centre has to lie within half a unit of 960.
        Assert.True(column.Width <= column.Height * PortraitColumn.MaxAspect + 0.5f && Math.Abs(column.Center.X - width / 2f) < 0.5f, $"the column {column} is not a centred portrait");

        var buttonsTop = 0f;
        foreach (var name in BottomButtons)
        {
            var button = scene.Find(name);
            // The caption is measured on its own, as it may reach beyond the button's rectangle.
            var caption = button.Transform.Find("Caption")!.SceneObject;
            foreach (var part in new[] { WorldRect(button), WorldRect(caption) })
            {
                Assert.True(part.Y >= slotTop - 0.5f, $"{name} reaches down to {part.Y}, into the banner slot (top {slotTop})");
                AssertInside(column, part, name);
            }

            buttonsTop = Math.Max(buttonsTop, WorldRect(button).Top);
        }

        foreach (var name in TopBarItems)
        {
            AssertInside(column, WorldRect(scene.Find(name)), name);
        }

        // Ends as the lowest edge of all tubes, to be compared with the highest edge of the
        // buttons.
        var boardBottom = float.MaxValue;
        foreach (var stack in scene.Level.Stacks.Cast<BubbleStack>())
        {
            var tube = WorldRect(stack.SceneObject);
            AssertInside(column, tube, stack.SceneObject.Name);
            boardBottom = Math.Min(boardBottom, tube.Y);
        }

        Assert.True(boardBottom > buttonsTop, $"the tubes reach down to {boardBottom}, over the bottom buttons (top {buttonsTop})");
        var background = WorldRect(scene.Find("Background"));
        Assert.True(background.X <= 0.5f && background.Y <= 0.5f && background.Right >= width - 0.5f && background.Top >= height - 0.5f, $"the background {background} leaves part of the {width} x {height} window bare");
        // The background covers the window without being stretched: its ratio stays at 0.5625, so
        // a 1920 x 1080 window needs it about 3413 high.
        Assert.Equal(1080f / 1920f, background.Width / background.Height, 0.01f);
    }

    /// <summary>
    /// Searches all roots, not just those of the loaded scene, and gives null until a banner has an
    /// ad and is active, which is what the wait polls for.
    /// </summary>
    private static AdBannerView? ShownBanner(FlowScene scene) =>
        scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<AdBannerView>())
            .FirstOrDefault(v => v.Format == AdFormat.Banner && v.Ad is not null && v.SceneObject.ActiveInHierarchy);

    private static void AssertInside(RectF area, RectF part, string name) =>
        Assert.True(part.X >= area.X - 0.5f && part.Right <= area.Right + 0.5f && part.Top <= area.Top + 0.5f && part.Y >= area.Y - 0.5f,
            $"{name} at {part} leaves the column {area}");

    private static RectF WorldRect(SceneObject node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)node.Transform).GetWorldCorners(corners);
        // Taking the minimum and maximum of all four corners makes the result independent of their
        // order.
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
