using System.Text.Json.Serialization;

namespace Plinkora.Game.State;

/// <summary>A ranking level's tally with its level number.</summary>
public class RankingLevelProgress : LevelProgress
{
    [JsonInclude]
    [JsonPropertyOrder(1)]
    public int rankingLevel;
}
