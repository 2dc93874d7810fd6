using System.Text.Json;
using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Assist;

/// <summary>The record beside the shipped levels ("plans.json"), written by the level tool: a shortest solution of each level file.</summary>
public sealed class LevelPlans
{
    public const string FileName = "plans.json";

    public List<LevelPlan> levels = new();

    /// <summary>Parses the record; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static LevelPlans FromJson(string text) =>
        JsonSerializer.Deserialize<LevelPlans>(text, LevelJson.Options) ?? throw new JsonException("the text holds no plans");

    public string ToJson() => JsonSerializer.Serialize(this, LevelJson.Indented);
}
