using System.Text.Json;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// JSON form of <see cref="RemoteGameConfig"/> and its sub-records: keys are the field names (case-sensitive),
/// written in declaration order; numbers use the JSON number form, which no culture setting changes.
/// </summary>
public static class RemoteGameConfigJson
{
    /// <summary>The key of the record inside the kit's configuration text; also the root of warning paths.</summary>
    public const string RootKey = "game_config";

    /// <summary>
    /// A fresh record: the defaults, overwritten by every key present. Unknown keys are ignored; null for the
    /// record or a sub-record counts as absent; a value of the wrong type is logged as a warning and the
    /// field keeps its default. Throws <see cref="JsonException"/> only when the text is not JSON at all.
    /// </summary>
    public static RemoteGameConfig Parse(string gameConfigJson)
    {
        ArgumentNullException.ThrowIfNull(gameConfigJson);
        using var document = JsonDocument.Parse(gameConfigJson);
        return Parse(document.RootElement);
    }

    /// <summary>As <see cref="Parse(string)"/>, from a value already parsed.</summary>
    public static RemoteGameConfig Parse(JsonElement gameConfig) =>
        (RemoteGameConfig)ConfigRecordReader.Read(typeof(RemoteGameConfig), gameConfig, RootKey);

    /// <summary>The record as one JSON object, every field written.</summary>
    public static string ToJson(RemoteGameConfig config, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(config);
        return ConfigRecordWriter.Write(config, indented);
    }
}
