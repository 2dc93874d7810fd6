using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Tests.Staged;

/// <summary>Both default staged levels played through in the stages scene, then the scene loaded again.</summary>
[Collection("Game")]
public sealed class StagedRunTests
{
    public static TheoryData<string, string, bool> DefaultLevels => new()
    {
        { "LevelsDaily/", new DailyChallengeConfig().levelsList[0].levels, false },
        { "LevelsDifSize/", new RankingConfig().levelsList[0].levels, true },
    };

    [Theory]
    [MemberData(nameof(DefaultLevels))]
    public void DefaultLevelIsPlayedStageByStageAndAReloadLeavesNothingBehind(string folder, string stages, bool waterLike)
    {
        using var session = StagedSession.Start(folder, stages, configure: c => c.waterLike = waterLike, rankNumber: 3, intro: true);
        var before = Footprint.Of(session);
        var count = session.Controller.Stages.Count;
        session.SkipIntro();

        for (var stage = 0; stage < count; stage++)
        {
            session.WaitFor($"stage {stage + 1} starts", () => session.Controller.Stages[stage].IsStarted, 5);
            session.PlayStage(waterLike);
        }

        AssertWonAndReloadedClean(session, count, before);
    }

    /// <summary>The default levels with the stage placement of the mode that plays their folder.</summary>
    public static TheoryData<string, string, bool, string> DefaultLevelsWithPlacements => new()
    {
        { "LevelsDaily/", new DailyChallengeConfig().levelsList[0].levels, false, "ad_interstitial_stage_completed_daily" },
        { "LevelsDifSize/", new RankingConfig().levelsList[0].levels, true, "ad_interstitial_stage_completed_ranking" },
    };

    [Theory]
    [MemberData(nameof(DefaultLevelsWithPlacements))]
    public void EachStageSwitchShowsTheStageInterstitialAndTheNextStageStartsOnlyAfterItCloses(string folder, string stages, bool waterLike, string placement)
    {
        using var session = StagedSession.Start(folder, stages, configure: c =>
        {
            c.waterLike = waterLike;
            c.adConfig.skipAfterAppStart = 0;
            c.adConfig.skipAfterAnyInterstitial = 0;
            c.adConfig.skipAfterAnyRewarded = 0;
        }, rankNumber: 3, intro: true, withAds: true);
        var before = Footprint.Of(session);
        var controller = session.Controller;
        var count = controller.Stages.Count;
        var completedAt = new Dictionary<int, double>();
        controller.OnStageComplete += n => completedAt[n] = session.Host.Engine.Clock.Time;
        session.WaitFor("an interstitial is loaded", ApplovinMax.IsInterstitialReady, 10);
        session.SkipIntro();

        for (var stage = 0; stage < count; stage++)
        {
            session.WaitFor($"stage {stage + 1} starts", () => controller.Stages[stage].IsStarted, 5);
            session.PlayStage(waterLike);
            if (stage < count - 1)
            {
                SwitchThroughTheInterstitial(session, stage, completedAt[stage + 1], placement);
            }
        }

        Assert.Equal(Enumerable.Repeat(placement, count - 1), session.Analytics!.InterstitialRequests);
        Assert.Null(session.OpenAd());
        AssertWonAndReloadedClean(session, count, before);
    }

    /// <summary>
    /// From the completion of stage <paramref name="finished"/> (0-based) to the start of the next: after the
    /// stage's delay and half a second the interstitial at <paramref name="placement"/> covers the screen; until
    /// it is closed nothing slides and the next stage does not start, however long it stays up; after it closes
    /// the stages slide for half a second, the next stage starts as the slide ends, and the panel counts its
    /// targets.
    /// </summary>
    private static void SwitchThroughTheInterstitial(StagedSession session, int finished, double completedAt, string placement)
    {
        var controller = session.Controller;
        var next = controller.Stages[finished + 1];
        var nextGroup = next.SceneObject.GetComponent<CanvasGroup>()!;
        var clock = session.Host.Engine.Clock;
        var resting = Positions(controller);
        session.WaitFor($"the interstitial after stage {finished + 1} shows", () =>
        {
            Assert.False(next.IsStarted, "the next stage started before the interstitial");
            Assert.False(Switching(session, nextGroup), "the switch began before the interstitial");
            Assert.Equal(resting, Positions(controller));
            return session.OpenAd() is not null;
        }, 5);
        Assert.True(clock.Time - completedAt >= controller.Stages[finished].Delay + LevelStagesController.SwitchSeconds - 1e-3,
            $"the interstitial came {clock.Time - completedAt:F3} s after the stage was won");

        var ad = session.OpenAd()!;
        Assert.Equal(AdFormat.Interstitial, ad.Format);
        Assert.Equal(placement, ad.Ad.Info.Placement);
        session.Host.Advance(AdsDeployment.Current.Network.InterstitialCloseDelaySeconds + 10);
        Assert.False(next.IsStarted, "the next stage started under the interstitial");
        Assert.False(Switching(session, nextGroup), "the switch began under the interstitial");
        Assert.Equal(resting, Positions(controller));
        Assert.Equal(0f, nextGroup.Alpha);

        session.Host.Tap(ad.CloseButton);
        Assert.True(ad.IsClosed);
        var closedAt = clock.Time;
        session.WaitFor($"stage {finished + 2} starts", () => next.IsStarted, 5);
        Assert.True(clock.Time - closedAt >= LevelStagesController.SwitchSeconds - 1e-3, $"stage {finished + 2} started {clock.Time - closedAt:F3} s after the ad closed");
        Assert.Equal(resting.Select(x => x - LevelStagesController.StageSpacing), Positions(controller));
        Assert.Equal(1f, nextGroup.Alpha);
        if (!next.isSorting)
        {
            session.WaitFor($"the panel counts the targets of stage {finished + 2}", () =>
                session.Labels.levelTargetObjects.Select(o => (o.type, o.count)).SequenceEqual(next.targets.Select(t => (t.targetType, t.targetCount))), 1);
        }
    }

    /// <summary>The slide or the fade of the switch is under way (or frozen under an ad).</summary>
    private static bool Switching(StagedSession session, CanvasGroup nextGroup)
    {
        var tweens = session.Host.Engine.Tweens;
        return tweens.IsTweening(nextGroup) || session.Controller.Stages.Any(s => tweens.IsTweening(s.Transform));
    }

    private static List<float> Positions(LevelStagesController controller) => controller.Stages.Select(s => s.Transform.LocalPosition.X).ToList();

    /// <summary>
    /// The level won with its events in order and no ball in use off the boards; then played again: every ball
    /// free and alive, the scene as it was.
    /// </summary>
    private static void AssertWonAndReloadedClean(StagedSession session, int count, Footprint before)
    {
        Assert.True(session.Controller.IsComplete);
        Assert.Equal(Enumerable.Range(1, count).SelectMany(n => n == 1 ? new[] { "complete 1" } : new[] { "start " + n, "complete " + n }).Append("level"), session.Events);
        session.WaitFor("the win effect plays", () => session.Find<Scenes.WinEffect>().IsPlaying, 5);
        var pool = BubblesPool.Instance!;
        var onBoard = session.Controller.Stages.SelectMany(s => s.Stacks).SelectMany(t => t.Bubbles).ToHashSet();
        session.WaitFor("every ball off the boards is back in the pool", () => pool.BubblesInUsing.ToHashSet().SetEquals(onBoard), 5);

        var played = session.Screen;
        var balls = pool.FreeBubbles.Count + pool.BubblesInUsing.Count;
        played.Replay();
        Assert.Empty(pool.BubblesInUsing);
        Assert.Equal(balls, pool.FreeBubbles.Count(b => !b.IsDestroyed));
        session.Events.Clear();
        session.Load(loading: true);
        Assert.NotSame(played, session.Screen);
        Assert.True(played.IsDestroyed);
        Assert.Equal(before, Footprint.Of(session));
        Assert.Empty(session.Host.Errors);
    }

    /// <summary>The balls taken from the pool and the objects of the loaded scene.</summary>
    private readonly record struct Footprint(int BallsInUse, int Objects)
    {
        public static Footprint Of(StagedSession session)
        {
            static int Count(Transform t) => 1 + t.Children.Sum(Count);
            return new Footprint(BubblesPool.Instance!.BubblesInUsing.Count, session.Host.Engine.Scenes.SceneRoots.Sum(r => Count(r.Transform)));
        }
    }
}
