using System.Text.Json;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Events.Impressions;

/// <summary>
/// The impression log: the first start of the app, every logged impression in display order, and the
/// threshold events already sent. Stored as one JSON object with these keys in this order.
/// </summary>
public sealed class ImpressionLog
{
    /// <summary>Unix seconds of the first start of the app.</summary>
    public int firstStartTimestamp;

    public List<Impression> impressions = new();

    public List<string> registeredEvents = new();

    /// <summary>Reads a log; absent keys keep their defaults, anything malformed throws <see cref="FormatException"/>.</summary>
    public static ImpressionLog Parse(string text)
    {
        try
        {
            using var document = KitJson.Parse(text);
            var root = KitJson.RequireObject(document.RootElement, "the impression log");
            var log = new ImpressionLog { firstStartTimestamp = KitJson.ReadInt(root, "firstStartTimestamp", 0) };
            if (KitJson.ReadArray(root, "impressions") is { } impressions)
            {
                foreach (var item in impressions.EnumerateArray())
                {
                    var entry = KitJson.RequireObject(item, "an impression");
                    var type = KitJson.ReadInt(entry, "type", 0);
                    if (!Enum.IsDefined((Impression.Type)type))
                    {
                        throw new FormatException($"unknown impression type {type}");
                    }

                    log.impressions.Add(new Impression((Impression.Type)type, KitJson.ReadInt(entry, "timestamp", 0), KitJson.ReadFloat(entry, "cpm", 0f)));
                }
            }

            if (KitJson.ReadArray(root, "registeredEvents") is { } events)
            {
                foreach (var item in events.EnumerateArray())
                {
                    log.registeredEvents.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new FormatException("an event name must be a text"));
                }
            }

            return log;
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
    }

    public string ToJson() => KitJson.WriteObject(writer =>
    {
        writer.WriteNumber("firstStartTimestamp", firstStartTimestamp);
        writer.WriteStartArray("impressions");
        foreach (var impression in impressions)
        {
            writer.WriteStartObject();
            writer.WriteNumber("type", (int)impression.type);
            writer.WriteNumber("timestamp", impression.timestamp);
            writer.WriteNumber("cpm", impression.cpm);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartArray("registeredEvents");
        foreach (var name in registeredEvents)
        {
            writer.WriteStringValue(name);
        }

        writer.WriteEndArray();
    });
}
