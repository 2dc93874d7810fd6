using System.Globalization;
using System.Text.Json.Serialization;
using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>
/// The tally of one run of one level, handed to analytics as a map and rebuilt from it by the backends.
/// The fields are the keys of the record's JSON, the base fields first and each subclass's after its parent's.
/// </summary>
public class LevelProgress
{
    public const string MoveCountKey = "move_count";
    public const string UndoCountKey = "undo_count";
    public const string ExtraStackCountKey = "extra_stack_count";
    public const string UndoAdCountKey = "undo_ad_count";
    public const string KeysCountKey = "keys_count";

    [JsonInclude]
    [JsonPropertyOrder(-5)]
    public int moveCount;

    [JsonInclude]
    [JsonPropertyOrder(-4)]
    public int undoCount;

    [JsonInclude]
    [JsonPropertyOrder(-3)]
    public int extraStackCount;

    [JsonInclude]
    [JsonPropertyOrder(-2)]
    public int undoAdCount;

    [JsonInclude]
    [JsonPropertyOrder(-1)]
    public int keysCount;

    /// <summary>The five counters under their analytics names, in this order.</summary>
    public Dictionary<string, object> ToKeyValue() => new()
    {
        [MoveCountKey] = moveCount,
        [UndoCountKey] = undoCount,
        [ExtraStackCountKey] = extraStackCount,
        [UndoAdCountKey] = undoAdCount,
        [KeysCountKey] = keysCount,
    };

    public static LevelProgress FromKeyValue(IReadOnlyDictionary<string, object>? values) => Read<LevelProgress>(values);

    public static RankingLevelProgress RankingFromKeyValue(IReadOnlyDictionary<string, object>? values) => Read<RankingLevelProgress>(values);

    public static RankingLevelStageProgress RankingStageFromKeyValue(IReadOnlyDictionary<string, object>? values) => Read<RankingLevelStageProgress>(values);

    public static DailyLevelProgress DailyFromKeyValue(IReadOnlyDictionary<string, object>? values) => Read<DailyLevelProgress>(values);

    public static DailyLevelStageProgress DailyStageFromKeyValue(IReadOnlyDictionary<string, object>? values) => Read<DailyLevelStageProgress>(values);

    /// <summary>
    /// The value under the key converted to T (invariant culture), or the default when the key is absent or null.
    /// A value that does not convert is logged as a warning and gives the default, so a report never breaks play.
    /// </summary>
    public static T GetValueOrDefault<T>(IReadOnlyDictionary<string, object>? values, string key, T defaultValue)
    {
        if (values is null || !values.TryGetValue(key, out var value) || value is null)
        {
            return defaultValue;
        }

        if (value is T typed)
        {
            return typed;
        }

        try
        {
            return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            Log.Warning($"level progress: \"{key}\" holds {value} ({value.GetType().Name}), not {typeof(T).Name}; using {defaultValue}");
            return defaultValue;
        }
    }

    private static TProgress Read<TProgress>(IReadOnlyDictionary<string, object>? values)
        where TProgress : LevelProgress, new() => new()
    {
        moveCount = GetValueOrDefault(values, MoveCountKey, 0),
        undoCount = GetValueOrDefault(values, UndoCountKey, 0),
        extraStackCount = GetValueOrDefault(values, ExtraStackCountKey, 0),
        undoAdCount = GetValueOrDefault(values, UndoAdCountKey, 0),
        keysCount = GetValueOrDefault(values, KeysCountKey, 0),
    };
}
