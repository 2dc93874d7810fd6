namespace Plinkora.Game.Meta.Daily;

/// <summary>The saved calendar: one record per day ever looked up.</summary>
public sealed class DailyEventSaveData
{
    public List<DailyEventDaySaveData> daysProgress = new();
}
