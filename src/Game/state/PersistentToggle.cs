using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>An on/off switch kept in the store as 1 or 0 (anything but 1 reads off). Changes are not flushed.</summary>
public sealed class PersistentToggle
{
    private readonly KeyValueStore _store;

    public PersistentToggle(string key, bool defaultEnabled, KeyValueStore? store = null)
    {
        Key = key;
        _store = store ?? GameEngine.Current?.Store ?? throw new InvalidOperationException($"{key}: a switch needs a running engine");
        Enabled = _store.GetInt(key, defaultEnabled ? 1 : 0) == 1;
    }

    public string Key { get; }

    public bool Enabled { get; private set; }

    public bool IsEnabled() => Enabled;

    public void SetEnabled(bool value)
    {
        _store.SetInt(Key, value ? 1 : 0);
        Enabled = value;
    }

    /// <summary>Switches to the opposite state and returns it.</summary>
    public bool Toggle()
    {
        SetEnabled(!Enabled);
        return Enabled;
    }
}
