using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// Reading and writing of the kit's small JSON records. A key that is absent or null keeps its default;
/// a key of the wrong type makes the whole text invalid (<see cref="FormatException"/>).
/// </summary>
internal static class KitJson
{
    /// <summary>Writer options: readable non-ASCII text, every quote and control character escaped.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static JsonDocument Parse(string text) => JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });

    public static JsonElement RequireObject(JsonElement element, string what)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{what} must be a JSON object");
        }

        return element;
    }

    public static bool TryGet(JsonElement obj, string key, out JsonElement value)
    {
        if (obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        value = default;
        return false;
    }

    public static string ReadString(JsonElement obj, string key, string fallback) => ReadOptionalString(obj, key) ?? fallback;

    public static string? ReadOptionalString(JsonElement obj, string key)
    {
        if (!TryGet(obj, key, out var value))
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? ReadText(value) ?? throw WrongType(key, "a readable text") : throw WrongType(key, "a text");
    }

    /// <summary>The text of a JSON string, or null when it cannot be decoded (an escaped lone surrogate such as "\ud800").</summary>
    public static string? ReadText(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static bool ReadBool(JsonElement obj, string key, bool fallback)
    {
        if (!TryGet(obj, key, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongType(key, "true or false"),
        };
    }

    public static int ReadInt(JsonElement obj, string key, int fallback)
    {
        if (!TryGet(obj, key, out var value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : throw WrongType(key, "a whole number");
    }

    public static float ReadFloat(JsonElement obj, string key, float fallback)
    {
        if (!TryGet(obj, key, out var value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number)
            ? (float)number
            : throw WrongType(key, "a number");
    }

    public static JsonElement? ReadObject(JsonElement obj, string key)
    {
        if (!TryGet(obj, key, out var value))
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.Object ? value : throw WrongType(key, "an object");
    }

    public static JsonElement? ReadArray(JsonElement obj, string key)
    {
        if (!TryGet(obj, key, out var value))
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.Array ? value : throw WrongType(key, "an array");
    }

    /// <summary>Writes one JSON object with the writer options above and returns its text.</summary>
    public static string WriteObject(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static FormatException WrongType(string key, string expected) => new($"\"{key}\" must be {expected}");
}
