using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Daily;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class RankingModeTests : IDisposable
{
    private const string Progress = "{move_count=7,undo_count=2,extra_stack_count=1,undo_ad_count=1,keys_count=0}";

    private readonly HeadlessHost _host = new();
    private readonly StagedModeAnalytics _analytics;

    public RankingModeTests()
    {
        Corvane.ResetRemoteConfig();
        _analytics = new StagedModeAnalytics().Install();
    }

    public void Dispose()
    {
        AnalyticsService.ResetState();
        Corvane.ResetRemoteConfig();
        _host.Dispose();
    }

    public static TheoryData<string, string> Reports => new()
    {
        { "preload", "TrackRankingLevelPreload 40 3" },
        { "start", "TrackRankingLevelStart ignored 40 0 3" },
        { "fail", $"TrackRankingLevelFail ranking 40 0 75 replay {Progress} 3" },
        { "undo", "TrackRankingUndoUsed 3 40" },
        { "complete", $"TrackRankingLevelComplete ranking 40 0 75 {Progress} 3" },
        { "stage start", "TrackRankingLevelStageStart 3 40 0 2" },
        { "stage complete", $"TrackRankingLevelStageComplete 40 3 0 75 2 {Progress}" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void EveryReportCarriesTheAwardAndThePlayersLevelAtTheTimeOfTheReport(string report, string expected)
    {
        Prefs.Level = 12;
        var mode = new RankingMode(3);
        Prefs.Level = 40;
        var progress = new LevelProgress { moveCount = 7, undoCount = 2, extraStackCount = 1, undoAdCount = 1 };

        DailyEventModeTests.Report(mode, report, progress);

        Assert.Equal(expected, Assert.Single(_analytics.Calls));
    }

    [Fact]
    public void TheModeNamesTheRankingPlacements()
    {
        var mode = new RankingMode(3);

        Assert.Equal(GameModeType.ranking, mode.GameModeType);
        Assert.Equal(
            new[] { "ad_interstitial_level_started_ranking", "ad_interstitial_level_restart_ranking", "ad_interstitial_level_completed_ranking", "ad_interstitial_stage_completed_ranking" },
            new[] { mode.LevelStartPlacement, mode.LevelRestartPlacement, mode.LevelCompletePlacement, mode.LevelStageCompletePlacement });
    }

    [Fact]
    public void WinningRankingLevelThreeWinsAwardThreeWithTheFirstTwoLockedAndMarksTheCurrentAwardsFreeTry()
    {
        Prefs.Level = 6;

        new RankingMode(3).LevelComplete();

        Assert.True(PlayerRankService.IsUnlocked(3));
        Assert.False(PlayerRankService.IsUnlocked(1) || PlayerRankService.IsUnlocked(2));
        Assert.Equal(3, PlayerRankService.PlayerRank);
        Assert.Equal(GameModeType.ranking, GameData.Instance.LastGameMode);
        Assert.Equal(1, _host.Engine.Store.GetInt("Player.Ranking.FreeTry.1"));
        Assert.False(_host.Engine.Store.HasKey("Player.Ranking.FreeTry.3"));
        Assert.Equal(6, Prefs.Level);
    }
}
