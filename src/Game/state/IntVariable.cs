using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>A shared int, stored as int.</summary>
public sealed class IntVariable : VariableAsset<int>
{
    public IntVariable(string name, int defaultValue, string? prefsName = null, IntEvent? onChange = null, KeyValueStore? store = null)
        : base(name, defaultValue, prefsName, store)
    {
        OnChange = onChange;
    }

    /// <summary>The change event; may be null.</summary>
    public IntEvent? OnChange { get; set; }

    /// <summary>Adds the amount, announces and persists like <see cref="VariableAsset{T}.SetValue(T)"/>.</summary>
    public void ApplyChange(int amount) => SetValue(Value + amount);

    public void ApplyChange(IntVariable amount) => ApplyChange(amount.Value);

    public void SetDefaultValue() => SetValue(DefaultValue);

    protected override int ReadStored(KeyValueStore store, string key) => store.GetInt(key, DefaultValue);

    protected override void WriteStored(KeyValueStore store, string key, int value) => store.SetInt(key, value);

    protected override void Announce(int value) => OnChange?.Raise(value);
}
