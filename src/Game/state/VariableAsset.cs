using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>
/// A shared value that lives for the whole run and announces every change. A persistent variable (one with a
/// store key) loads its value when it is created and writes it, flushing the store, at every change; a
/// transient one (no key) starts at its default and never touches the store. The read step runs from the
/// constructor, so its overrides use only their arguments and the base state.
/// </summary>
public abstract class VariableAsset<T>
{
    private readonly KeyValueStore? _store;

    protected VariableAsset(string name, T defaultValue, string? prefsName, KeyValueStore? store)
    {
        Name = name;
        DefaultValue = defaultValue;
        PrefsName = prefsName;
        _store = store ?? GameEngine.Current?.Store;
        if (IsPersistent && _store is null)
        {
            throw new InvalidOperationException($"{name}: a persistent variable needs a running engine");
        }

        Value = defaultValue;
        CurrentValue = defaultValue;
        Load();
    }

    /// <summary>The asset's name (for logs and analytics ids).</summary>
    public string Name { get; }

    /// <summary>The store key, or null for a transient variable.</summary>
    public string? PrefsName { get; }

    public bool IsPersistent => PrefsName is not null;

    /// <summary>The value used when nothing is stored, or always when transient.</summary>
    public T DefaultValue { get; }

    public T Value { get; private set; }

    /// <summary>The value as of the last announcement or load.</summary>
    public T CurrentValue { get; private set; }

    /// <summary>Reads the stored value (the default when absent, or always when transient). Announces nothing.</summary>
    public void Load()
    {
        Value = IsPersistent ? ReadStored(_store!, PrefsName!) : CopyOfDefault();
        CurrentValue = Value;
    }

    /// <summary>Sets the value, announces it, then writes and flushes it when persistent.</summary>
    public void SetValue(T value)
    {
        Value = value;
        RiseOnChange();
        if (IsPersistent)
        {
            Persist();
        }
    }

    public void SetValue(VariableAsset<T> other) => SetValue(other.Value);

    /// <summary>Announces the current value to the change event; a failing subscriber is logged.</summary>
    public void RiseOnChange()
    {
        var value = Value;
        SafeCall.Run(() => Announce(value));
        CurrentValue = Value;
    }

    /// <summary>Writes the value under the store key and flushes, persistent or not.</summary>
    public void Save()
    {
        if (RequireKey(nameof(Save)))
        {
            Persist();
        }
    }

    /// <summary>Deletes the stored value and flushes; the value in memory stays.</summary>
    public void Clear()
    {
        if (RequireKey(nameof(Clear)))
        {
            _store!.DeleteKey(PrefsName!);
            _store.Save();
        }
    }

    protected abstract T ReadStored(KeyValueStore store, string key);

    protected abstract void WriteStored(KeyValueStore store, string key, T value);

    protected abstract void Announce(T value);

    /// <summary>The default as a value of its own, so that later changes never alter the default.</summary>
    protected virtual T CopyOfDefault() => DefaultValue;

    private void Persist()
    {
        WriteStored(_store!, PrefsName!, Value);
        _store!.Save();
    }

    private bool RequireKey(string operation)
    {
        if (PrefsName is not null && _store is not null)
        {
            return true;
        }

        Log.Error($"{Name}: {operation} needs a store key and a running engine");
        return false;
    }
}
