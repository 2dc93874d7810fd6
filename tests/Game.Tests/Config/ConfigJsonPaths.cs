using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plinkora.Game.Tests.Config;

/// <summary>Reads a written configuration by dotted key path; objects are walked into, anything else is a leaf.</summary>
internal static class ConfigJsonPaths
{
    /// <summary>Every leaf of the object as (path, compact JSON), in document order.</summary>
    public static List<(string Path, string Json)> Leaves(string json)
    {
        using var document = JsonDocument.Parse(json);
        var leaves = new List<(string, string)>();
        Collect(document.RootElement, string.Empty, leaves);
        return leaves;
    }

    /// <summary>The compact JSON of the value at the path.</summary>
    public static string At(string json, string path) =>
        Leaves(json).Single(leaf => leaf.Path == path).Json;

    private static void Collect(JsonElement element, string prefix, List<(string, string)> leaves)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            leaves.Add((prefix, Compact(element)));
            return;
        }

        foreach (var property in element.EnumerateObject())
        {
            Collect(property.Value, prefix.Length == 0 ? property.Name : prefix + "." + property.Name, leaves);
        }
    }

    private static string Compact(JsonElement element)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            element.WriteTo(writer);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
