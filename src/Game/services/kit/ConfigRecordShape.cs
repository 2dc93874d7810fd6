using System.Collections.Concurrent;
using System.Reflection;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// The serialisable shape of a configuration record type: its public instance fields in declaration order,
/// each with the kind of value it holds. Built once per type by reflection.
/// </summary>
internal sealed class ConfigRecordShape
{
    private static readonly ConcurrentDictionary<Type, ConfigRecordShape> Shapes = new();

    private readonly Func<object> _create;
    private readonly Dictionary<string, ConfigField> _byName;

    private ConfigRecordShape(Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new NotSupportedException($"{type.Name} has no public parameterless constructor");
        _create = () => constructor.Invoke(null);
        Fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly)
            .OrderBy(f => f.MetadataToken)
            .Select(f => new ConfigField(f, ConfigValueKind.Of(f.FieldType)))
            .ToArray();
        _byName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    /// <summary>The fields in declaration order.</summary>
    public IReadOnlyList<ConfigField> Fields { get; }

    public static ConfigRecordShape Of(Type type) => Shapes.GetOrAdd(type, t => new ConfigRecordShape(t));

    /// <summary>A new instance holding the type's defaults.</summary>
    public object Create() => _create();

    public bool TryGetField(string name, out ConfigField field) => _byName.TryGetValue(name, out field!);
}
