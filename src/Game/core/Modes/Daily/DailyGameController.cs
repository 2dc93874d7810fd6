using Plinkora.Game.Meta.Daily;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Core.Modes.Daily;

/// <summary>
/// Runs one daily level on the staged board. Its stages follow the number of daily levels won so far, whatever
/// the day played; the win marks the day in the calendar and pays the daily coins.
/// </summary>
public sealed class DailyGameController : StagedGameController
{
    /// <summary>Resource folder of the daily stage templates.</summary>
    public const string LevelPaths = "LevelsDaily/";

    public override string LevelType => DailyEventMode.LevelType;

    protected override LevelControllerOptions PrepareLevel(AbstractGameMode mode) => new()
    {
        gameMode = mode,
        levelList = DailyLogicUtil.GetLevel(Prefs.CompleteDailyCount),
        stageNumber = 0,
        levelPaths = LevelPaths,
    };

    protected override Func<bool>? ShowFinishPanel(UIController hub)
    {
        if (hub.dailyFinishPanel is not { } panel)
        {
            return null;
        }

        panel.Show();
        return () => panel.IsShown;
    }

    protected override int PayWin() => (GameMode as DailyEventMode)?.PayReward() ?? 0;
}
