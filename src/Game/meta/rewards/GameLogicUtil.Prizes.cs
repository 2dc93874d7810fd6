using Plinkora.Engine.Services;

namespace Plinkora.Game.Meta.Rewards;

/// <summary>Prize rules of the bonus box, the chest room and the lucky box. Prize codes: 0 coins, 1 tube skin, 2 background skin, 4 random item.</summary>
public static partial class GameLogicUtil
{
    public const int PrizeCoins = 0;
    public const int PrizeTubeSkin = 1;
    public const int PrizeBackgroundSkin = 2;
    public const int PrizeRandomItem = 4;

    private const int ChestCoinsFallback = 50;
    private const int ChestSuperCoinsFallback = 500;

    /// <summary>Prize of the bonus box after the given number of opened boxes; coins past the end of the list.</summary>
    public static int BonusBoxPriseItem(int openedBoxes) => EntryOrCoins(ParseList(Config.bonusChestPrizesItems), openedBoxes);

    /// <summary>Coins of an ordinary chest, drawn from the list; 50 with an error when the list is empty.</summary>
    public static int ProduceChestRoomGemsPrize()
    {
        var values = ParseList(Config.chestRoomConfig.chestCoinsPrizeValues);
        if (values.Count == 0)
        {
            Log.Error("Invalid chestGemPrizeValues configuration");
            return ChestCoinsFallback;
        }

        return PickRandom(values);
    }

    /// <summary>Coins of the chest room's super prize, drawn from the list; 500 with an error when the list is empty.</summary>
    public static int ProduceChestRoomGemsSuperPrize()
    {
        var values = ParseList(Config.chestRoomConfig.chestCoinsSuperPrizeValues);
        if (values.Count == 0)
        {
            Log.Error("Invalid chestGemSuperPrizeValues configuration");
            return ChestSuperCoinsFallback;
        }

        return PickRandom(values);
    }

    /// <summary>Kind of super prize for the index-th showing of the chest room (0-based); coins past the end of the list.</summary>
    public static int ProduceChestRoomPrizeItem(int index) => EntryOrCoins(ParseList(Config.chestRoomConfig.chestSuperPrizeItem), index);

    /// <summary>The key phase whose second opened chest holds the super prize; 0 (no super prize) for an empty list.</summary>
    public static int EvalChestRoomSuperPrizePhase() => PickRandom(ParseList(Config.chestRoomConfig.chestSuperPrizeRandomPhasesValues));

    /// <summary>Kind of prize after the given number of opened lucky boxes: the first-prize list, then a random item by chance, else coins.</summary>
    public static int ProduceLuckyBoxPrizeItem(int index)
    {
        var lucky = Config.luckyBoxConfig;
        var firstPrizes = ParseList(lucky.luckyBoxFirstPrize);
        if (index >= 0 && index < firstPrizes.Count)
        {
            return firstPrizes[index];
        }

        return Engine.Random.Range(0f, 1f) > lucky.luckyBoxRandomPercentBall ? PrizeCoins : PrizeRandomItem;
    }

    private static int EntryOrCoins(List<int> list, int index) => index >= 0 && index < list.Count ? list[index] : PrizeCoins;
}
