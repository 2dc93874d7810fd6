using System.Text.Json;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>The shape of the kit's configuration text. Absent or null keys keep their defaults.</summary>
public sealed class CorvaneRemoteJSONConfig
{
    public RemoteGameConfig game_config = new();
    public bool debug;
    public CorvaneGameSettings game_settings = new();
    public CorvaneGameInternals internals = new();
    public CorvaneAdsConfig ad_config = new();
    public CorvaneAdsInternals ad_internals = new();
    public List<LocalizationData> localization = new();
    public string version = string.Empty;

    /// <summary>Parses a configuration text; an invalid one throws <see cref="JsonException"/> or <see cref="FormatException"/>.</summary>
    public static CorvaneRemoteJSONConfig Parse(string text)
    {
        using var document = KitJson.Parse(text);
        var root = KitJson.RequireObject(document.RootElement, "the configuration");
        var result = new CorvaneRemoteJSONConfig
        {
            debug = KitJson.ReadBool(root, nameof(debug), false),
            game_settings = CorvaneGameSettings.FromJson(KitJson.ReadObject(root, nameof(game_settings))),
            internals = CorvaneGameInternals.FromJson(KitJson.ReadObject(root, nameof(internals))),
            ad_config = CorvaneAdsConfig.FromJson(KitJson.ReadObject(root, nameof(ad_config))),
            ad_internals = CorvaneAdsInternals.FromJson(KitJson.ReadObject(root, nameof(ad_internals))),
            version = KitJson.ReadString(root, nameof(version), string.Empty),
        };

        if (KitJson.ReadObject(root, nameof(game_config)) is { } gameConfig)
        {
            result.game_config = RemoteGameConfig.FromJson(gameConfig.GetRawText());
        }

        if (KitJson.ReadArray(root, nameof(localization)) is { } entries)
        {
            foreach (var entry in entries.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Null)
                {
                    result.localization.Add(LocalizationData.FromJson(entry));
                }
            }
        }

        return result;
    }
}
