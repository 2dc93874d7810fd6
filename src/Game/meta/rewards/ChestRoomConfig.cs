namespace Plinkora.Game.Meta.Rewards;

/// <summary>Keys and chest room prizes. The lists are comma-separated integers, parsed at each use.</summary>
public sealed class ChestRoomConfig
{
    /// <summary>Master switch of keys; the keys row hides when false.</summary>
    public bool chestKeyMechanicEnabled = true;

    /// <summary>Coins of an ordinary chest, one drawn at random.</summary>
    public string chestCoinsPrizeValues = "10,15,20";

    /// <summary>Prize code of the super prize for the 1st, 2nd, ... showing.</summary>
    public string chestSuperPrizeItem = "0,1,2,0";

    /// <summary>Coins of a coin super prize, one drawn at random.</summary>
    public string chestCoinsSuperPrizeValues = "275,300,325";

    /// <summary>Key phases that may hold the super prize, one drawn at random.</summary>
    public string chestSuperPrizeRandomPhasesValues = "2,3";

    /// <summary>Levels that always offer a key.</summary>
    public string chestsKeyForcedLevels = "2,3";

    /// <summary>Period of the key rule.</summary>
    public int chestsAutoGiveKeyEachXLevel = 1;

    /// <summary>First level of the periodic key rule.</summary>
    public int chestsAutoGiveKeysSinceLevel = 5;
}
