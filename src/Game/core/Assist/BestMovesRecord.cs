using System.Globalization;
using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The fewest moves the player solved each level in, as one small record in the store. It keeps at most
/// <see cref="MaxLevels"/> levels: past that the lowest level numbers, long behind the player, are dropped.
/// An unreadable record is logged and starts empty.
/// </summary>
public sealed class BestMovesRecord
{
    public const string Key = "moves.best";
    public const int MaxLevels = 200;

    private readonly KeyValueStore _store;

    public BestMovesRecord(KeyValueStore store)
    {
        _store = store;
    }

    /// <summary>The best for the level, or null when it was never solved.</summary>
    public int? Best(int level) => Read().TryGetValue(Name(level), out var best) ? best : null;

    /// <summary>Records a solve; returns the best before it (null for a first solve).</summary>
    public int? Record(int level, int moves)
    {
        var record = Read();
        int? previous = record.TryGetValue(Name(level), out var best) ? best : null;
        if (previous is { } old && old <= moves)
        {
            return previous;
        }

        record[Name(level)] = moves;
        while (record.Count > MaxLevels)
        {
            record.Remove(record.Keys.MinBy(k => int.Parse(k, CultureInfo.InvariantCulture))!);
        }

        _store.SetString(Key, JsonSerializer.Serialize(record));
        return previous;
    }

    private static string Name(int level) => level.ToString(CultureInfo.InvariantCulture);

    private Dictionary<string, int> Read()
    {
        var text = _store.GetString(Key, string.Empty);
        if (text.Length == 0)
        {
            return new Dictionary<string, int>();
        }

        try
        {
            var record = JsonSerializer.Deserialize<Dictionary<string, int>>(text) ?? new Dictionary<string, int>();
            return record
                .Where(pair => int.TryParse(pair.Key, NumberStyles.None, CultureInfo.InvariantCulture, out _) && pair.Value > 0)
                .ToDictionary(pair => pair.Key, pair => pair.Value);
        }
        catch (JsonException ex)
        {
            Log.Warning($"best moves: the stored record is unreadable ({ex.Message}); starting from an empty record");
            return new Dictionary<string, int>();
        }
    }
}
