using Plinkora.Engine.Services;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The day's free hints, kept in the store as the day they count for and the number used on it; a new day
/// starts from the configured number again.
/// </summary>
public sealed class HintAllowance
{
    public const string DayKey = "hints.day";
    public const string UsedKey = "hints.used";

    private readonly KeyValueStore _store;
    private readonly Func<DateTime> _today;
    private readonly Func<int> _perDay;

    public HintAllowance(KeyValueStore store, Func<DateTime> today, Func<int> perDay)
    {
        _store = store;
        _today = today;
        _perDay = perDay;
    }

    /// <summary>Free hints left today.</summary>
    public int FreeLeft => Math.Max(0, _perDay() - UsedToday);

    /// <summary>Uses one free hint; false when none is left.</summary>
    public bool TrySpend()
    {
        if (FreeLeft <= 0)
        {
            return false;
        }

        var used = UsedToday + 1;
        _store.SetString(DayKey, DayStamp);
        _store.SetInt(UsedKey, used);
        return true;
    }

    private string DayStamp => _today().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private int UsedToday => _store.GetString(DayKey, string.Empty) == DayStamp ? Math.Max(0, _store.GetInt(UsedKey, 0)) : 0;
}
