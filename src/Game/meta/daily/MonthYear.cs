/*
 * Identifies a month by value so it can key a dictionary: equality and hash use only the month and
 * year, and stepping returns a new value instead of changing this one.
 */
using System.Globalization;

namespace Plinkora.Game.Meta.Daily;

/// <summary>A calendar month of a year.</summary>
public readonly struct MonthYear : IEquatable<MonthYear>
{
    public readonly int month;
    public readonly int year;

    /// <summary>
    /// Keeps both numbers as given; DateTime() throws if the month is outside 1 to 12.
    /// </summary>
    public MonthYear(int month, int year)
    {
        this.month = month;
        this.year = year;
    }

    public MonthYear(System.DateTime date)
        : this(date.Month, date.Year)
    {
    }

    /// <summary>
    /// January wraps into the year before: (1, 2024) gives (12, 2023).
    /// </summary>
    public MonthYear PreviousMonth() => month == 1 ? new MonthYear(12, year - 1) : new MonthYear(month - 1, year);

    public MonthYear NextMonth() => month == 12 ? new MonthYear(1, year + 1) : new MonthYear(month + 1, year);

    /// <summary>The first day of the month.</summary>
    public System.DateTime DateTime() => new(year, month, 1);

    public bool Equals(MonthYear other) => month == other.month && year == other.year;

    public override bool Equals(object? obj) => obj is MonthYear other && Equals(other);

    /// <summary>
    /// Built from the same two fields as Equals, so equal months hash alike and dictionary lookups
    /// find them.
    /// </summary>
    public override int GetHashCode() => year ^ (month * 397);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}", "month", month, "year", year);

    public static bool operator ==(MonthYear left, MonthYear right) => left.Equals(right);

    public static bool operator !=(MonthYear left, MonthYear right) => !left.Equals(right);
}
