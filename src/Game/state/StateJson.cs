using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Plinkora.Game.State;

/// <summary>
/// JSON of the saved records: public fields and properties by their own names, in declaration order;
/// keys absent from a text keep their defaults.
/// </summary>
internal static class StateJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a record; false with the reason when the text is not JSON of T (a bare null counts as not).</summary>
    public static bool TryRead<T>(string text, [NotNullWhen(true)] out T? value, out string error)
        where T : class
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            error = value is null ? "the text is null" : string.Empty;
            return value is not null;
        }
        catch (JsonException ex)
        {
            value = null;
            error = ex.Message;
            return false;
        }
    }
}
