using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>
/// A shared record, stored as its JSON text. An absent or empty text reads as the default; a text that does
/// not parse as the record is logged, moved aside for recovery (never overwritten by the next change) and
/// reads as the default too.
/// </summary>
public class JsonVariable<T> : VariableAsset<T>
    where T : class
{
    public JsonVariable(string name, T defaultValue, string? prefsName = null, Action<T>? onChange = null, KeyValueStore? store = null)
        : base(name, defaultValue, prefsName, store)
    {
        OnChange = onChange;
    }

    /// <summary>The change callback; may be null.</summary>
    public Action<T>? OnChange { get; set; }

    protected override T ReadStored(KeyValueStore store, string key)
    {
        var text = store.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            return CopyOfDefault();
        }

        if (StateJson.TryRead<T>(text, out var value, out var error))
        {
            return value;
        }

        SavedRecord.SetAside(store, key, text, $"{Name}: the stored value under \"{key}\" is unreadable ({error})");
        return CopyOfDefault();
    }

    protected override void WriteStored(KeyValueStore store, string key, T value) => store.SetString(key, StateJson.Write(value));

    protected override void Announce(T value) => OnChange?.Invoke(value);

    protected override T CopyOfDefault() =>
        StateJson.TryRead<T>(StateJson.Write(DefaultValue), out var copy, out _) ? copy : DefaultValue;
}
