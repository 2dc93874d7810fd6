using System.Collections;
using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// Fills configuration records from JSON by field name (case-sensitive). Absent keys, keys holding null and
/// unknown keys leave the record's defaults alone. A value of the wrong JSON type is logged as a warning
/// naming its key path and the field keeps its default; nothing of that kind throws. A list is taken whole
/// or not at all: one unfit entry, or one unfit value inside an entry, keeps the whole list's default.
/// </summary>
internal static class ConfigRecordReader
{
    /// <summary>A new record of <paramref name="type"/> with every key present in <paramref name="value"/> applied.</summary>
    public static object Read(Type type, JsonElement value, string path)
    {
        var shape = ConfigRecordShape.Of(type);
        var record = shape.Create();
        if (value.ValueKind == JsonValueKind.Null)
        {
            return record;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            Warn(new ConfigIssue(path, "an object", value), "the defaults are used");
            return record;
        }

        Fill(shape, record, value, path, null);
        return record;
    }

    /// <summary>Applies the known keys of <paramref name="obj"/>; unfit values are logged, or collected when a collector is given.</summary>
    private static void Fill(ConfigRecordShape shape, object record, JsonElement obj, string path, List<ConfigIssue>? collector)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (!TryName(property, out var name) || !shape.TryGetField(name, out var field) || property.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            var fieldPath = path + "." + field.Name;
            var issue = TryReadValue(field.Kind, property.Value, fieldPath, collector, out var result);
            if (issue is null)
            {
                field.Set(record, result);
            }
            else if (collector is not null)
            {
                collector.Add(issue);
            }
            else
            {
                Warn(issue, issue.Path == fieldPath ? "its default is kept" : $"\"{fieldPath}\" keeps its default");
            }
        }
    }

    /// <summary>Reads one value of the given kind; the issue when it does not fit, else null.</summary>
    private static ConfigIssue? TryReadValue(ConfigValueKind kind, JsonElement value, string path, List<ConfigIssue>? collector, out object? result)
    {
        result = null;
        switch (kind.Form)
        {
            case ConfigValueType.Int when TryReadInt(value, out var number):
                result = number;
                return null;

            case ConfigValueType.Float when TryReadFloat(value, out var real):
                result = real;
                return null;

            case ConfigValueType.Bool when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                result = value.GetBoolean();
                return null;

            case ConfigValueType.String when value.ValueKind == JsonValueKind.String && KitJson.ReadText(value) is { } text:
                result = text;
                return null;

            case ConfigValueType.List when value.ValueKind == JsonValueKind.Array:
                return TryReadList(kind, value, path, out result);

            case ConfigValueType.Record when value.ValueKind == JsonValueKind.Object:
                var shape = ConfigRecordShape.Of(kind.ClrType);
                var record = shape.Create();
                Fill(shape, record, value, path, collector);
                result = record;
                return null;

            default:
                return new ConfigIssue(path, kind.Expected, value);
        }
    }

    private static ConfigIssue? TryReadList(ConfigValueKind kind, JsonElement value, string path, out object? result)
    {
        result = null;
        var list = (IList)Activator.CreateInstance(kind.ClrType)!;
        var index = 0;
        foreach (var entry in value.EnumerateArray())
        {
            var entryPath = $"{path}[{index}]";
            if (entry.ValueKind == JsonValueKind.Null)
            {
                return new ConfigIssue(entryPath, kind.Element!.Expected, entry);
            }

            var inner = new List<ConfigIssue>();
            var issue = TryReadValue(kind.Element!, entry, entryPath, inner, out var item) ?? inner.FirstOrDefault();
            if (issue is not null)
            {
                return issue;
            }

            list.Add(item);
            index++;
        }

        result = list;
        return null;
    }

    /// <summary>The key's text; false for a key that cannot be decoded (an escaped lone surrogate), which names no field.</summary>
    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    /// <summary>A 32-bit whole number; a number with no fraction such as 5.0 counts as whole.</summary>
    private static bool TryReadInt(JsonElement value, out int number)
    {
        number = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (value.TryGetInt32(out number))
        {
            return true;
        }

        if (value.TryGetDouble(out var real) && real == Math.Floor(real) && real >= int.MinValue && real <= int.MaxValue)
        {
            number = (int)real;
            return true;
        }

        return false;
    }

    /// <summary>A number within the 32-bit floating range; the JSON number form does not depend on any culture.</summary>
    private static bool TryReadFloat(JsonElement value, out float real)
    {
        real = 0f;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var wide))
        {
            return false;
        }

        real = (float)wide;
        return float.IsFinite(real);
    }

    private static void Warn(ConfigIssue issue, string outcome) =>
        Log.Warning($"Configuration: \"{issue.Path}\" must be {issue.Expected} but is {issue.Found}; {outcome}");
}
