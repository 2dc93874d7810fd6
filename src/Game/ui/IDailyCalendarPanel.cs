namespace Plinkora.Game.UI;

/// <summary>The daily challenge calendar.</summary>
public interface IDailyCalendarPanel : IPanel
{
    /// <summary>The won day turns into a checkmark; a day not won in the calendar changes nothing.</summary>
    void DayCompletedAnimation(DateTime date);
}
