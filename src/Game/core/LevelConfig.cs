using System.Text.Json.Serialization;

namespace Plinkora.Game.Core;

/// <summary>A staged level: the comma-separated names of its stage templates, in play order.</summary>
public sealed class LevelConfig
{
    public string levels = "L_Ch_1,L_Ch_2,L_Ch_3";

    /// <summary>The names of <see cref="levels"/>, split at every comma and not trimmed.</summary>
    [JsonIgnore]
    public List<string> levelNames => levels is null ? new List<string>() : levels.Split(',').ToList();
}
