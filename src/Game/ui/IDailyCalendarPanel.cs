namespace Plinkora.Game.UI;

/// <summary>The daily challenge calendar.</summary>
public interface IDailyCalendarPanel : IPanel
{
}
