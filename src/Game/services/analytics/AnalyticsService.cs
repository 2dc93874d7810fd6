/*
 * Fans each analytics call out to a fixed list of backends. Initialize builds the one shared
 * instance, callers reach it through Instance, and the tracking methods hand a lambda with their
 * arguments to Each, which runs it on one backend after another on the calling thread. Nothing is
 * checked, reordered, filtered or stored on the way, so the meaning of the arguments is settled
 * between caller and backend. A new event needs a method here that forwards its arguments in the
 * order the interface declares.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Analytics.Backends;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Analytics;

/// <summary>
/// The analytics facade: every call goes to each backend in order (publisher kit, analytics SDK,
/// attribution SDK). A backend that throws is logged and the next one is still called.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    /// <summary>
    /// Null until Initialize and again after ResetState; Instance tests it on each read.
    /// </summary>
    private static AnalyticsService? instance;

    /// <summary>
    /// The array order is the call order.
    /// </summary>
    private readonly IAnalyticsService[] services;

    /// <summary>
    /// Keeps the given array as it is. Tests or tools inside the assembly can pass other backends
    /// here without going through Initialize.
    /// </summary>
    internal AnalyticsService(params IAnalyticsService[] backends) => services = backends;

    /// <summary>The facade; before <see cref="Initialize"/> the calls are dropped after a logged error.</summary>
    public static IAnalyticsService Instance
    {
        get
        {
            if (instance is null)
            {
                Log.Error("AnalyticsService is not initialized, call Initialize() before use.");
                return NoopAnalyticsService.Instance;
            }

            return instance;
        }
    }

    internal IReadOnlyList<IAnalyticsService> Services => services;

    /// <summary>The analytics SDK backend of the facade, or null before <see cref="Initialize"/>.</summary>
    internal static FirebaseAnalyticsService? SdkBackend => instance?.services.OfType<FirebaseAnalyticsService>().FirstOrDefault();

    /// <summary>Creates the facade with its three backends, once.</summary>
    public static void Initialize()
    {
        // A second call keeps the first instance, and with it any state its backends hold.
        if (instance is not null)
        {
            Log.Error("AnalyticsService has already been called");
            return;
        }

        // The first argument is called first for every event.
        instance = new AnalyticsService(new CorvaneAnalyticsService(), new FirebaseAnalyticsService(), new AdjustAnalyticsService());
    }

    /// <summary>
    /// Only drops the reference; the backends get no call. The next Initialize then builds new
    /// ones.
    /// </summary>
    internal static void ResetState() => instance = null;

    /// <summary>
    /// Each backend receives the same delegate, and the facade does not run it. With
    /// AnalyticsDataProvider's function, each run raises the saved event number and refills one
    /// shared dictionary, so a backend should run it once per event it sends.
    /// </summary>
    public void SetCommonParamsProvider(Func<IReadOnlyDictionary<string, object>> paramsProvider) =>
        Each(nameof(SetCommonParamsProvider), backend => backend.SetCommonParamsProvider(paramsProvider));

    /// <summary>
    /// Whether this really is the first start is for the caller to decide; each call is forwarded.
    /// </summary>
    public void TrackFirstGameStart(string configVersion) =>
        Each(nameof(TrackFirstGameStart), backend => backend.TrackFirstGameStart(configVersion));

    public void TrackGameStart(string configVersion) =>
        Each(nameof(TrackGameStart), backend => backend.TrackGameStart(configVersion));

    public void TrackLevelPreload(int level) =>
        Each(nameof(TrackLevelPreload), backend => backend.TrackLevelPreload(level));

    public void TrackLevelStart(string gameType, int level, int attempt) =>
        Each(nameof(TrackLevelStart), backend => backend.TrackLevelStart(gameType, level, attempt));

    /// <summary>
    /// The backends share one progress object, not copies, so it should not change while the call
    /// runs.
    /// </summary>
    public void TrackLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress) =>
        Each(nameof(TrackLevelComplete), backend => backend.TrackLevelComplete(gameType, level, attempt, duration, progress));

    /// <summary>
    /// Takes the fail reason between duration and progress; otherwise the arguments match those of
    /// a completed level.
    /// </summary>
    public void TrackLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress) =>
        Each(nameof(TrackLevelFail), backend => backend.TrackLevelFail(gameType, level, attempt, duration, failReason, progress));

    public void TrackUndoUsed() =>
        Each(nameof(TrackUndoUsed), backend => backend.TrackUndoUsed());

    public void TrackHintUsed(int level, string source, int movesLeft) =>
        Each(nameof(TrackHintUsed), backend => backend.TrackHintUsed(level, source, movesLeft));

    public void TrackDeadEnd(int level, int moves) =>
        Each(nameof(TrackDeadEnd), backend => backend.TrackDeadEnd(level, moves));

    /// <summary>
    /// The opened count comes before the total. Both are integers, so a swap would compile and
    /// report wrong numbers.
    /// </summary>
    public void TrackItemReceived(string itemType, string itemId, string place, int openedItemsAmount, int totalItemsAmount) =>
        Each(nameof(TrackItemReceived), backend => backend.TrackItemReceived(itemType, itemId, place, openedItemsAmount, totalItemsAmount));

    public void TrackSoftIncome(string place, int amount) =>
        Each(nameof(TrackSoftIncome), backend => backend.TrackSoftIncome(place, amount));

    public void TrackSoftSpend(string place, int amount, string itemType, string itemId) =>
        Each(nameof(TrackSoftSpend), backend => backend.TrackSoftSpend(place, amount, itemType, itemId));

    public void TrackScreenOpen(string screenId) =>
        Each(nameof(TrackScreenOpen), backend => backend.TrackScreenOpen(screenId));

    public void TrackStoreShow(string showFromPlace) =>
        Each(nameof(TrackStoreShow), backend => backend.TrackStoreShow(showFromPlace));

    public void TrackStorePurchase(string itemType, string itemId, int price) =>
        Each(nameof(TrackStorePurchase), backend => backend.TrackStorePurchase(itemType, itemId, price));

    public void TrackChestRoomShow() =>
        Each(nameof(TrackChestRoomShow), backend => backend.TrackChestRoomShow());

    /// <summary>
    /// Four integers in two pairs: the total and super soft amounts first, then, after the flag,
    /// the chest and ad view counts.
    /// </summary>
    public void TrackChestRoomComplete(string itemType, string itemId, bool itemReceived, int totalSoftAmount, int superSoftAmount,
        bool superSoftReceived, int chestOpenCount, int adViewCount) =>
        Each(nameof(TrackChestRoomComplete),
            backend => backend.TrackChestRoomComplete(itemType, itemId, itemReceived, totalSoftAmount, superSoftAmount, superSoftReceived, chestOpenCount, adViewCount));

    public void TrackLuckyBoxShow() =>
        Each(nameof(TrackLuckyBoxShow), backend => backend.TrackLuckyBoxShow());

    /// <summary>
    /// Item type and id may be null and reach the backends as null; no placeholder is put in here.
    /// </summary>
    public void TrackLuckyBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip) =>
        Each(nameof(TrackLuckyBoxComplete),
            backend => backend.TrackLuckyBoxComplete(optionalItemType, optionalItemId, itemReceived, softAmount, skip));

    public void TrackBonusBoxShow() =>
        Each(nameof(TrackBonusBoxShow), backend => backend.TrackBonusBoxShow());

    public void TrackBonusBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip) =>
        Each(nameof(TrackBonusBoxComplete),
            backend => backend.TrackBonusBoxComplete(optionalItemType, optionalItemId, itemReceived, softAmount, skip));

    public void TrackAdRequest(AdType type, string placementId) =>
        Each(nameof(TrackAdRequest), backend => backend.TrackAdRequest(type, placementId));

    public void TrackAdStart(AdType type, string placementId) =>
        Each(nameof(TrackAdStart), backend => backend.TrackAdStart(type, placementId));

    public void TrackAdNoFill(AdType type, string placementId) =>
        Each(nameof(TrackAdNoFill), backend => backend.TrackAdNoFill(type, placementId));

    /// <summary>
    /// A null ad record is passed on as it is, so each backend has to cope with one. The same holds
    /// for the other ad events that take a record.
    /// </summary>
    public void TrackAdShown(AdType type, string placementId, string adUnitId, AdInfo? adInfo) =>
        Each(nameof(TrackAdShown), backend => backend.TrackAdShown(type, placementId, adUnitId, adInfo));

    public void TrackAdRewardReceived(AdType type, string placementId, string adUnitId, AdInfo? adInfo) =>
        Each(nameof(TrackAdRewardReceived), backend => backend.TrackAdRewardReceived(type, placementId, adUnitId, adInfo));

    public void TrackAdImpression(AdType type, string adUnitId, AdInfo? adInfo) =>
        Each(nameof(TrackAdImpression), backend => backend.TrackAdImpression(type, adUnitId, adInfo));

    public void TrackAdRevenuePaid(AdType type, string adUnitId, AdInfo? adInfo) =>
        Each(nameof(TrackAdRevenuePaid), backend => backend.TrackAdRevenuePaid(type, adUnitId, adInfo));

    public void TrackAdLoaded(AdType type, string adUnitId, AdInfo? adInfo) =>
        Each(nameof(TrackAdLoaded), backend => backend.TrackAdLoaded(type, adUnitId, adInfo));

    /// <summary>
    /// Carries an error record in place of the ad record; it may be null too.
    /// </summary>
    public void TrackAdLoadFailed(AdType type, string adUnitId, AdErrorInfo? errorInfo) =>
        Each(nameof(TrackAdLoadFailed), backend => backend.TrackAdLoadFailed(type, adUnitId, errorInfo));

    public void TrackAudioAdImpression(AudioAdType type, string placementId, string country, double revenue, string regulationType,
        float deviceVolumeLevel) =>
        Each(nameof(TrackAudioAdImpression),
            backend => backend.TrackAudioAdImpression(type, placementId, country, revenue, regulationType, deviceVolumeLevel));

    public void TrackAudioAdRequest(AudioAdType type, string regulationType, float deviceVolumeLevel) =>
        Each(nameof(TrackAudioAdRequest), backend => backend.TrackAudioAdRequest(type, regulationType, deviceVolumeLevel));

    public void TrackRankingLevelPreload(int level, int rankingLevel) =>
        Each(nameof(TrackRankingLevelPreload), backend => backend.TrackRankingLevelPreload(level, rankingLevel));

    /// <summary>
    /// The ranking level is the last argument here, after the attempt, unlike in the preload event,
    /// where it directly follows the level.
    /// </summary>
    public void TrackRankingLevelStart(string gameType, int level, int attempt, int rankingLevel) =>
        Each(nameof(TrackRankingLevelStart), backend => backend.TrackRankingLevelStart(gameType, level, attempt, rankingLevel));

    public void TrackRankingLevelComplete(string gameType, int level, int attempt, int duration,
        IReadOnlyDictionary<string, object> progress, int rankingLevel) =>
        Each(nameof(TrackRankingLevelComplete),
            backend => backend.TrackRankingLevelComplete(gameType, level, attempt, duration, progress, rankingLevel));

    public void TrackRankingLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress, int levelRanking) =>
        Each(nameof(TrackRankingLevelFail),
            backend => backend.TrackRankingLevelFail(gameType, level, attempt, duration, failReason, progress, levelRanking));

    /// <summary>
    /// The ranking level comes first: (3, 57, 1, 2) means ranking level 3, level 57, attempt 1,
    /// stage 2.
    /// </summary>
    public void TrackRankingLevelStageStart(int rankingLevel, int level, int levelAttempt, int stage) =>
        Each(nameof(TrackRankingLevelStageStart), backend => backend.TrackRankingLevelStageStart(rankingLevel, level, levelAttempt, stage));

    /// <summary>
    /// Here the level comes first and the ranking level second, the reverse of the stage start. All
    /// are integers, so the compiler does not catch a mix-up.
    /// </summary>
    public void TrackRankingLevelStageComplete(int level, int rankingLevel, int levelAttempt, int levelDuration, int stage,
        IReadOnlyDictionary<string, object> progress) =>
        Each(nameof(TrackRankingLevelStageComplete),
            backend => backend.TrackRankingLevelStageComplete(level, rankingLevel, levelAttempt, levelDuration, stage, progress));

    /// <summary>
    /// Ranking level first, as in the stage start.
    /// </summary>
    public void TrackRankingUndoUsed(int levelRanking, int level) =>
        Each(nameof(TrackRankingUndoUsed), backend => backend.TrackRankingUndoUsed(levelRanking, level));

    /// <summary>
    /// Level first, then the daily level, then the date as separate year, month and day numbers,
    /// which close the argument list of the other daily events as well.
    /// </summary>
    public void TrackDailyLevelPreload(int level, int levelDaily, int year, int month, int day) =>
        Each(nameof(TrackDailyLevelPreload), backend => backend.TrackDailyLevelPreload(level, levelDaily, year, month, day));

    public void TrackDailyLevelStart(string gameType, int level, int attempt, int levelDaily, int year, int month, int day) =>
        Each(nameof(TrackDailyLevelStart), backend => backend.TrackDailyLevelStart(gameType, level, attempt, levelDaily, year, month, day));

    /// <summary>
    /// The daily level follows the progress object here, next to the date, not the level.
    /// </summary>
    public void TrackDailyLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress,
        int levelDaily, int year, int month, int day) =>
        Each(nameof(TrackDailyLevelComplete),
            backend => backend.TrackDailyLevelComplete(gameType, level, attempt, duration, progress, levelDaily, year, month, day));

    public void TrackDailyLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress, int levelDaily, int year, int month, int day) =>
        Each(nameof(TrackDailyLevelFail),
            backend => backend.TrackDailyLevelFail(gameType, level, attempt, duration, failReason, progress, levelDaily, year, month, day));

    /// <summary>
    /// The daily level comes first, then the level, as in the ranking stage start.
    /// </summary>
    public void TrackDailyLevelStageStart(int levelDaily, int level, int levelAttempt, int stage, int year, int month, int day) =>
        Each(nameof(TrackDailyLevelStageStart),
            backend => backend.TrackDailyLevelStageStart(levelDaily, level, levelAttempt, stage, year, month, day));

    /// <summary>
    /// Level first and daily level second, the reverse of the daily stage start.
    /// </summary>
    public void TrackDailyLevelStageComplete(int level, int levelDaily, int levelAttempt, int levelDuration, int stage,
        IReadOnlyDictionary<string, object> progress, int year, int month, int day) =>
        Each(nameof(TrackDailyLevelStageComplete),
            backend => backend.TrackDailyLevelStageComplete(level, levelDaily, levelAttempt, levelDuration, stage, progress, year, month, day));

    /// <summary>
    /// Daily level first again, then the level and the date.
    /// </summary>
    public void TrackDailyUndoUsed(int levelDaily, int level, int year, int month, int day) =>
        Each(nameof(TrackDailyUndoUsed), backend => backend.TrackDailyUndoUsed(levelDaily, level, year, month, day));

    /// <summary>
    /// The one place where backends are called. It returns after the last backend has been tried,
    /// so a slow one delays the caller.
    /// </summary>
    private void Each(string operation, Action<IAnalyticsService> call)
    {
        foreach (var backend in services)
        {
            try
            {
                // The try sits inside the loop, so a failure ends only this backend's turn: if the
                // first throws, the second and third still get the event.
                call(backend);
            }
            catch (Exception ex)
            {
                // Names the backend's runtime type and the operation, then the exception's message
                // without its stack trace. The exception goes no further, so game code cannot tell
                // that an event was lost.
                Log.Error($"{backend.GetType().Name}.{operation} failed: {ex.Message}");
            }
        }
    }
}
