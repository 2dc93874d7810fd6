/*
 * Plays the first daily and the first ranking stage list to the end through StagedSession, whose
 * Load hooks the controller's events into the Events list that is compared in full afterwards. The
 * counts of scene objects and of balls in use are taken before the first tap, because they are the
 * baseline for the same counts after the reload.
 */
using Plinkora.Engine.Core;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Ranking;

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
        var pool = BubblesPool.Instance!;
        var objects = CountObjects(session);
        var inUse = pool.BubblesInUsing.Count;
        var count = session.Controller.Stages.Count;
        session.SkipIntro();

        for (var stage = 0; stage < count; stage++)
        {
            session.WaitFor($"stage {stage + 1} starts", () => session.Controller.Stages[stage].IsStarted, 5);
            session.PlayStage(waterLike);
        }

        Assert.True(session.Controller.IsComplete);
        // No "start 1" is expected, since Load subscribes only after stepping two frames, when the
        // first stage has already started. Three stages would give complete 1, start 2, complete
        // 2, start 3, complete 3, level.
        Assert.Equal(Enumerable.Range(1, count).SelectMany(n => n == 1 ? new[] { "complete 1" } : new[] { "start " + n, "complete " + n }).Append("level"), session.Events);
        session.WaitFor("the win effect plays", () => session.Find<Scenes.WinEffect>().IsPlaying, 5);

        var played = session.Screen;
        // Replay must hand the balls back at once, as the pool is checked before Load steps the
        // frame that brings in the new scene.
        played.Replay();
        Assert.Empty(pool.BubblesInUsing);
        session.Events.Clear();
        session.Load(loading: true);
        Assert.NotSame(played, session.Screen);
        Assert.True(played.IsDestroyed);
        Assert.Equal(inUse, pool.BubblesInUsing.Count);
        Assert.Equal(objects, CountObjects(session));
        Assert.Empty(session.Host.Errors);
    }

    private static int CountObjects(StagedSession session)
    {
        static int Count(Transform t) => 1 + t.Children.Sum(Count);
        return session.Host.Engine.Scenes.SceneRoots.Sum(r => Count(r.Transform));
    }
}
