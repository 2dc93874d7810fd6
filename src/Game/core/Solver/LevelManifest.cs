using System.Text.Json;
using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Solver;

/// <summary>The record beside the shipped levels ("manifest.json"): the seed they were made with and one entry per level.</summary>
public sealed class LevelManifest
{
    public const string FileName = "manifest.json";

    public int seed;
    public List<LevelManifestEntry> levels = new();

    /// <summary>Parses a manifest; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static LevelManifest FromJson(string text) =>
        JsonSerializer.Deserialize<LevelManifest>(text, LevelJson.Options) ?? throw new JsonException("the text holds no manifest");

    public string ToJson() => JsonSerializer.Serialize(this, LevelJson.Indented);
}
