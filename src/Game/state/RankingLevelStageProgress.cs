using System.Text.Json.Serialization;

namespace Plinkora.Game.State;

/// <summary>A ranking level stage's tally.</summary>
public class RankingLevelStageProgress : RankingLevelProgress
{
    [JsonInclude]
    [JsonPropertyOrder(2)]
    public int stage;
}
