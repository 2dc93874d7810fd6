/*
 * Gives IAnalyticsService a base of empty virtual methods, so that a backend derives from it and
 * writes only the events it sends. A call to a method that a backend leaves alone has no effect
 * and raises no error, so a missing override shows up only as a missing event. The class holds no
 * state and asks for no order of calls; such rules come from the overriding backend. Ranking and
 * daily play have their own methods beside the plain level ones, so a change to level reporting
 * may have to be made in three groups.
 */
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Analytics;

/// <summary>Every analytics operation as doing nothing; backends override the ones they report.</summary>
public class AnalyticsServiceAdapter : IAnalyticsService
{
    /// <summary>
    /// Takes a delegate instead of a finished dictionary, so a backend can ask for the values anew
    /// for each event, as FirebaseAnalyticsService does.
    /// </summary>
    public virtual void SetCommonParamsProvider(Func<IReadOnlyDictionary<string, object>> paramsProvider)
    {
    }

    /// <summary>
    /// Separate from TrackGameStart, so that a backend can record the first configuration version
    /// on its own; FirebaseAnalyticsService turns it into a user property, not an event.
    /// </summary>
    public virtual void TrackFirstGameStart(string configVersion)
    {
    }

    public virtual void TrackGameStart(string configVersion)
    {
    }

    public virtual void TrackLevelPreload(int level)
    {
    }

    public virtual void TrackLevelStart(string gameType, int level, int attempt)
    {
    }

    public virtual void TrackLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress)
    {
    }

    public virtual void TrackLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress)
    {
    }

    public virtual void TrackUndoUsed()
    {
    }

    public virtual void TrackHintUsed(int level, string source, int movesLeft)
    {
    }

    public virtual void TrackDeadEnd(int level, int moves)
    {
    }

    public virtual void TrackItemReceived(string itemType, string itemId, string place, int openedItemsAmount, int totalItemsAmount)
    {
    }

    public virtual void TrackSoftIncome(string place, int amount)
    {
    }

    public virtual void TrackSoftSpend(string place, int amount, string itemType, string itemId)
    {
    }

    public virtual void TrackScreenOpen(string screenId)
    {
    }

    public virtual void TrackStoreShow(string showFromPlace)
    {
    }

    public virtual void TrackStorePurchase(string itemType, string itemId, int price)
    {
    }

    public virtual void TrackChestRoomShow()
    {
    }

    public virtual void TrackChestRoomComplete(string itemType, string itemId, bool itemReceived, int totalSoftAmount, int superSoftAmount,
        bool superSoftReceived, int chestOpenCount, int adViewCount)
    {
    }

    public virtual void TrackLuckyBoxShow()
    {
    }

    /// <summary>
    /// Item type and id may be null here, unlike in TrackChestRoomComplete, so an override has to
    /// cope with a result that names no item.
    /// </summary>
    public virtual void TrackLuckyBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip)
    {
    }

    public virtual void TrackBonusBoxShow()
    {
    }

    public virtual void TrackBonusBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip)
    {
    }

    public virtual void TrackAdRequest(AdType type, string placementId)
    {
    }

    public virtual void TrackAdStart(AdType type, string placementId)
    {
    }

    public virtual void TrackAdNoFill(AdType type, string placementId)
    {
    }

    /// <summary>
    /// The ad record may be null in this and the following ad callbacks, so an override has to
    /// check it before reading revenue or network.
    /// </summary>
    public virtual void TrackAdShown(AdType type, string placementId, string adUnitId, AdInfo? adInfo)
    {
    }

    public virtual void TrackAdRewardReceived(AdType type, string placementId, string adUnitId, AdInfo? adInfo)
    {
    }

    public virtual void TrackAdImpression(AdType type, string adUnitId, AdInfo? adInfo)
    {
    }

    public virtual void TrackAdRevenuePaid(AdType type, string adUnitId, AdInfo? adInfo)
    {
    }

    public virtual void TrackAdLoaded(AdType type, string adUnitId, AdInfo? adInfo)
    {
    }

    public virtual void TrackAdLoadFailed(AdType type, string adUnitId, AdErrorInfo? errorInfo)
    {
    }

    /// <summary>
    /// The revenue comes without a currency, so the override has to supply one.
    /// </summary>
    public virtual void TrackAudioAdImpression(AudioAdType type, string placementId, string country, double revenue, string regulationType,
        float deviceVolumeLevel)
    {
    }

    public virtual void TrackAudioAdRequest(AudioAdType type, string regulationType, float deviceVolumeLevel)
    {
    }

    public virtual void TrackRankingLevelPreload(int level, int rankingLevel)
    {
    }

    public virtual void TrackRankingLevelStart(string gameType, int level, int attempt, int rankingLevel)
    {
    }

    public virtual void TrackRankingLevelComplete(string gameType, int level, int attempt, int duration,
        IReadOnlyDictionary<string, object> progress, int rankingLevel)
    {
    }

    /// <summary>
    /// The ranking number is called levelRanking here but rankingLevel in
    /// TrackRankingLevelComplete, which matters to callers that use named arguments.
    /// </summary>
    public virtual void TrackRankingLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress, int levelRanking)
    {
    }

    /// <summary>
    /// The ranking number comes before the level, while TrackRankingLevelStageComplete takes the
    /// level first. Both are int, so swapped arguments compile without complaint.
    /// </summary>
    public virtual void TrackRankingLevelStageStart(int rankingLevel, int level, int levelAttempt, int stage)
    {
    }

    public virtual void TrackRankingLevelStageComplete(int level, int rankingLevel, int levelAttempt, int levelDuration, int stage,
        IReadOnlyDictionary<string, object> progress)
    {
    }

    public virtual void TrackRankingUndoUsed(int levelRanking, int level)
    {
    }

    public virtual void TrackDailyLevelPreload(int level, int levelDaily, int year, int month, int day)
    {
    }

    public virtual void TrackDailyLevelStart(string gameType, int level, int attempt, int levelDaily, int year, int month, int day)
    {
    }

    /// <summary>
    /// The day is passed as three separate numbers after the daily level, in the order year, month,
    /// day, in all the daily methods.
    /// </summary>
    public virtual void TrackDailyLevelComplete(string gameType, int level, int attempt, int duration,
        IReadOnlyDictionary<string, object> progress, int levelDaily, int year, int month, int day)
    {
    }

    public virtual void TrackDailyLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress, int levelDaily, int year, int month, int day)
    {
    }

    /// <summary>
    /// Takes the daily level before the level; TrackDailyLevelStageComplete has them the other way
    /// round.
    /// </summary>
    public virtual void TrackDailyLevelStageStart(int levelDaily, int level, int levelAttempt, int stage, int year, int month, int day)
    {
    }

    public virtual void TrackDailyLevelStageComplete(int level, int levelDaily, int levelAttempt, int levelDuration, int stage,
        IReadOnlyDictionary<string, object> progress, int year, int month, int day)
    {
    }

    public virtual void TrackDailyUndoUsed(int levelDaily, int level, int year, int month, int day)
    {
    }
}
