using System.Text.Json.Serialization;

namespace Plinkora.Game.State;

/// <summary>A daily level stage's tally.</summary>
public class DailyLevelStageProgress : DailyLevelProgress
{
    [JsonInclude]
    [JsonPropertyOrder(5)]
    public int stage;
}
