using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>Ranking mode, experience and awards.</summary>
public sealed class RankingConfig
{
    /// <summary>Ranking features on: rank badge, ranking progress in the bonus box, award offer.</summary>
    public bool enabled = true;

    /// <summary>Added to every listed unlock level; also the level the rank badge and progress wait for.</summary>
    public int startRankingLevel = 3;

    /// <summary>Levels between two showings of the ranking progress in the bonus box.</summary>
    public int progressShowLevelPeriod = 3;

    /// <summary>Number of awards.</summary>
    public int maxRankNumber = 63;

    /// <summary>Refills in a row without a target ball after which a target ball is forced.</summary>
    public int maxGenerateTargetBubble = 5;

    // Carried in the record; no behaviour depends on these two.
    public int xpToNextLevel = 15;
    public int xpForLevel = 5;

    /// <summary>Spacing of unlock levels after the listed ones.</summary>
    public int defaultAwardLevelOffset = 30;

    /// <summary>Coin prize of awards beyond <see cref="awardsCoinsPrize"/>.</summary>
    public int defaultCoinsPrize = 120;

    /// <summary>Stage lists of the ranking levels (stage templates under "LevelsDifSize/").</summary>
    public List<LevelConfig> levelsList = new() { new LevelConfig("L_Ch_1,L_Ch_2,L_Ch_3") };

    /// <summary>Unlock levels of the first awards, before adding <see cref="startRankingLevel"/>.</summary>
    public List<int> awardsLevel = new() { 2, 5, 10, 20, 30, 50, 80 };

    /// <summary>Coin prizes of the first awards.</summary>
    public List<int> awardsCoinsPrize = new() { 50, 90, 110 };
}
