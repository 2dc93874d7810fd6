using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>
/// A record kept as JSON text under one key of the store and flushed to disk at every write. A text that does
/// not parse is logged and moved aside to the key with <see cref="UnreadableSuffix"/> before anything new
/// can overwrite it, so a damaged save stays on disk for recovery.
/// </summary>
internal static class SavedRecord
{
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>The record under the key; null when the entry is absent, empty or unreadable (the last is logged and kept aside).</summary>
    public static T? Read<T>(KeyValueStore store, string key, string owner)
        where T : class
    {
        var text = store.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        if (StateJson.TryRead<T>(text, out var record, out var error))
        {
            return record;
        }

        SetAside(store, key, text, $"{owner}: the saved \"{key}\" is unreadable ({error})");
        return null;
    }

    /// <summary>
    /// Moves an unreadable text from its key to the key with <see cref="UnreadableSuffix"/> and flushes the store,
    /// so the next write cannot destroy it and later reads see an absent entry instead of logging again.
    /// </summary>
    public static void SetAside(KeyValueStore store, string key, string text, string problem)
    {
        var aside = key + UnreadableSuffix;
        store.SetString(aside, text);
        store.DeleteKey(key);
        store.Save();
        Log.Error($"{problem}; kept as \"{aside}\", starting with no saved data");
    }

    /// <summary>Writes the record and flushes the store.</summary>
    public static void Write<T>(KeyValueStore store, string key, T record)
    {
        store.SetString(key, StateJson.Write(record));
        store.Save();
    }
}
