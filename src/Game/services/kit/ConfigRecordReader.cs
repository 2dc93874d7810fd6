using System.Collections;
using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// Fills configuration records from JSON by field name (case-sensitive). Absent keys, keys holding null and
/// unknown keys leave the record's defaults alone. A value of the wrong JSON type is logged as a warning
/// naming its key path and the field keeps its default; nothing of that kind throws.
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
            WarnWrongType(path, "an object", value);
            return record;
        }

        Fill(shape, record, value, path);
        return record;
    }

    private static void Fill(ConfigRecordShape shape, object record, JsonElement obj, string path)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (!shape.TryGetField(property.Name, out var field) || property.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            var fieldPath = path + "." + field.Name;
            if (TryReadValue(field.Kind, property.Value, fieldPath, out var result))
            {
                field.Set(record, result);
            }
            else
            {
                WarnWrongType(fieldPath, field.Kind.Expected, property.Value);
            }
        }
    }

    /// <summary>
    /// Reads one value of the given kind. False when its JSON type does not fit; a record reports problems
    /// inside itself on its own and always succeeds when the value is an object.
    /// </summary>
    private static bool TryReadValue(ConfigValueKind kind, JsonElement value, string path, out object? result)
    {
        result = null;
        switch (kind.Form)
        {
            case ConfigValueType.Int:
                if (TryReadInt(value, out var number))
                {
                    result = number;
                    return true;
                }

                return false;

            case ConfigValueType.Float:
                if (TryReadFloat(value, out var real))
                {
                    result = real;
                    return true;
                }

                return false;

            case ConfigValueType.Bool:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    result = value.GetBoolean();
                    return true;
                }

                return false;

            case ConfigValueType.String:
                if (value.ValueKind == JsonValueKind.String)
                {
                    result = value.GetString();
                    return true;
                }

                return false;

            case ConfigValueType.List:
                return TryReadList(kind, value, path, out result);

            default:
                if (value.ValueKind != JsonValueKind.Object)
                {
                    return false;
                }

                var shape = ConfigRecordShape.Of(kind.ClrType);
                var record = shape.Create();
                Fill(shape, record, value, path);
                result = record;
                return true;
        }
    }

    /// <summary>A list is taken whole or not at all: one entry of the wrong type keeps the field's default.</summary>
    private static bool TryReadList(ConfigValueKind kind, JsonElement value, string path, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var list = (IList)Activator.CreateInstance(kind.ClrType)!;
        var index = 0;
        foreach (var entry in value.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Null || !TryReadValue(kind.Element!, entry, $"{path}[{index}]", out var item))
            {
                return false;
            }

            list.Add(item);
            index++;
        }

        result = list;
        return true;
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

    private static void WarnWrongType(string path, string expected, JsonElement found) =>
        Log.Warning($"Configuration: \"{path}\" must be {expected} but is {Describe(found)}; its default is kept");

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
