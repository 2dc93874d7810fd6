using System.Globalization;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>The cup of one calendar month: its background and its filled and empty pictures (sprite names).</summary>
public sealed class AwardData
{
    /// <summary>Month, 1 to 12.</summary>
    public int monthNumber;

    public string background = string.Empty;

    /// <summary>The filled cup.</summary>
    public string sprite = string.Empty;

    /// <summary>The empty cup.</summary>
    public string spriteUnfilled = string.Empty;

    /// <summary>The twelve month cups, January first.</summary>
    public static List<AwardData> CreateMonths()
    {
        var months = new List<AwardData>(12);
        for (var month = 1; month <= 12; month++)
        {
            var number = month.ToString(CultureInfo.InvariantCulture);
            months.Add(new AwardData
            {
                monthNumber = month,
                background = "award_bg_" + number,
                sprite = "award_cup_" + number,
                spriteUnfilled = "award_cup_" + number + "_empty",
            });
        }

        return months;
    }
}
