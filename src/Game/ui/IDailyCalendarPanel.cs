namespace Plinkora.Game.UI;

/// <summary>The daily challenge calendar.</summary>
public interface IDailyCalendarPanel : IPanel
{
    /// <summary>Whether the daily level of that date was completed.</summary>
    bool IsDayCompleted(DateTime date);
}
