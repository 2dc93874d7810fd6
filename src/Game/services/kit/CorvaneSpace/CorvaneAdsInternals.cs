/*
 * Reads three ad unit identifiers from an optional JSON element over an instance whose identifiers
 * start empty.
 */
using System.Text.Json;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>The configuration's "ad_internals": the kit's ad unit identifiers.</summary>
public sealed class CorvaneAdsInternals
{
    public string banner_id = string.Empty;
    public string interstitial_id = string.Empty;
    public string rewarded_id = string.Empty;

    internal static CorvaneAdsInternals FromJson(JsonElement? element)
    {
        var result = new CorvaneAdsInternals();
        // The pattern both tests the nullable element and unwraps it into obj; a null one leaves
        // the three identifiers empty.
        if (element is not { } obj)
        {
            return result;
        }

        result.banner_id = KitJson.ReadString(obj, nameof(banner_id), result.banner_id);
        result.interstitial_id = KitJson.ReadString(obj, nameof(interstitial_id), result.interstitial_id);
        result.rewarded_id = KitJson.ReadString(obj, nameof(rewarded_id), result.rewarded_id);
        return result;
    }
}
