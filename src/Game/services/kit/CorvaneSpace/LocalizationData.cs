/*
 * Turns one element of the configuration's localization array into an object;
 * CorvaneRemoteJSONConfig.Parse calls FromJson for each non-null element and collects the results
 * in the list that ApplyConfig passes to CorvaneLocalization.Setup.
 */
using System.Text.Json;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>One entry of the configuration's localisation table: a text key and its text per language (null when missing).</summary>
public sealed class LocalizationData
{
    /// <summary>
    /// The field names double as the JSON keys through nameof, so renaming one changes which key is
    /// read.
    /// </summary>
    public string code = string.Empty;
    public string? ar;
    public string? de;
    public string? en;
    public string? fr;
    public string? hi;
    public string? it;
    public string? jp;
    public string? ko;
    public string? pt;
    public string? ru;
    public string? sp;
    public string? tr;
    public string? zh;

    internal static LocalizationData FromJson(JsonElement element)
    {
        // The caller wraps each entry in its own catch for FormatException, so one raised here or
        // by a read below drops this entry alone and the others still load.
        KitJson.RequireObject(element, "a localization entry");
        return new LocalizationData
        {
            code = KitJson.ReadString(element, nameof(code), string.Empty),
            ar = KitJson.ReadOptionalString(element, nameof(ar)),
            de = KitJson.ReadOptionalString(element, nameof(de)),
            en = KitJson.ReadOptionalString(element, nameof(en)),
            fr = KitJson.ReadOptionalString(element, nameof(fr)),
            hi = KitJson.ReadOptionalString(element, nameof(hi)),
            it = KitJson.ReadOptionalString(element, nameof(it)),
            jp = KitJson.ReadOptionalString(element, nameof(jp)),
            ko = KitJson.ReadOptionalString(element, nameof(ko)),
            pt = KitJson.ReadOptionalString(element, nameof(pt)),
            ru = KitJson.ReadOptionalString(element, nameof(ru)),
            sp = KitJson.ReadOptionalString(element, nameof(sp)),
            tr = KitJson.ReadOptionalString(element, nameof(tr)),
            zh = KitJson.ReadOptionalString(element, nameof(zh)),
        };
    }
}
