/*
 * Serialises a level tally in two steps: the five counters that every tally carries, then the
 * fields of the ranking or daily variant, chosen by the object's runtime type. Keys come from
 * `nameof`, so renaming a field on the tally also renames its key in the JSON.
 */
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Services.Analytics.Backends;

/// <summary>A level tally as JSON with its field names as keys, the base record's fields first.</summary>
internal static class ProgressJson
{
    public static string Write(LevelProgress progress) => KitJson.WriteObject(writer =>
    {
        writer.WriteNumber(nameof(progress.moveCount), progress.moveCount);
        writer.WriteNumber(nameof(progress.undoCount), progress.undoCount);
        writer.WriteNumber(nameof(progress.extraStackCount), progress.extraStackCount);
        writer.WriteNumber(nameof(progress.undoAdCount), progress.undoAdCount);
        writer.WriteNumber(nameof(progress.keysCount), progress.keysCount);
        // A plain tally matches neither case and ends after the five counters. A daily stage tally
        // writes ten keys: five counters, four daily fields and `stage`.
        switch (progress)
        {
            case RankingLevelProgress ranking:
                writer.WriteNumber(nameof(ranking.rankingLevel), ranking.rankingLevel);
                // The stage type is a kind of ranking tally, so it is tested inside this case; a
                // case of its own placed below would never be reached.
                if (ranking is RankingLevelStageProgress rankingStage)
                {
                    writer.WriteNumber(nameof(rankingStage.stage), rankingStage.stage);
                }

                break;
            case DailyLevelProgress daily:
                writer.WriteNumber(nameof(daily.dailyLevel), daily.dailyLevel);
                writer.WriteNumber(nameof(daily.year), daily.year);
                writer.WriteNumber(nameof(daily.month), daily.month);
                writer.WriteNumber(nameof(daily.day), daily.day);
                if (daily is DailyLevelStageProgress dailyStage)
                {
                    writer.WriteNumber(nameof(dailyStage.stage), dailyStage.stage);
                }

                break;
        }
    });
}
