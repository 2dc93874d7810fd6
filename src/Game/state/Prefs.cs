using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>
/// The game-wide counters, read from the engine's key-value store on every access and written on every change.
/// A setter does not flush: the engine saves the store at the end of the frame.
/// </summary>
public static class Prefs
{
    private const string EmptyAttempts = "{}";

    /// <summary>The normal level the player is on (1-based): the next normal level to play.</summary>
    public static int Level
    {
        get => Store.GetInt(StoreKeys.Level, 1);
        set => Store.SetInt(StoreKeys.Level, value);
    }

    /// <summary>Daily levels completed so far.</summary>
    public static int CompleteDailyCount
    {
        get => Store.GetInt(StoreKeys.CompleteDailyCount, 0);
        set => Store.SetInt(StoreKeys.CompleteDailyCount, value);
    }

    /// <summary>
    /// Starts per normal level, parsed into a new record on every read; a caller changes the record and sets it
    /// back. A stored text that is not a valid record is logged and read as an empty record.
    /// </summary>
    public static LevelAttemptsSet LevelsAttempts
    {
        get
        {
            var text = Store.GetString(StoreKeys.LevelsAttempts, EmptyAttempts);
            if (StateJson.TryRead<LevelAttemptsSet>(text, out var record, out var error))
            {
                return record.Normalized();
            }

            SavedRecord.SetAside(Store, StoreKeys.LevelsAttempts, text, $"level attempts: the stored record is unreadable ({error})");
            return new LevelAttemptsSet();
        }

        set => Store.SetString(StoreKeys.LevelsAttempts, StateJson.Write(value));
    }

    /// <summary>App sessions started.</summary>
    public static int SessionNumber
    {
        get => Store.GetInt(StoreKeys.SessionNumber, 0);
        set => Store.SetInt(StoreKeys.SessionNumber, value);
    }

    /// <summary>Running number of analytics events.</summary>
    public static int AnalyticsEventIndex
    {
        get => Store.GetInt(StoreKeys.AnalyticsEventIndex, 0);
        set => Store.SetInt(StoreKeys.AnalyticsEventIndex, value);
    }

    /// <summary>Interstitial ads shown.</summary>
    public static int InterstitialViewedCount
    {
        get => Store.GetInt(StoreKeys.InterstitialViewedCount, 0);
        set => Store.SetInt(StoreKeys.InterstitialViewedCount, value);
    }

    /// <summary>Rewarded ads shown.</summary>
    public static int RewardedVideoViewedCount
    {
        get => Store.GetInt(StoreKeys.RewardedVideoViewedCount, 0);
        set => Store.SetInt(StoreKeys.RewardedVideoViewedCount, value);
    }

    private static KeyValueStore Store => GameEngine.Current?.Store ?? throw new InvalidOperationException("no engine is running");
}
