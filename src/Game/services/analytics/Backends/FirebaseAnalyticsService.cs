/*
 * Turns game analytics calls into analytics SDK events with typed parameters. The Track methods
 * fill one shared list through Send, SendWithProgress or SendBoxComplete; LogEvent then appends
 * the common parameters, and LogWithoutCommonParameters sends the result or queues a copy. The
 * queues are replayed when CrashlyticsInit raises OnInitialized, to which the constructor
 * subscribes. Because the list is shared, event building must not overlap: the common parameter
 * provider, which runs while the list is in use, must not itself track an event here.
 */
using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Init;
using Plinkora.Game.Services.Analytics.Data;
using Plinkora.Game.Services.Analytics.Sdk;

namespace Plinkora.Game.Services.Analytics.Backends;

/// <summary>
/// The analytics SDK backend: builds each event in one shared parameter list, appends the common parameters,
/// and sends it, or holds it until the crash reporter initialiser reports the SDK ready.
/// </summary>
public sealed class FirebaseAnalyticsService : AnalyticsServiceAdapter
{
    /// <summary>Events held at most while the SDK is not ready; beyond that the oldest is dropped, so a run whose SDK never gets ready stays bounded.</summary>
    public const int MaxScheduledEvents = 1000;

    /// <summary>
    /// Cleared and refilled for each event to avoid a new list every time. Its content is valid
    /// only until the next event is built, so anything that outlives the call needs a copy.
    /// </summary>
    private readonly List<AnalyticsParameter> allocParameters = new();
    /// <summary>
    /// Oldest first; events are added at the end and dropped from the front.
    /// </summary>
    private readonly List<EventData> scheduledEvents = new();
    /// <summary>
    /// Kept apart from the events and not counted against MaxScheduledEvents.
    /// </summary>
    private readonly List<UserPropertyData> scheduledUserProperties = new();
    /// <summary>
    /// Null until SetCommonParamsProvider is called; events logged before that carry no common
    /// parameters, even if they are sent later from the queue.
    /// </summary>
    private Func<IReadOnlyDictionary<string, object>>? commonParametersProvider;
    /// <summary>
    /// Set at the first dropped event and not reset, so the warning is logged once per instance and
    /// not for every further drop.
    /// </summary>
    private bool _droppingScheduled;

    public FirebaseAnalyticsService()
    {
        // Subscribed ahead of the user properties, so held events are replayed before held
        // properties.
        CrashlyticsInit.OnInitialized += InvokeScheduledEvents;
        CrashlyticsInit.OnInitialized += InvokeScheduledUserProperties;
    }

    public static bool Initialized => CrashlyticsInit.Initialized;

    /// <summary>Appends each entry as a text parameter.</summary>
    public static void AddParameters(List<AnalyticsParameter> existParameters, IEnumerable<KeyValuePair<string, object>> newParameters)
    {
        foreach (var (key, value) in newParameters)
        {
            // Everything becomes text, numbers included: 1.5 is written "1.5" on any device
            // because of the invariant culture, and a null value becomes an empty string.
            existParameters.Add(AnalyticsParameter.Text(key, Convert.ToString(value, CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Appends to the list it is given, so the caller's list grows. Logging the same list twice
    /// without clearing it would add the common parameters twice.
    /// </summary>
    public void LogEvent(string eventId, List<AnalyticsParameter> parameters)
    {
        if (commonParametersProvider is not null)
        {
            // The provider is asked now and not at replay, so a held event keeps the common values
            // of the moment it happened.
            AddParameters(parameters, commonParametersProvider());
        }

        LogWithoutCommonParameters(eventId, parameters);
    }

    /// <summary>Sends the event as it is (no common parameters), or holds it with the others until the SDK is ready.</summary>
    public void LogWithoutCommonParameters(string eventId, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Initialized)
        {
            AnalyticsSdk.LogEvent(eventId, parameters);
        }
        else
        {
            // Makes room before adding, so the count stays within the limit: with 1000 events
            // held, the next one removes the event at index 0 and the count ends at 1000 again.
            if (scheduledEvents.Count >= MaxScheduledEvents)
            {
                if (!_droppingScheduled)
                {
                    _droppingScheduled = true;
                    Log.Warning($"Analytics SDK not ready: more than {MaxScheduledEvents} events held; the oldest are dropped");
                }

                scheduledEvents.RemoveAt(0);
            }

            // ToArray takes a copy, which is essential because the list is normally
            // allocParameters; without it, held events would all show the content of the latest
            // one.
            scheduledEvents.Add(new EventData(eventId, parameters.ToArray()));
        }
    }

    /// <summary>
    /// Sends the property at once or holds it like an event, but without common parameters.
    /// Properties set twice while waiting are both kept and replayed in order, so the later value
    /// is sent last.
    /// </summary>
    public void SetUserProperty(string name, string property)
    {
        if (Initialized)
        {
            AnalyticsSdk.SetUserProperty(name, property);
        }
        else
        {
            scheduledUserProperties.Add(new UserPropertyData(name, property));
        }
    }

    /// <summary>
    /// Goes straight to the SDK instead of through LogEvent, since the common parameters are
    /// already in the stored arrays.
    /// </summary>
    public void InvokeScheduledEvents()
    {
        foreach (var item in scheduledEvents)
        {
            AnalyticsSdk.LogEvent(item.eventName, item.parameters);
        }
    }

    public void InvokeScheduledUserProperties()
    {
        foreach (var item in scheduledUserProperties)
        {
            AnalyticsSdk.SetUserProperty(item.name, item.value);
        }
    }

    public override void SetCommonParamsProvider(Func<IReadOnlyDictionary<string, object>> paramsProvider) => commonParametersProvider = paramsProvider;

    public override void TrackFirstGameStart(string configVersion) => SetUserProperty("config_version_initial", configVersion);

    public override void TrackGameStart(string configVersion)
    {
        // Without a running engine the time counts as 0. Halves round away from zero, so 2.5
        // seconds are reported as 3, where the default rounding of Math.Round would give 2.
        var seconds = GameEngine.Current?.Clock.RealtimeSinceStartup ?? 0;
        Send("game_start", AnalyticsParameter.Integer("time_since_start", (long)Math.Round(seconds, MidpointRounding.AwayFromZero)));
    }

    public override void TrackLevelStart(string gameType, int level, int attempt) =>
        Send("level_start", AnalyticsParameter.Text("game_type", gameType), AnalyticsParameter.Integer("level_num", level),
            AnalyticsParameter.Integer("attempt_num", attempt));

    /// <summary>
    /// The four numbers and names given here keep their types, while the progress entries that
    /// follow them are all sent as text.
    /// </summary>
    public override void TrackLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress) =>
        SendWithProgress("level_complete", progress, AnalyticsParameter.Text("game_type", gameType), AnalyticsParameter.Integer("level_num", level),
            AnalyticsParameter.Integer("attempt_num", attempt), AnalyticsParameter.Integer("duration_sec", duration));

    public override void TrackLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress) =>
        SendWithProgress("level_fail", progress, AnalyticsParameter.Text("game_type", gameType), AnalyticsParameter.Integer("level_num", level),
            AnalyticsParameter.Integer("attempt_num", attempt), AnalyticsParameter.Integer("duration_sec", duration),
            AnalyticsParameter.Text("reason", failReason));

    public override void TrackSoftIncome(string place, int amount) =>
        Send("soft_income", AnalyticsParameter.Text("place", place), AnalyticsParameter.Integer("amount", amount));

    public override void TrackSoftSpend(string place, int amount, string itemType, string itemId) =>
        Send("soft_spend", AnalyticsParameter.Text("place", place), AnalyticsParameter.Integer("amount", amount),
            AnalyticsParameter.Text("item_type", itemType), AnalyticsParameter.Text("item_id", itemId));

    public override void TrackHintUsed(int level, string source, int movesLeft) =>
        Send("hint_used", AnalyticsParameter.Integer("level", level), AnalyticsParameter.Text("source", source),
            AnalyticsParameter.Integer("moves_left", movesLeft));

    public override void TrackDeadEnd(int level, int moves) =>
        Send("dead_end", AnalyticsParameter.Integer("level", level), AnalyticsParameter.Integer("moves", moves));

    public override void TrackScreenOpen(string screenId) => Send("screen_open", AnalyticsParameter.Text("screen_type", screenId));

    public override void TrackItemReceived(string itemType, string itemId, string place, int openedItemsAmount, int totalItemsAmount) =>
        Send("item_received", AnalyticsParameter.Text("item_type", itemType), AnalyticsParameter.Text("item_id", itemId),
            AnalyticsParameter.Text("place", place), AnalyticsParameter.Integer("open_item_count", openedItemsAmount),
            AnalyticsParameter.Integer("total_item_count", totalItemsAmount));

    public override void TrackStoreShow(string showFromPlace) => Send("store_show", AnalyticsParameter.Text("place", showFromPlace));

    public override void TrackStorePurchase(string itemType, string itemId, int price) =>
        Send("store_purchase", AnalyticsParameter.Text("item_type", itemType), AnalyticsParameter.Text("item_id", itemId),
            AnalyticsParameter.Integer("price", price));

    public override void TrackChestRoomShow() => Send("chest_room_show");

    public override void TrackChestRoomComplete(string itemType, string itemId, bool itemReceived, int totalSoftAmount, int superSoftAmount,
        bool superSoftReceived, int chestOpenCount, int adViewCount) =>
        Send("chest_room_complete", AnalyticsParameter.Text("item_type", itemType), AnalyticsParameter.Text("item_id", itemId),
            Flag("item_received", itemReceived), AnalyticsParameter.Integer("total_soft_amount", totalSoftAmount),
            AnalyticsParameter.Integer("super_soft_amount", superSoftAmount), Flag("super_soft_received", superSoftReceived),
            AnalyticsParameter.Integer("chest_open_count", chestOpenCount), AnalyticsParameter.Integer("ad_view_count", adViewCount));

    public override void TrackLuckyBoxShow() => Send("lucky_box_show");

    /// <summary>
    /// Both box types share one builder, so their events have the same parameters and differ only
    /// in name.
    /// </summary>
    public override void TrackLuckyBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip) =>
        SendBoxComplete("lucky_box_complete", optionalItemType, optionalItemId, itemReceived, softAmount, skip);

    public override void TrackBonusBoxShow() => Send("bonus_box_show");

    public override void TrackBonusBoxComplete(string? optionalItemType, string? optionalItemId, bool itemReceived, int softAmount, bool skip) =>
        SendBoxComplete("bonus_box_complete", optionalItemType, optionalItemId, itemReceived, softAmount, skip);

    public override void TrackAdRequest(AdType type, string placementId)
    {
        // Types other than interstitial and rewarded have no request event and are ignored.
        var name = type switch
        {
            AdType.Interstitial => "ad_int_request",
            AdType.Rewarded => "ad_rew_request",
            _ => null,
        };
        if (name is not null)
        {
            Send(name, AnalyticsParameter.Text("placement", placementId), AnalyticsParameter.Text("country", AnalyticsDataProvider.Country()));
        }
    }

    /// <summary>
    /// The impression is what sends the "start" names, and TrackAdShown below sends the "complete"
    /// names, so the event names do not follow the method names.
    /// </summary>
    public override void TrackAdImpression(AdType type, string adUnitId, AdInfo? adInfo) =>
        SendAdRecord(type, "ad_int_start", "ad_rew_start", adInfo);

    /// <summary>
    /// The placement sent is the one in adInfo; the placementId argument is not used.
    /// </summary>
    public override void TrackAdShown(AdType type, string placementId, string adUnitId, AdInfo? adInfo) =>
        SendAdRecord(type, "ad_int_complete", "ad_rew_complete", adInfo);

    public override void TrackAudioAdImpression(AudioAdType type, string placementId, string country, double revenue, string regulationType,
        float deviceVolumeLevel)
    {
        // Only logo audio ads are reported; the same check guards the request event.
        if (type != AudioAdType.Logo)
        {
            return;
        }

        Send("ad_audio_logo_impression", AnalyticsParameter.Text("placementId", placementId), AnalyticsParameter.Text("country", country),
            AnalyticsParameter.Text("regulationType", regulationType), AnalyticsParameter.Float("deviceVolumeLevel", deviceVolumeLevel),
            AnalyticsParameter.Text("currency", "USD"), AnalyticsParameter.Float("value", revenue));
    }

    public override void TrackAudioAdRequest(AudioAdType type, string regulationType, float deviceVolumeLevel)
    {
        if (type != AudioAdType.Logo)
        {
            return;
        }

        Send("ad_audio_logo_request", AnalyticsParameter.Text("regulationType", regulationType),
            AnalyticsParameter.Float("deviceVolumeLevel", deviceVolumeLevel));
    }

    /// <summary>
    /// Flags are sent as the text "True" or "False", the same spelling AddParameters gives a bool
    /// from the progress or common values.
    /// </summary>
    private static AnalyticsParameter Flag(string name, bool value) => AnalyticsParameter.Text(name, value ? "True" : "False");

    private void SendAdRecord(AdType type, string interstitialName, string rewardedName, AdInfo? adInfo)
    {
        var name = type switch
        {
            AdType.Interstitial => interstitialName,
            AdType.Rewarded => rewardedName,
            _ => null,
        };
        if (name is null)
        {
            return;
        }

        // A null adInfo does not stop the event: placement and network values are passed as null
        // and the revenue as 0.
        Send(name, AnalyticsParameter.Text("placement", adInfo?.Placement), AnalyticsParameter.Text("country", AnalyticsDataProvider.Country()),
            AnalyticsParameter.Text("network", adInfo?.NetworkName), AnalyticsParameter.Text("network_placement", adInfo?.NetworkPlacement),
            AnalyticsParameter.Float("revenue", adInfo?.Revenue ?? 0));
    }

    /// <summary>
    /// Fills the shared list itself because the number of parameters varies. A null item type or id
    /// is left out entirely, so a box without an item sends only item_received, soft_amount and
    /// skip, plus the common parameters.
    /// </summary>
    private void SendBoxComplete(string name, string? itemType, string? itemId, bool itemReceived, int softAmount, bool skip)
    {
        allocParameters.Clear();
        if (itemType is not null)
        {
            allocParameters.Add(AnalyticsParameter.Text("item_type", itemType));
        }

        if (itemId is not null)
        {
            allocParameters.Add(AnalyticsParameter.Text("item_id", itemId));
        }

        allocParameters.Add(Flag("item_received", itemReceived));
        allocParameters.Add(AnalyticsParameter.Integer("soft_amount", softAmount));
        allocParameters.Add(Flag("skip", skip));
        LogEvent(name, allocParameters);
    }

    /// <summary>
    /// Clearing first removes what the previous event left behind, its common parameters included.
    /// </summary>
    private void Send(string name, params AnalyticsParameter[] parameters)
    {
        allocParameters.Clear();
        allocParameters.AddRange(parameters);
        LogEvent(name, allocParameters);
    }

    /// <summary>
    /// The order is fixed parameters, then progress, then the common ones from LogEvent. Keys are
    /// not checked for duplicates, so a progress key should differ from the fixed names such as
    /// "level_num".
    /// </summary>
    private void SendWithProgress(string name, IReadOnlyDictionary<string, object> progress, params AnalyticsParameter[] parameters)
    {
        allocParameters.Clear();
        allocParameters.AddRange(parameters);
        AddParameters(allocParameters, progress);
        LogEvent(name, allocParameters);
    }
}
