using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>A shared float, stored as float.</summary>
public sealed class FloatVariable : VariableAsset<float>
{
    public FloatVariable(string name, float defaultValue, string? prefsName = null, FloatEvent? onChange = null, KeyValueStore? store = null)
        : base(name, defaultValue, prefsName, store)
    {
        OnChange = onChange;
    }

    /// <summary>The change event; may be null.</summary>
    public FloatEvent? OnChange { get; set; }

    /// <summary>Adds the amount, announces and persists like <see cref="VariableAsset{T}.SetValue(T)"/>.</summary>
    public void ApplyChange(float amount) => SetValue(Value + amount);

    public void ApplyChange(FloatVariable amount) => ApplyChange(amount.Value);

    public void SetDefaultValue() => SetValue(DefaultValue);

    protected override float ReadStored(KeyValueStore store, string key) => store.GetFloat(key, DefaultValue);

    protected override void WriteStored(KeyValueStore store, string key, float value) => store.SetFloat(key, value);

    protected override void Announce(float value) => OnChange?.Raise(value);
}
