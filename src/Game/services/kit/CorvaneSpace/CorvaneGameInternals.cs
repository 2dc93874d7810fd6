/*
 * Reads three ad format switches from an optional JSON element over an instance in which they all
 * start as true.
 */
using System.Text.Json;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>The configuration's "internals": the kit's ad format switches.</summary>
public sealed class CorvaneGameInternals
{
    public bool banner_enabled = true;
    public bool interstitial_enabled = true;
    public bool rewarded_enabled = true;

    internal static CorvaneGameInternals FromJson(JsonElement? element)
    {
        var result = new CorvaneGameInternals();
        // A null element therefore means that banner, interstitial and rewarded ads are all
        // enabled, not disabled.
        if (element is not { } obj)
        {
            return result;
        }

        result.banner_enabled = KitJson.ReadBool(obj, nameof(banner_enabled), result.banner_enabled);
        result.interstitial_enabled = KitJson.ReadBool(obj, nameof(interstitial_enabled), result.interstitial_enabled);
        result.rewarded_enabled = KitJson.ReadBool(obj, nameof(rewarded_enabled), result.rewarded_enabled);
        return result;
    }
}
