namespace Plinkora.Game.Meta.Rewards;

/// <summary>Lucky box rules. The lists are comma-separated integers, parsed at each use.</summary>
public sealed class LuckyBoxConfig
{
    /// <summary>Master switch; with false no lucky box is ever shown.</summary>
    public bool luckyBoxEnabled;

    /// <summary>1 makes the first lucky box free (no ad); any other value gives no free box.</summary>
    public int giveFreeLuckyBoxFirstTime;

    /// <summary>Seconds before the no-thanks button shows.</summary>
    public float luckyShowNoThanksAfter = 3f;

    /// <summary>Prize codes of the 1st, 2nd, 3rd opened box.</summary>
    public string luckyBoxFirstPrize = "1,0,2";

    /// <summary>Levels whose end offers a box.</summary>
    public string luckyBoxFirstLevels = "14,24,34,42,48,54,66,74,87,96,106";

    /// <summary>After the last listed level, a box every this many levels.</summary>
    public int luckyBoxIntervalLevel = 11;

    /// <summary>Lowest coin reward (included).</summary>
    public int luckyBoxCoinsRewardMin = 150;

    /// <summary>Highest coin reward (excluded).</summary>
    public int luckyBoxCoinsRewardMax = 450;

    /// <summary>Chance (0..1) of a random item once the first-prize list is used up.</summary>
    public float luckyBoxRandomPercentBall = 0.3f;
}
