/*
 * Declares the reporting contract between game code and the analytics backends, with one method
 * per event and a hook for parameters shared between events. Level events come in three families,
 * plain, ranking and daily, where the latter two add their own level number and, for daily levels,
 * the date. Ad callbacks reach the ad methods from `MaxSdkListener` through
 * `AnalyticsService.Instance`. Many neighbouring parameters are plain integers whose order differs
 * between similar methods, so a swapped pair still compiles.
 */
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Analytics;

/// <summary>
/// Everything the game reports to analytics. Durations are whole seconds; <c>progress</c> is a level tally
/// as a map (<c>LevelProgress.ToKeyValue</c>).
/// </summary>
public interface IAnalyticsService
{
    /// <summary>
    /// Takes a function rather than a finished map, so the values can be produced when they are
    /// needed. Events sent by `ImpressionHelper` go out without these parameters.
    /// </summary>
    void SetCommonParamsProvider(Func<IReadOnlyDictionary<string, object>> paramsProvider);

    void TrackFirstGameStart(string configVersion);

    void TrackGameStart(string configVersion);

    void TrackLevelPreload(int level);

    void TrackLevelStart(string gameType, int level, int attempt);

    void TrackLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress);

    void TrackLevelFail(string gameType, int level, int attempt, int duration, string failReason, IReadOnlyDictionary<string, object> progress);

    void TrackUndoUsed();

    /// <summary>A hint was shown: paid from the day's free hints ("free") or by a rewarded ad ("ad").</summary>
    void TrackHintUsed(int level, string source, int movesLeft);

    /// <summary>The dead-end warning was shown after <paramref name="moves"/> moves.</summary>
    void TrackDeadEnd(int level, int moves);

    void TrackItemReceived(string itemType, string itemId, string place, int openedItemsAmount, int totalItemsAmount);

    void TrackSoftIncome(string place, int amount);

    void TrackSoftSpend(string place, int amount, string itemType, string itemId);

    void TrackScreenOpen(string screenId);

    void TrackStoreShow(string showFromPlace);

    void TrackStorePurchase(string itemType, string itemId, int price);

    void TrackChestRoomShow();

    void TrackChestRoomComplete(string itemType, string itemId, bool itemReceived, int totalSoftAmount, int superSoftAmount, bool superSoftReceived,
        int chestOpenCount, int adViewCount);

    void TrackLuckyBoxShow();

    /// <summary>
    /// Item type and id may be null here, unlike in `TrackChestRoomComplete`, so an implementation
    /// has to cope with a box that names no item.
    /// </summary>
    void TrackLuckyBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip);

    void TrackBonusBoxShow();

    void TrackBonusBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip);

    void TrackAdRequest(AdType type, string placementId);

    void TrackAdStart(AdType type, string placementId);

    void TrackAdNoFill(AdType type, string placementId);

    /// <summary>
    /// A null `adInfo` means there is no ad record, and so no network name or revenue to report.
    /// </summary>
    void TrackAdShown(AdType type, string placementId, string adUnitId, AdInfo? adInfo);

    void TrackAdRewardReceived(AdType type, string placementId, string adUnitId, AdInfo? adInfo);

    /// <summary>
    /// `MaxSdkListener` calls this for displayed interstitial and rewarded ads, passing a null
    /// record on unchanged.
    /// </summary>
    void TrackAdImpression(AdType type, string adUnitId, AdInfo? adInfo);

    /// <summary>
    /// `MaxSdkListener` forwards only records with revenue above zero; the signature itself still
    /// admits null.
    /// </summary>
    void TrackAdRevenuePaid(AdType type, string adUnitId, AdInfo? adInfo);

    void TrackAdLoaded(AdType type, string adUnitId, AdInfo? adInfo);

    void TrackAdLoadFailed(AdType type, string adUnitId, AdErrorInfo? errorInfo);

    /// <summary>
    /// `AudioAdType` has its own numbering: 2 is `RewardedBanner` here but `Interstitial` in
    /// `AdType`, so the two must not be cast into each other. Revenue arrives as a bare number,
    /// without an `AdInfo`.
    /// </summary>
    void TrackAudioAdImpression(AudioAdType type, string placementId, string country, double revenue, string regulationType, float deviceVolumeLevel);

    void TrackAudioAdRequest(AudioAdType type, string regulationType, float deviceVolumeLevel);

    void TrackRankingLevelPreload(int level, int rankingLevel);

    void TrackRankingLevelStart(string gameType, int level, int attempt, int rankingLevel);

    void TrackRankingLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress, int rankingLevel);

    /// <summary>
    /// The ranking number is called `levelRanking` here and `rankingLevel` in the complete event,
    /// which matters to callers using named arguments.
    /// </summary>
    void TrackRankingLevelFail(string gameType, int level, int attempt, int duration, string failReason, IReadOnlyDictionary<string, object> progress,
        int levelRanking);

    /// <summary>
    /// The ranking number comes before the level here, while the matching complete event takes the
    /// level first.
    /// </summary>
    void TrackRankingLevelStageStart(int rankingLevel, int level, int levelAttempt, int stage);

    void TrackRankingLevelStageComplete(int level, int rankingLevel, int levelAttempt, int levelDuration, int stage, IReadOnlyDictionary<string, object> progress);

    void TrackRankingUndoUsed(int levelRanking, int level);

    void TrackDailyLevelPreload(int level, int levelDaily, int year, int month, int day);

    void TrackDailyLevelStart(string gameType, int level, int attempt, int levelDaily, int year, int month, int day);

    void TrackDailyLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress, int levelDaily,
        int year, int month, int day);

    void TrackDailyLevelFail(string gameType, int level, int attempt, int duration, string failReason, IReadOnlyDictionary<string, object> progress,
        int levelDaily, int year, int month, int day);

    /// <summary>
    /// The daily number comes first here and second in `TrackDailyLevelStageComplete`; the date
    /// stays last, as year, month, day.
    /// </summary>
    void TrackDailyLevelStageStart(int levelDaily, int level, int levelAttempt, int stage, int year, int month, int day);

    void TrackDailyLevelStageComplete(int level, int levelDaily, int levelAttempt, int levelDuration, int stage, IReadOnlyDictionary<string, object> progress,
        int year, int month, int day);

    void TrackDailyUndoUsed(int levelDaily, int level, int year, int month, int day);
}
