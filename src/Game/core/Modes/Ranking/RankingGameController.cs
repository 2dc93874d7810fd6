using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.UI;

namespace Plinkora.Game.Core.Modes.Ranking;

/// <summary>
/// Runs the ranking level of one award on the staged board and keeps the in-memory record of the ranking level
/// last played. A level played again starts over at its first stage with no moves counted.
/// </summary>
public sealed class RankingGameController : StagedGameController
{
    public const string RankingLevelType = "ranking";

    /// <summary>Resource folder of the ranking stage templates.</summary>
    public const string LevelPaths = "LevelsDifSize/";

    public override string LevelType => RankingLevelType;

    /// <summary>The ranking level's stages: entry award − 1 of the ranking levels, always from the first stage.</summary>
    protected override LevelControllerOptions PrepareLevel(AbstractGameMode mode) => new()
    {
        gameMode = mode,
        levelList = PlayerRankService.GetLevel(mode.Level - 1),
        stageNumber = 0,
        levelPaths = LevelPaths,
    };

    /// <summary>Remembers the level before it starts, so the target panel's intro does not play in this mode.</summary>
    protected override void AfterSubscribe(AbstractGameMode mode)
    {
        PlayerRankService.LastPlayerLevel = mode.Level;
        PlayerRankService.LastPlayerLevelStage = progress.moveCount;
    }

    /// <summary>The stage reached is remembered (in both values) for the settings panel's return to the normal levels.</summary>
    protected override void StageCompleted(int stage)
    {
        PlayerRankService.LastPlayerLevelStage = stage;
        PlayerRankService.LastLevelMoves = stage;
    }

    protected override Func<bool>? ShowFinishPanel(UIController hub)
    {
        if (hub.rankingComplete is not { } panel)
        {
            return null;
        }

        panel.Show(GameMode.Level);
        return () => panel.IsShown;
    }

    protected override int PayWin() => (GameMode as RankingMode)?.PayReward() ?? 0;
}
