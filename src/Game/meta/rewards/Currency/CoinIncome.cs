using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>Coins a reward pays: added to the balance and reported as income of their place to the analytics and the kit.</summary>
public static class CoinIncome
{
    public static void Credit(IntVariable balance, int amount, string place)
    {
        balance.ApplyChange(amount);
        AnalyticsService.Instance.TrackSoftIncome(place, amount);
        Corvane.SoftIncome(amount, balance.Value, place);
    }
}
