using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>
/// The shape of the kit's configuration text. Absent or null keys keep their defaults; a key whose value
/// has the wrong type is logged as a warning and keeps its default too, as inside <c>game_config</c>.
/// Only a text that is not a JSON object is invalid as a whole.
/// </summary>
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

    /// <summary>Parses a configuration text; one that is not a JSON object throws <see cref="JsonException"/> or <see cref="FormatException"/>.</summary>
    public static CorvaneRemoteJSONConfig Parse(string text)
    {
        using var document = KitJson.Parse(text);
        var root = KitJson.RequireObject(document.RootElement, "the configuration");
        var result = new CorvaneRemoteJSONConfig();
        if (KitJson.TryGet(root, nameof(game_config), out var gameConfig))
        {
            result.game_config = RemoteGameConfigJson.Parse(gameConfig);
        }

        Read(nameof(debug), () => result.debug = KitJson.ReadBool(root, nameof(debug), false));
        Read(nameof(game_settings), () => result.game_settings = CorvaneGameSettings.FromJson(KitJson.ReadObject(root, nameof(game_settings))));
        Read(nameof(internals), () => result.internals = CorvaneGameInternals.FromJson(KitJson.ReadObject(root, nameof(internals))));
        Read(nameof(ad_config), () => result.ad_config = CorvaneAdsConfig.FromJson(KitJson.ReadObject(root, nameof(ad_config))));
        Read(nameof(ad_internals), () => result.ad_internals = CorvaneAdsInternals.FromJson(KitJson.ReadObject(root, nameof(ad_internals))));
        Read(nameof(version), () => result.version = KitJson.ReadString(root, nameof(version), string.Empty));
        Read(nameof(localization), () =>
        {
            if (KitJson.ReadArray(root, nameof(localization)) is not { } entries)
            {
                return;
            }

            var index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                var at = index++;
                if (entry.ValueKind != JsonValueKind.Null)
                {
                    Read($"{nameof(localization)}[{at}]", () => result.localization.Add(LocalizationData.FromJson(entry)));
                }
            }
        });
        return result;
    }

    private static void Read(string key, Action read)
    {
        try
        {
            read();
        }
        catch (FormatException ex)
        {
            Log.Warning($"configuration: \"{key}\" ignored, {ex.Message}; its default stays");
        }
    }
}
