using System.Text.Json.Serialization;

namespace Plinkora.Game.State;

/// <summary>A daily level's tally with its daily level number and date.</summary>
public class DailyLevelProgress : LevelProgress
{
    [JsonInclude]
    [JsonPropertyOrder(1)]
    public int dailyLevel;

    [JsonInclude]
    [JsonPropertyOrder(2)]
    public int year;

    [JsonInclude]
    [JsonPropertyOrder(3)]
    public int month;

    [JsonInclude]
    [JsonPropertyOrder(4)]
    public int day;
}
