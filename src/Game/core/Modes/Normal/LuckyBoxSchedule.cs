using Plinkora.Engine.Services;
using Plinkora.Game.Meta.Rewards;

namespace Plinkora.Game.Core.Modes.Normal;

/// <summary>
/// When the lucky box is shown after a normal level: on the listed first levels, then every interval levels
/// after the last listed one. A box that falls due while another reward panel takes the turn waits (the
/// persisted <see cref="GameLogicUtil.LuckyBoxNeedToShow"/> flag) and is shown after a later level.
/// </summary>
public static class LuckyBoxSchedule
{
    /// <summary>
    /// Decides for the level just won whether to show the box now; queues or clears the pending flag on the way.
    /// <paramref name="addLayoutToQueue"/> is true when another panel takes this level's turn.
    /// </summary>
    public static bool CheckLuckyBox(LuckyBoxConfig config, int level, bool addLayoutToQueue)
    {
        if (!config.luckyBoxEnabled)
        {
            return false;
        }

        var firstLevels = GameLogicUtil.SplitIntString(config.luckyBoxFirstLevels, ',');
        if (firstLevels.Contains(level))
        {
            Log.Info("Level contain");
            return QueueOrShow(addLayoutToQueue);
        }

        if (GameLogicUtil.LuckyBoxNeedToShow)
        {
            Log.Info("Need to show lucky box");
            if (addLayoutToQueue)
            {
                return false;
            }

            GameLogicUtil.LuckyBoxNeedToShow = false;
            return true;
        }

        if (firstLevels.Count == 0)
        {
            Log.Error("lucky box: the first-levels list is empty while the lucky box is enabled; no periodic box is scheduled");
            return false;
        }

        var interval = config.luckyBoxIntervalLevel;
        if (interval < 1)
        {
            Log.Error($"lucky box: the level interval must be at least 1, not {interval}; no periodic box is scheduled");
            return false;
        }

        var last = firstLevels[^1];
        if (level < last || (level - last) % interval != 0)
        {
            return false;
        }

        return QueueOrShow(addLayoutToQueue);
    }

    private static bool QueueOrShow(bool addLayoutToQueue)
    {
        if (addLayoutToQueue)
        {
            GameLogicUtil.LuckyBoxNeedToShow = true;
            return false;
        }

        return true;
    }
}
