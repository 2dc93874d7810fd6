/*
 * Reads three ad delays from an optional JSON element, starting from an instance that already
 * holds the defaults and overwriting them one by one.
 */
using System.Text.Json;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>The configuration's "ad_config": the kit's ad pacing in seconds.</summary>
public sealed class CorvaneAdsConfig
{
    public float between_interstitial = 35f;
    public float after_rewarded = 45f;
    public float after_start = 30f;

    internal static CorvaneAdsConfig FromJson(JsonElement? element)
    {
        var result = new CorvaneAdsConfig();
        // With a null element the delays stay at 35, 45 and 30 seconds.
        if (element is not { } obj)
        {
            return result;
        }

        result.between_interstitial = KitJson.ReadFloat(obj, nameof(between_interstitial), result.between_interstitial);
        result.after_rewarded = KitJson.ReadFloat(obj, nameof(after_rewarded), result.after_rewarded);
        result.after_start = KitJson.ReadFloat(obj, nameof(after_start), result.after_start);
        return result;
    }
}
