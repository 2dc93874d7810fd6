/*
 * Converts the kit's device and attribution data between a mutable object and one JSON object.
 * FromJson parses a text and passes each property through a KitJson reader with a fallback value;
 * ToJson writes the same ten names back. Both take the key from the field through nameof, so
 * renaming a field also renames its JSON key, and a text saved under the old key no longer fills
 * it.
 */
using System.Text.Json;

namespace Plinkora.Game.Services.Kit;

/// <summary>The kit's persisted device and attribution data ("CorvaneSettings.json" in the data folder).</summary>
public sealed class CorvaneSavedSettings
{
    public string deviceId = string.Empty;
    public string source = string.Empty;
    public string campaign = string.Empty;
    public string creative = string.Empty;
    public string tracker = string.Empty;
    public string externalDeviceId = string.Empty;
    public string sourceAppId = string.Empty;
    public int level;
    public int stage;
    public bool trackingPopupShown;

    /// <summary>Reads a settings text; an invalid text throws <see cref="JsonException"/> or <see cref="FormatException"/>.</summary>
    public static CorvaneSavedSettings FromJson(string text)
    {
        // The document is disposed on return, so the result may hold only plain strings, numbers
        // and booleans, not a JsonElement.
        using var document = KitJson.Parse(text);
        var root = KitJson.RequireObject(document.RootElement, "the settings file");
        // A fresh instance supplies the fallbacks, which keeps the field initialisers the one
        // place that sets defaults.
        var defaults = new CorvaneSavedSettings();
        return new CorvaneSavedSettings
        {
            deviceId = KitJson.ReadString(root, nameof(deviceId), defaults.deviceId),
            source = KitJson.ReadString(root, nameof(source), defaults.source),
            campaign = KitJson.ReadString(root, nameof(campaign), defaults.campaign),
            creative = KitJson.ReadString(root, nameof(creative), defaults.creative),
            tracker = KitJson.ReadString(root, nameof(tracker), defaults.tracker),
            externalDeviceId = KitJson.ReadString(root, nameof(externalDeviceId), defaults.externalDeviceId),
            sourceAppId = KitJson.ReadString(root, nameof(sourceAppId), defaults.sourceAppId),
            level = KitJson.ReadInt(root, nameof(level), defaults.level),
            stage = KitJson.ReadInt(root, nameof(stage), defaults.stage),
            trackingPopupShown = KitJson.ReadBool(root, nameof(trackingPopupShown), defaults.trackingPopupShown),
        };
    }

    /// <summary>The record as one JSON object, keys in field order.</summary>
    public string ToJson() => KitJson.WriteObject(writer =>
    {
        // A new field needs a line here as well as in FromJson; without it the value is lost at
        // the next save and load.
        writer.WriteString(nameof(deviceId), deviceId);
        writer.WriteString(nameof(source), source);
        writer.WriteString(nameof(campaign), campaign);
        writer.WriteString(nameof(creative), creative);
        writer.WriteString(nameof(tracker), tracker);
        writer.WriteString(nameof(externalDeviceId), externalDeviceId);
        writer.WriteString(nameof(sourceAppId), sourceAppId);
        writer.WriteNumber(nameof(level), level);
        writer.WriteNumber(nameof(stage), stage);
        writer.WriteBoolean(nameof(trackingPopupShown), trackingPopupShown);
    });
}
