using System.Globalization;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Ranking;

namespace Plinkora.Desktop.Hosting;

/// <summary>The special level of the --mode flag: "daily" (today's daily level) or "ranking:N" (the ranking level of award N).</summary>
public sealed record ModeFlag(GameModeType Type, int Award)
{
    public const string Help = "--mode needs daily or ranking:N with N a medal from 1";

    /// <summary>The flag's value, or null when it is neither form.</summary>
    public static ModeFlag? Parse(string? text)
    {
        if (text == "daily")
        {
            return new ModeFlag(GameModeType.daily, 0);
        }

        const string ranking = "ranking:";
        return text is not null && text.StartsWith(ranking, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(ranking.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var award) && award >= 1
            ? new ModeFlag(GameModeType.ranking, award)
            : null;
    }

    /// <summary>The mode to play: the daily level as the calendar starts it for <paramref name="today"/>, or the award's ranking level.</summary>
    public AbstractGameMode CreateMode(DateTime today) =>
        Type == GameModeType.daily ? DailyEventMode.ForDay(today) : new RankingMode(Award);
}
