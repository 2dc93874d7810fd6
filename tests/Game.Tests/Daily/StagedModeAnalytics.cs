/*
 * Records what the game reports to analytics as text lines, so that a test can compare whole calls
 * as strings. Install puts a facade holding this backend into the facade's static field; the
 * overrides then pass their own name and arguments to Add, and Format turns each argument into
 * text. The lines gather in Calls in the order of the reports, while interstitial requests go to a
 * list of their own. Install has to run before the reports a test wants to see.
 */
using System.Globalization;
using System.Reflection;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Tests.Daily;

/// <summary>An analytics backend that writes each daily and ranking report, and the hint and dead-end reports, as one line: the call and its arguments.</summary>
internal sealed class StagedModeAnalytics : AnalyticsServiceAdapter
{
    public List<string> Calls { get; } = new();

    /// <summary>The placements of the interstitials asked for, oldest first.</summary>
    public List<string> InterstitialRequests { get; } = new();

    /// <summary>Makes a facade with this backend the one the game reports to.</summary>
    public StagedModeAnalytics Install()
    {
        // The field and the constructor are non-public, so they are looked up by name and by
        // parameter type. Renaming the field or changing the constructor's parameter still
        // compiles and shows up only here, as an exception that names the missing piece.
        var field = typeof(AnalyticsService).GetField("instance", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException("the analytics facade has no instance field");
        var constructor = typeof(AnalyticsService).GetConstructor(BindingFlags.NonPublic | BindingFlags.Instance, [typeof(IAnalyticsService[])])
            ?? throw new InvalidOperationException("the analytics facade has no backend constructor");
        // A null target is how reflection writes a static field. The outer brackets are the
        // argument list: one argument, itself an array with this backend as its sole element.
        field.SetValue(null, constructor.Invoke([new IAnalyticsService[] { this }]));
        return this;
    }

    public override void TrackRankingLevelPreload(int level, int rankingLevel) => Add(nameof(TrackRankingLevelPreload), level, rankingLevel);

    public override void TrackRankingLevelStart(string gameType, int level, int attempt, int rankingLevel) =>
        Add(nameof(TrackRankingLevelStart), gameType, level, attempt, rankingLevel);

    public override void TrackRankingLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress, int rankingLevel) =>
        Add(nameof(TrackRankingLevelComplete), gameType, level, attempt, duration, progress, rankingLevel);

    public override void TrackRankingLevelFail(string gameType, int level, int attempt, int duration, string failReason, IReadOnlyDictionary<string, object> progress, int levelRanking) =>
        Add(nameof(TrackRankingLevelFail), gameType, level, attempt, duration, failReason, progress, levelRanking);

    /// <summary>
    /// Arguments are written in the order of the signature, and the orders differ: the ranking
    /// level comes before the level here, but after it in the stage completion report.
    /// </summary>
    public override void TrackRankingLevelStageStart(int rankingLevel, int level, int levelAttempt, int stage) =>
        Add(nameof(TrackRankingLevelStageStart), rankingLevel, level, levelAttempt, stage);

    public override void TrackRankingLevelStageComplete(int level, int rankingLevel, int levelAttempt, int levelDuration, int stage, IReadOnlyDictionary<string, object> progress) =>
        Add(nameof(TrackRankingLevelStageComplete), level, rankingLevel, levelAttempt, levelDuration, stage, progress);

    public override void TrackRankingUndoUsed(int levelRanking, int level) => Add(nameof(TrackRankingUndoUsed), levelRanking, level);

    public override void TrackDailyLevelPreload(int level, int levelDaily, int year, int month, int day) =>
        Add(nameof(TrackDailyLevelPreload), level, levelDaily, year, month, day);

    public override void TrackDailyLevelStart(string gameType, int level, int attempt, int levelDaily, int year, int month, int day) =>
        Add(nameof(TrackDailyLevelStart), gameType, level, attempt, levelDaily, year, month, day);

    public override void TrackDailyLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress, int levelDaily, int year, int month, int day) =>
        Add(nameof(TrackDailyLevelComplete), gameType, level, attempt, duration, progress, levelDaily, year, month, day);

    public override void TrackDailyLevelFail(string gameType, int level, int attempt, int duration, string failReason, IReadOnlyDictionary<string, object> progress, int levelDaily, int year, int month, int day) =>
        Add(nameof(TrackDailyLevelFail), gameType, level, attempt, duration, failReason, progress, levelDaily, year, month, day);

    public override void TrackDailyLevelStageStart(int levelDaily, int level, int levelAttempt, int stage, int year, int month, int day) =>
        Add(nameof(TrackDailyLevelStageStart), levelDaily, level, levelAttempt, stage, year, month, day);

    public override void TrackDailyLevelStageComplete(int level, int levelDaily, int levelAttempt, int levelDuration, int stage, IReadOnlyDictionary<string, object> progress, int year, int month, int day) =>
        Add(nameof(TrackDailyLevelStageComplete), level, levelDaily, levelAttempt, levelDuration, stage, progress, year, month, day);

    public override void TrackDailyUndoUsed(int levelDaily, int level, int year, int month, int day) =>
        Add(nameof(TrackDailyUndoUsed), levelDaily, level, year, month, day);

    public override void TrackHintUsed(int level, string source, int movesLeft) => Add(nameof(TrackHintUsed), level, source, movesLeft);

    public override void TrackDeadEnd(int level, int moves) => Add(nameof(TrackDeadEnd), level, moves);

    public override void TrackAdRequest(AdType type, string placementId)
    {
        // Other ad types are dropped, and no ad request enters Calls, so ads asked for between two
        // reports do not disturb the expected lines.
        if (type == AdType.Interstitial)
        {
            InterstitialRequests.Add(placementId);
        }
    }

    /// <summary>
    /// Arguments are joined by single spaces without quotes: a hint at level 31 from source "ad"
    /// with 4 moves left gives "TrackHintUsed 31 ad 4".
    /// </summary>
    private void Add(string call, params object[] arguments) =>
        Calls.Add(call + " " + string.Join(" ", arguments.Select(Format)));

    /// <summary>
    /// The invariant culture keeps 0.5 from turning into 0,5 under another locale. A map becomes
    /// one argument such as {a=1,b=2}, in the map's own enumeration order, and a null argument
    /// becomes empty text, which leaves two spaces in a row inside a line.
    /// </summary>
    private static string Format(object value) => value switch
    {
        IReadOnlyDictionary<string, object> map => "{" + string.Join(",", map.Select(p => $"{p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}")) + "}",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
