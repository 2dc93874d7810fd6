namespace Plinkora.Game.Meta.Daily;

/// <summary>The look of one calendar cell.</summary>
public enum CalendarSlotState
{
    /// <summary>The cell lies outside the month.</summary>
    NONE = 0,

    /// <summary>A locked day.</summary>
    INACTIVE = 1,

    /// <summary>A playable day.</summary>
    ACTIVE = 2,

    /// <summary>The day the player picked; only the screens show it.</summary>
    SELECTED = 3,

    COMPLETED = 4,
}
