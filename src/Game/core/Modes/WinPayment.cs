using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Modes;

/// <summary>The coins of one won special level, paid at most once.</summary>
internal sealed class WinPayment
{
    private readonly string _owner;
    private readonly string? _incomePlace;
    private bool _paid;

    /// <param name="owner">Names the level in the warning about a negative amount.</param>
    /// <param name="incomePlace">The place of the kit's income report; null reports nothing.</param>
    public WinPayment(string owner, string? incomePlace)
    {
        _owner = owner;
        _incomePlace = incomePlace;
    }

    /// <summary>Adds the coins to the balance and returns them; a second call, or a negative amount (warned), pays 0.</summary>
    public int Pay(int coins)
    {
        if (_paid)
        {
            return 0;
        }

        _paid = true;
        if (coins < 0)
        {
            Log.Warning($"{_owner}: the configured reward {coins} is negative; nothing is paid");
            return 0;
        }

        var balance = GameData.Instance.SoftCurrency;
        balance.ApplyChange(coins);
        if (_incomePlace is not null)
        {
            Corvane.SoftIncome(coins, balance.Value, _incomePlace);
        }

        return coins;
    }
}
