/*
 * Pairs a reflected field with the kind ConfigRecordReader checks JSON against before storing a
 * value.
 */
using System.Reflection;

namespace Plinkora.Game.Services.Kit;

/// <summary>One serialisable field of a configuration record.</summary>
internal sealed class ConfigField
{
    private readonly FieldInfo _field;

    public ConfigField(FieldInfo field, ConfigValueKind kind)
    {
        _field = field;
        Kind = kind;
    }

    public string Name => _field.Name;

    public ConfigValueKind Kind { get; }

    public object? Get(object record) => _field.GetValue(record);

    /// <summary>
    /// Reflection throws if the value's type does not fit the field, so convert it first.
    /// </summary>
    public void Set(object record, object? value) => _field.SetValue(record, value);
}
