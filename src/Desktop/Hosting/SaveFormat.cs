using System.Globalization;
using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The format version the data folder's saves are written in, kept in a small file beside them. A folder from an
/// older game (or one without the file, written before it existed) is read and marked with this game's version;
/// a folder written by a newer game is refused before anything in it is touched, so its progress is never
/// rewritten in an older format. The file is read and written with the plain JSON reader and writer: this runs
/// before the window opens, where the serializer's set-up would cost time.
/// </summary>
public static class SaveFormat
{
    public const string FileName = "save_format.json";

    /// <summary>The version this game writes. Raise it when a saved file changes in a way older games misread.</summary>
    public const int Current = 1;

    /// <summary>The exit code of a start refused because the saves are newer than the game.</summary>
    public const int ExitNewerSaves = 3;

    /// <summary>Checks the folder and marks it with <see cref="Current"/>; returns the message to show when it is refused, else null.</summary>
    public static string? Check(string dataFolder, string appVersion, Action<string> warn)
    {
        var path = Path.Combine(dataFolder, FileName);
        var found = ReadVersion(path, warn);
        if (found is { } newer && newer.Version > Current)
        {
            return string.Create(CultureInfo.InvariantCulture, $"The saves in {dataFolder} were written by a newer Plinkora ({newer.WrittenBy}, save format {newer.Version}); this Plinkora ({appVersion}) knows save format {Current} at most. Nothing was changed: install the newer version to go on with this progress.");
        }

        if (found?.Version != Current)
        {
            try
            {
                AtomicFile.WriteAllText(path, Marker(appVersion));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                warn($"could not record the save format in {path}: {ex.Message}");
            }
        }

        return null;
    }

    private static (int Version, string WrittenBy)? ReadVersion(string path, Action<string> warn)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var (version, writtenBy) = Parse(File.ReadAllBytes(path));
            if (version is >= 0)
            {
                return (version.Value, writtenBy ?? "an unknown version");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"{FileName} could not be read ({ex.Message}): taking the saves as format {Current}");
            return null;
        }

        warn($"{FileName} holds no format version: taking the saves as format {Current}");
        return null;
    }

    private static string Marker(string appVersion)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Current);
            writer.WriteString("writtenBy", appVersion);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The version and writer named by the file's top-level object (null where absent or not of their type).</summary>
    /// <exception cref="JsonException">The file is not one JSON object.</exception>
    private static (int? Version, string? WrittenBy) Parse(byte[] json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("not a JSON object");
        }

        int? version = null;
        string? writtenBy = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isVersion = reader.ValueTextEquals("version"u8);
            var isWriter = reader.ValueTextEquals("writtenBy"u8);
            reader.Read();
            if (isVersion && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
            {
                version = number;
            }
            else if (isWriter && reader.TokenType == JsonTokenType.String)
            {
                writtenBy = reader.GetString();
            }
            else
            {
                reader.Skip();
            }
        }

        // Reading past the object's end throws on any text after it.
        _ = reader.Read();
        return (version, writtenBy);
    }
}
