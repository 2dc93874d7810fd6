using System.Text.Json;

namespace Plinkora.Game.Services.Kit;

/// <summary>A configuration value whose JSON type does not fit its field.</summary>
internal sealed class ConfigIssue
{
    public ConfigIssue(string path, string expected, JsonElement found)
    {
        Path = path;
        Expected = expected;
        Found = Describe(found);
    }

    /// <summary>Dotted key path of the value, list entries as [index].</summary>
    public string Path { get; }

    public string Expected { get; }

    public string Found { get; }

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
