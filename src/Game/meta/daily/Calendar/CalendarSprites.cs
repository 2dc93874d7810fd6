namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>The pictures of the calendar screens, by sprite name.</summary>
public static class CalendarSprites
{
    public const string CellLight = "calendar_cell_light";
    public const string CellDark = "calendar_cell_dark";
    public const string Checkmark = "calendar_check";
    public const string SelectedDisc = "calendar_selected";

    /// <summary>Points right; the left arrow is the same picture mirrored.</summary>
    public const string Arrow = "calendar_arrow";

    /// <summary>The turning rays behind the cup of the month-completed panel.</summary>
    public const string Highlight = "calendar_highlight";

    /// <summary>The cup drawn for a month the game data has no cup for.</summary>
    public const string DefaultCup = "icon_cup";

    public static IReadOnlyList<string> All { get; } = [CellLight, CellDark, Checkmark, SelectedDisc, Arrow, Highlight, DefaultCup];
}
