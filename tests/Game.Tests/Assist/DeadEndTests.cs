/*
 * Plays a tiny level into a position that cannot be solved and checks how the game reacts. After
 * each move the advisor searches the board in the background; when it finds no solution the banner
 * appears and one event is reported. The second test turns the warning off and asks for a hint
 * instead, which must cost nothing.
 */
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Assist;

[Collection("Game")]
public sealed class DeadEndTests
{
    /// <summary>Two colours in three tubes: 0->2 0->1 2->0 2->0 leaves no way out without a fourth tube.</summary>
    public const string TightLevel = """{"stacks":[{"contents":[1,2]},{"contents":[2,1,1]},{"contents":[2,1,2]}]}""";

    /// <summary>
    /// Bottom to top, the tubes end as [2,2], [2,1,1,1] and [2,1]. The 1s can only shuttle between
    /// the last two, and as a tube holds four, the 2 beneath them never comes free in both.
    /// </summary>
    public static readonly (int From, int To)[] IntoTheDeadEnd = [(0, 2), (0, 1), (2, 0), (2, 0)];

    internal static void UseTightLevel(RemoteGameConfig config)
    {
        config.hiddenBallsMechanicEnabled = false;
        config.loadLevelFromConfig = true;
        config.remoteLevelsList.levelsJSON.Add(TightLevel);
    }

    [Fact]
    public void ADeadEndShowsTheBannerOnceAndUndoTakesItAway()
    {
        using var scene = new FlowScene(7, UseTightLevel);
        var banner = scene.Find("DeadEndBanner").GetComponent<DeadEndBanner>()!;
        var advisor = HintTests.Advisor(scene);
        foreach (var (from, to) in IntoTheDeadEnd[..^1])
        {
            scene.Move(from, to);
            // Without an answer for the current board, a missing banner would prove nothing. The
            // extra step lets the banner react to it.
            scene.Host.WaitForSearch("the check of a live board", () => advisor.Answer is not null);
            scene.Host.Step();
            Assert.False(banner.IsShown);
        }

        scene.Move(IntoTheDeadEnd[^1].From, IntoTheDeadEnd[^1].To);
        scene.Host.WaitForSearch("the dead-end banner", () => banner.IsShown);
        Assert.Equal(banner.OffersExtraTube, scene.Main.extraStackButton.IsOffered);
        var report = Assert.Single(scene.Events("dead_end")).GetProperty("parameters");
        Assert.Equal((7L, 4L), (report.GetProperty("level").GetInt64(), report.GetProperty("moves").GetInt64()));

        scene.Host.Tap(scene.Find("DeadEndBanner").Transform.Find("Undo")!.SceneObject);
        scene.Host.Step();
        Assert.False(banner.IsShown);
        // Undo takes back one of the four moves.
        Assert.Equal(3, scene.Level.History.Count);
    }

    [Fact]
    public void AHintOnADeadPositionSaysSoAndSpendsNothing()
    {
        using var scene = new FlowScene(7, c => { UseTightLevel(c); c.deadEndWarningEnabled = false; });
        // The position is dead only without a fourth tube, so the way to get one is hidden.
        scene.Main.extraStackButton.SceneObject.SetActive(false);
        foreach (var (from, to) in IntoTheDeadEnd)
        {
            scene.Move(from, to);
        }

        // With the warning off the banner is not even built, and Find throws for a missing object.
        Assert.Throws<InvalidOperationException>(() => scene.Find("DeadEndBanner"));
        var hints = HintTests.Hints(scene);
        var free = hints.Allowance.FreeLeft;
        hints.Ask();
        scene.Host.WaitForSearch("the answer", () => !hints.IsWaiting);
        Assert.Null(hints.Marker.Shown);
        Assert.Equal(HintController.NoWayMessage, Plinkora.Game.Services.Ads.AdToast.Current?.Message);
        Assert.Equal(free, hints.Allowance.FreeLeft);
        Assert.Empty(scene.Events("hint_used"));
    }
}
