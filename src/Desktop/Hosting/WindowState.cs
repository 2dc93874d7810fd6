using System.Text;
using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Where the window was when the game last closed: its windowed position and size, and whether it was
/// fullscreen. Kept in a small file of its own in the data folder, written atomically; a missing or broken file
/// means the default window (a broken one is reported once). The file is read and written with the plain JSON
/// reader and writer: it is read before the window opens, where the serializer's set-up would cost tens of
/// milliseconds.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    public static WindowState? Load(string dataFolder, Action<string> warn)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            if (Parse(File.ReadAllBytes(path)) is { Width: > 0, Height: > 0 } state)
            {
                return state;
            }

            warn($"{FileName} holds no usable window size: using the default window");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"{FileName} could not be read ({ex.Message}): using the default window");
        }

        return null;
    }

    public void Save(string dataFolder)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", X);
            writer.WriteNumber("y", Y);
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteEndObject();
        }

        AtomicFile.WriteAllText(Path.Combine(dataFolder, FileName), Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>The state in the file's one top-level object: whole numbers x, y, width and height, and fullscreen if there (other members are skipped).</summary>
    /// <exception cref="JsonException">The file is not such an object.</exception>
    private static WindowState Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json.StartsWith(Encoding.UTF8.Preamble) ? json[Encoding.UTF8.Preamble.Length..] : json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("not a JSON object");
        }

        int? x = null, y = null, width = null, height = null;
        var fullscreen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "x":
                    x = Whole(ref reader, name);
                    break;
                case "y":
                    y = Whole(ref reader, name);
                    break;
                case "width":
                    width = Whole(ref reader, name);
                    break;
                case "height":
                    height = Whole(ref reader, name);
                    break;
                case "fullscreen" when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                    fullscreen = reader.GetBoolean();
                    break;
                case "fullscreen":
                    throw new JsonException("fullscreen is not true or false");
                default:
                    reader.Skip();
                    break;
            }
        }

        // Reading past the object's end throws on any text after it.
        _ = reader.Read();
        return x is { } left && y is { } top && width is { } w && height is { } h
            ? new WindowState(left, top, w, h, fullscreen)
            : throw new JsonException("x, y, width and height are all required");
    }

    private static int Whole(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw new JsonException($"{name} is not a whole number");
}
