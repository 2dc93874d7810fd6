using System.Text.Json;
using System.Text.Json.Serialization;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Where the window was when the game last closed: its windowed position and size, and whether it was
/// fullscreen. Kept in a small file of its own in the data folder, written atomically; a missing or broken file
/// means the default window (a broken one is reported once).
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public static WindowState? Load(string dataFolder, Action<string> warn)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var state = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), Json);
            if (state is { Width: > 0, Height: > 0 })
            {
                return new WindowState(state.X, state.Y, state.Width, state.Height, state.Fullscreen);
            }

            warn($"{FileName} holds no usable window size: using the default window");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"{FileName} could not be read ({ex.Message}): using the default window");
        }

        return null;
    }

    public void Save(string dataFolder) =>
        AtomicFile.WriteAllText(Path.Combine(dataFolder, FileName), JsonSerializer.Serialize(new Stored(X, Y, Width, Height, Fullscreen), Json));

    private sealed record Stored(
        [property: JsonRequired] int X,
        [property: JsonRequired] int Y,
        [property: JsonRequired] int Width,
        [property: JsonRequired] int Height,
        bool Fullscreen);
}
