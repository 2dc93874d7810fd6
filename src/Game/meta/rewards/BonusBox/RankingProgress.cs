using Plinkora.Game.Meta.Ranking;

namespace Plinkora.Game.Meta.Rewards.BonusBox;

/// <summary>
/// What the bonus box's ranking page shows after a won level: the medal being worked toward, the bar's share
/// before and after the level, and whether the page plays at all.
/// </summary>
/// <param name="Award">Index of the medal reached at the completed level (-1: none yet).</param>
/// <param name="NextAwardLevel">The level that opens the next medal.</param>
/// <param name="OldShare">Share of the way to the next medal before the level (0 to 1).</param>
/// <param name="NewShare">Share after the level (0 to 1).</param>
/// <param name="LevelsToOpen">Levels still to complete for the next medal; 0 when this level opened it.</param>
/// <param name="Play">True when the page animates this time.</param>
public readonly record struct RankingProgress(int Award, int NextAwardLevel, float OldShare, float NewShare, int LevelsToOpen, bool Play)
{
    public bool MedalOpened => LevelsToOpen == 0;

    /// <summary>The page for the stored level <paramref name="storedLevel"/> (the completed level plus 1); null at the last medal.</summary>
    public static RankingProgress? Evaluate(int storedLevel)
    {
        var completed = storedLevel - 1;
        var award = PlayerRankService.GetCurrentAward(completed);
        if (award + 1 >= PlayerRankService.MaxRankNumber)
        {
            return null;
        }

        var from = PlayerRankService.GetAwardLevel(award);
        var to = PlayerRankService.GetAwardLevel(award + 1);
        var oldShare = Share(completed, from, to);
        var newShare = Share(storedLevel, from, to);
        var last = PlayerRankService.LastShowProgressLevel;
        var play = storedLevel == to || last < 0 || completed - last >= PlayerRankService.config.progressShowLevelPeriod;
        return new RankingProgress(award, to, oldShare, newShare, Math.Max(0, to - storedLevel), play);
    }

    /// <summary>The share of the way from level <paramref name="from"/> to <paramref name="to"/>; 1 when the two medals share a level.</summary>
    private static float Share(int level, int from, int to) => to <= from ? 1f : Math.Clamp((float)(level - from) / (to - from), 0f, 1f);
}
