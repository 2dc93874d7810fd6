/*
 * Reads five partner identifiers from an optional JSON element over an instance in which they all
 * start empty.
 */
using System.Text.Json;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>The configuration's "game_settings": identifiers of the maker's partner services.</summary>
public sealed class CorvaneGameSettings
{
    public string facebook_id = string.Empty;
    public string facebook_name = string.Empty;
    public string ga_key = string.Empty;
    public string ga_secret = string.Empty;
    public string admob_id = string.Empty;

    internal static CorvaneGameSettings FromJson(JsonElement? element)
    {
        var result = new CorvaneGameSettings();
        // A null element still yields an object with empty strings, so callers need no null check
        // on the result.
        if (element is not { } obj)
        {
            return result;
        }

        // The field's current value goes in as the fallback, so a default is changed at its
        // initialiser and not here.
        result.facebook_id = KitJson.ReadString(obj, nameof(facebook_id), result.facebook_id);
        result.facebook_name = KitJson.ReadString(obj, nameof(facebook_name), result.facebook_name);
        result.ga_key = KitJson.ReadString(obj, nameof(ga_key), result.ga_key);
        result.ga_secret = KitJson.ReadString(obj, nameof(ga_secret), result.ga_secret);
        result.admob_id = KitJson.ReadString(obj, nameof(admob_id), result.admob_id);
        return result;
    }
}
