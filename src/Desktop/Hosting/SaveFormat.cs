using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The format version the data folder's saves are written in, kept in a small file beside them. A folder from an
/// older game (or one without the file, written before it existed) is read and marked with this game's version;
/// a folder written by a newer game is refused before anything in it is touched, so its progress is never
/// rewritten in an older format.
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
                AtomicFile.WriteAllText(path, new JsonObject { ["version"] = Current, ["writtenBy"] = appVersion }.ToJsonString());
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
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node?["version"] is JsonValue value && value.TryGetValue<int>(out var version) && version >= 0)
            {
                return (version, node["writtenBy"] is JsonValue by && by.TryGetValue<string>(out var name) ? name : "an unknown version");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            warn($"{FileName} could not be read ({ex.Message}): taking the saves as format {Current}");
            return null;
        }

        warn($"{FileName} holds no format version: taking the saves as format {Current}");
        return null;
    }
}
