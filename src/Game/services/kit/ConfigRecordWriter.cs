/*
 * Turns a configuration record into JSON text by walking it recursively. The fields and their
 * kinds come from ConfigRecordShape, looked up by the record's runtime type; the value itself then
 * picks the JSON form, and nested records and lists come back through the same two methods. The
 * text gathers as UTF-8 bytes in memory and is decoded once the writer is closed.
 */
using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plinkora.Game.Services.Kit;

/// <summary>Writes configuration records as JSON objects, one key per public field in declaration order.</summary>
internal static class ConfigRecordWriter
{
    public static string Write(object record, bool indented)
    {
        var options = new JsonWriterOptions
        {
            Indented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // reading the buffer earlier could give cut-off text.
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            WriteRecord(writer, record);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record)
    {
        writer.WriteStartObject();
        foreach (var field in ConfigRecordShape.Of(record.GetType()).Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.Kind, field.Get(record));
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, ConfigValueKind kind, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            // Must precede the plain float case, which catches what this guard rejects: 0.5 is
            // written as a number, infinity ends as null.
            case float real when float.IsFinite(real):
                writer.WriteNumberValue(real);
                break;
            case float:
                // JSON has no form for NaN or infinity; null reads back as the field's default.
                writer.WriteNullValue();
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            // The declared kind supplies the kind of the entries: for a list of int lists, Element
            // is the inner list kind, whose own Element is int.
            case IList list when kind.Form == ConfigValueType.List:
                writer.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(writer, kind.Element!, item);
                }

                writer.WriteEndArray();
                break;
            default:
                WriteRecord(writer, value);
                break;
        }
    }
}
