/*
 * Pins down the exact events that each analytics call sends to two receivers, the SDK and the kit.
 * Every catalogue row pairs one call with the text expected on either side, and the theory runs it
 * against a fresh fixture. Logged events are flattened to one line of text and compared whole, so
 * a changed name, value, parameter order or number of events fails the row. A maintainer who adds
 * or alters an event changes its row here as well.
 */
using System.Text.Json;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Tests.Analytics;

[Collection("Game")]
public sealed class EventCatalogueTests
{
    /// <summary>
    /// Describe leaves these parameters out, so the rows list only what is particular to an event.
    /// A change to one of these values therefore goes unnoticed by this test.
    /// </summary>
    private static readonly string[] CommonNames =
        { "event_id", "config_version_current", "main_level_num", "main_game_mode_type", "main_soft_amount", "ad_int_count", "ad_rew_count" };

    /// <summary>
    /// Shared by every row that reports progress. The values have to agree with the two strings
    /// below, which spell out the same five counters in the same order.
    /// </summary>
    private static readonly Dictionary<string, object> Progress = new()
    {
        ["move_count"] = 12,
        ["undo_count"] = 1,
        ["extra_stack_count"] = 2,
        ["undo_ad_count"] = 0,
        ["keys_count"] = 0,
    };

    /// <summary>
    /// The SDK form: snake_case names, written as Describe prints them.
    /// </summary>
    private const string ProgressParameters = "move_count=12, undo_count=1, extra_stack_count=2, undo_ad_count=0, keys_count=0";
    /// <summary>
    /// The kit form: the same counters as camelCase JSON members without the outer braces, so rows
    /// can put further members after them.
    /// </summary>
    private const string ProgressJson = "\"moveCount\":12,\"undoCount\":1,\"extraStackCount\":2,\"undoAdCount\":0,\"keysCount\":0";

    /// <summary>
    /// Its placement is an interstitial one, and the rewarded impression row uses it too. That
    /// row's expected text thus names ad_interstitial_level_completed, as the placement comes from
    /// the ad info when the call passes none.
    /// </summary>
    private static readonly AdInfo Ad = new("unit-1", "ad_interstitial_level_completed", "SimNet", "sim-int", 0.0125);

    /// <summary>
    /// Each row holds a label for failure messages, the call, the SDK text and the kit text. Null
    /// means that side must receive nothing, and both are null for calls that send no event, such
    /// as a banner request. Kit text reads "event level/stage context", so an event with an empty
    /// context ends in a space, as in "level_start 3/0 ". The two sides may differ for one call: an
    /// item received is item_received for the SDK but item_unlocked for the kit, and a level
    /// preload reaches the kit alone.
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsService>, string?, string?> Catalogue => new()
    {
        { "level start", a => a.TrackLevelStart("main", 3, 2), "level_start: game_type=main, level_num=3, attempt_num=2", "level_start 3/0 " },
        {
            "level complete", a => a.TrackLevelComplete("main", 3, 2, 45, Progress),
            "level_complete: game_type=main, level_num=3, attempt_num=2, duration_sec=45, " + ProgressParameters,
            "level_complete 3/0 {" + ProgressJson + "}"
        },
        {
            "level fail", a => a.TrackLevelFail("main", 3, 2, 20, "replay", Progress),
            "level_fail: game_type=main, level_num=3, attempt_num=2, duration_sec=20, reason=replay, " + ProgressParameters,
            "level_fail 3/0 {" + ProgressJson + "}"
        },
        { "level preload", a => a.TrackLevelPreload(3), null, "level_preload 3/0 " },
        { "undo", a => a.TrackUndoUsed(), null, "use_undo 0/0 " },
        {
            "interstitial shown", a => a.TrackAdShown(AdType.Interstitial, "ad_interstitial_level_completed", "unit-1", Ad),
            "ad_int_complete: placement=ad_interstitial_level_completed, country=PL, network=SimNet, network_placement=sim-int, revenue=0.0125",
            "int_shown 0/0 ad_interstitial_level_completed"
        },
        {
            "rewarded impression", a => a.TrackAdImpression(AdType.Rewarded, "unit-1", Ad),
            "ad_rew_start: placement=ad_interstitial_level_completed, country=PL, network=SimNet, network_placement=sim-int, revenue=0.0125", null
        },
        { "rewarded start", a => a.TrackAdStart(AdType.Rewarded, "ad_rewarded_level_undo"), null, "rew_start 0/0 ad_rewarded_level_undo" },
        { "rewarded request", a => a.TrackAdRequest(AdType.Rewarded, "ad_rewarded_level_undo"), "ad_rew_request: placement=ad_rewarded_level_undo, country=PL", null },
        { "banner request", a => a.TrackAdRequest(AdType.Banner, "banner"), null, null },
        { "banner impression", a => a.TrackAdImpression(AdType.Banner, "unit-1", Ad), null, null },
        {
            "audio logo impression", a => a.TrackAudioAdImpression(AudioAdType.Logo, "logo", "PL", 0.002, "gdpr", 0.5f),
            "ad_audio_logo_impression: placementId=logo, country=PL, regulationType=gdpr, deviceVolumeLevel=0.5, currency=USD, value=0.002", null
        },
        { "audio banner impression", a => a.TrackAudioAdImpression(AudioAdType.Banner, "b", "PL", 0.002, "gdpr", 0.5f), null, null },
        {
            "daily start", a => a.TrackDailyLevelStart("daily", 14, 1, 3, 2026, 1, 5), null,
            "daily_level_start 14/0 {dailyLevel:3,attempt:1, year:2026, month:1, day:5}"
        },
        {
            "daily complete", a => a.TrackDailyLevelComplete("daily", 14, 1, 60, Progress, 3, 2026, 1, 5), null,
            "daily_level_complete 14/0 {" + ProgressJson + ",\"dailyLevel\":3,\"year\":2026,\"month\":1,\"day\":5}"
        },
        { "daily undo", a => a.TrackDailyUndoUsed(3, 14, 2026, 1, 5), null, "daily_undo_used 14/0 {dailyLevel:3, year:2026, month:1, day:5}" },
        { "ranking start", a => a.TrackRankingLevelStart("ranking", 9, 2, 4), null, "ranking_level_start 9/0 {rankingLevel:4,attempt:2}" },
        { "ranking preload", a => a.TrackRankingLevelPreload(9, 4), null, "ranking_level_preload 9/0 {rankingLevel:4}" },
        { "ranking stage start", a => a.TrackRankingLevelStageStart(4, 9, 2, 1), null, "ranking_level_stage_start 9/0 {rankingLevel:4,stage:1}" },
        {
            "ranking stage complete", a => a.TrackRankingLevelStageComplete(9, 4, 2, 30, 1, Progress), null,
            "ranking_level_stage_complete 9/0 {" + ProgressJson + ",\"rankingLevel\":4,\"stage\":1}"
        },
        {
            "item received", a => a.TrackItemReceived("tube", "tube_5", "chest_room", 3, 10),
            "item_received: item_type=tube, item_id=tube_5, place=chest_room, open_item_count=3, total_item_count=10",
            "item_unlocked 1/0 {\"type\":\"tube\",\"location\":\"chest_room\",\"name\":\"tube_5\",\"level\":1}"
        },
        { "lucky box without item", a => a.TrackLuckyBoxComplete(null, null, false, 50, true), "lucky_box_complete: item_received=False, soft_amount=50, skip=True", null },
        {
            "bonus box with item", a => a.TrackBonusBoxComplete("background", "bg_2", true, 0, false),
            "bonus_box_complete: item_type=background, item_id=bg_2, item_received=True, soft_amount=0, skip=False", null
        },
        {
            "chest room complete", a => a.TrackChestRoomComplete("tube", "tube_2", true, 120, 100, false, 9, 2),
            "chest_room_complete: item_type=tube, item_id=tube_2, item_received=True, total_soft_amount=120, super_soft_amount=100, super_soft_received=False, chest_open_count=9, ad_view_count=2",
            null
        },
        { "soft spend", a => a.TrackSoftSpend("gallery_random", 500, "tube", "tube_7"), "soft_spend: place=gallery_random, amount=500, item_type=tube, item_id=tube_7", null },
        { "store purchase", a => a.TrackStorePurchase("tube", "tube_7", 500), "store_purchase: item_type=tube, item_id=tube_7, price=500", null },
        { "screen open", a => a.TrackScreenOpen("settings"), "screen_open: screen_type=settings", null },
        { "no fill", a => a.TrackAdNoFill(AdType.Interstitial, "x"), null, null },
    };

    /// <summary>
    /// The label comes first and plays no part in the check. It tells which row failed, since the
    /// call itself is a delegate with no readable name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EventNamesAndParametersMatchTheCatalogue(string label, Action<IAnalyticsService> call, string? sdkEvent, string? kitEvent)
    {
        using var analytics = new AnalyticsFixture();
        // The country provider is static, so it is set for each row before the call. The ad rows
        // expect this value as country=PL.
        AnalyticsDataProvider.Country = () => "PL";
        // The kit can have logged events while the fixture came up. Their number is taken here and
        // skipped below, so only what the call adds is compared. SDK events get no such offset:
        // there must be none before the call.
        var kitBefore = analytics.Kit.KitEvents().Count;

        call(analytics.Analytics);

        var sdk = analytics.SdkEvents().Select(Describe).ToList();
        // Level and stage are joined with a slash and the context is appended as raw text. A daily
        // start on level 14 gives "daily_level_start 14/0 {dailyLevel:3,attempt:1, year:2026,
        // month:1, day:5}", where even the spaces count.
        var kit = analytics.Kit.KitEvents().Skip(kitBefore).Select(e =>
            $"{e.GetProperty("event").GetString()} {e.GetProperty("level").GetInt32()}/{e.GetProperty("stage").GetInt32()} {e.GetProperty("context").GetString()}").ToList();
        // Comparing with a one-element array demands exactly one event, so an event sent twice
        // fails just like a missing one. The message prints what was really sent.
        Assert.True(sdkEvent is null ? sdk.Count == 0 : sdk.SequenceEqual(new[] { sdkEvent }), $"{label}: SDK sent [{string.Join(" | ", sdk)}]");
        Assert.True(kitEvent is null ? kit.Count == 0 : kit.SequenceEqual(new[] { kitEvent }), $"{label}: kit sent [{string.Join(" | ", kit)}]");
        // An error logged during the call fails the row even when the events match.
        Assert.Empty(analytics.Kit.Host.Errors);
    }

    /// <summary>
    /// Turns an SDK event into "name: key=value, key=value", with the parameters in the order they
    /// were logged.
    /// </summary>
    private static string Describe(JsonElement sdkEvent)
    {
        // A JsonElement prints strings without quotes, numbers as they were written and booleans
        // capitalised. This is why the rows say revenue=0.0125 but item_received=False.
        var own = sdkEvent.GetProperty("parameters").EnumerateObject()
            .Where(p => !CommonNames.Contains(p.Name)).Select(p => $"{p.Name}={p.Value}").ToList();
        var name = sdkEvent.GetProperty("name").GetString();
        // With nothing left beyond the common parameters, the bare name is returned without a
        // colon.
        return own.Count == 0 ? name! : $"{name}: {string.Join(", ", own)}";
    }
}
