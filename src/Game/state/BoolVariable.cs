using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>A shared bool, stored as int: 1 for true, anything else reads false.</summary>
public sealed class BoolVariable : VariableAsset<bool>
{
    public BoolVariable(string name, bool defaultValue, string? prefsName = null, BoolEvent? onChange = null, KeyValueStore? store = null)
        : base(name, defaultValue, prefsName, store)
    {
        OnChange = onChange;
    }

    /// <summary>The change event; may be null.</summary>
    public BoolEvent? OnChange { get; set; }

    protected override bool ReadStored(KeyValueStore store, string key) => store.HasKey(key) ? store.GetInt(key) == 1 : DefaultValue;

    protected override void WriteStored(KeyValueStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    protected override void Announce(bool value) => OnChange?.Raise(value);
}
