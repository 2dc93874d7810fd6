/*
 * Reports game progress, currency changes and install attribution, and keeps what later events
 * need in the kit's static state and saved settings. Every event ends in the platform manager,
 * joined with the device fields that the kit's start has filled in. Level and stage starts also
 * store their number, which currency events and frame-rate pings reuse. Attribution and conversion
 * data arrive from outside at any time, so they run as routines on the live component and wait
 * until the kit is initialised.
 */
using System.Collections;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Services.Kit;

/// <summary>The kit's events, attribution and localisation operations.</summary>
public sealed partial class Corvane
{
    /// <summary>Sends a kit event with the saved level and stage.</summary>
    public static void SendEvent(string eventName, string context) =>
        SendEvent(eventName, corvaneSavedSettings?.level ?? 0, corvaneSavedSettings?.stage ?? 0, context);

    /// <summary>
    /// The level and stage come from the caller and are not stored; the fps slot stays empty for
    /// ordinary events.
    /// </summary>
    public static void SendEvent(string eventName, int level, int stage, string context) =>
        CorvanePlatformManager.SendEvent(eventName, level, stage, context, appVersion, device, deviceId, deviceIDFA, deviceOS, string.Empty);

    /// <summary>Sends a kit event whose fps slot carries the given text.</summary>
    public static void SendFPSEvent(string eventName, int level, int stage, string fps) =>
        CorvanePlatformManager.SendEvent(eventName, level, stage, string.Empty, appVersion, device, deviceId, deviceIDFA, deviceOS, fps);

    /// <summary>
    /// The number is saved so that events sent without a level, and pings during play, can report
    /// it. Before settings exist only the event and the flag take effect.
    /// </summary>
    public static void LevelStart(int level)
    {
        SendEvent("level_start", level, 0, string.Empty);
        if (corvaneSavedSettings is not null)
        {
            corvaneSavedSettings.level = level;
            SaveSettings();
        }

        // PingRoutine compares this flag with its value at the previous sample to find level
        // boundaries.
        _level_started = true;
    }

    /// <summary>
    /// The saved level stays as it is, because the ping that closes the level is sent later and
    /// still reads it.
    /// </summary>
    public static void LevelComplete(int level, string context)
    {
        SendEvent("level_complete", level, 0, context);
        _level_started = false;
    }

    public static void LevelFail(int level, string context)
    {
        SendEvent("level_fail", level, 0, context);
        _level_started = false;
    }

    /// <summary>
    /// Only the stage is saved here; the level passed in goes into the event alone, so the saved
    /// level remains the one from LevelStart.
    /// </summary>
    public static void StageStart(int level, int stage)
    {
        SendEvent("stage_start", level, stage, string.Empty);
        if (corvaneSavedSettings is not null)
        {
            corvaneSavedSettings.stage = stage;
            SaveSettings();
        }

        _stage_started = true;
    }

    public static void StageComplete(int level, int stage, string context)
    {
        SendEvent("stage_complete", level, stage, context);
        _stage_started = false;
    }

    public static void StageFail(int level, int stage, string context)
    {
        SendEvent("stage_fail", level, stage, context);
        _stage_started = false;
    }

    /// <summary>
    /// The four currency events take the level and stage from the saved settings, or 0 for both
    /// when there are none.
    /// </summary>
    public static void SoftIncome(int amount, int total, string place) => SendEvent("soft_income", CurrencyContext(amount, total, place));

    public static void SoftOutcome(int amount, int total, string place) => SendEvent("soft_outcome", CurrencyContext(amount, total, place));

    public static void HardIncome(int amount, int total, string place) => SendEvent("hard_income", CurrencyContext(amount, total, place));

    public static void HardOutcome(int amount, int total, string place) => SendEvent("hard_outcome", CurrencyContext(amount, total, place));

    /// <summary>{"amount":A,"total":T,"place":"P"}, written by the JSON writer so that any place text stays one valid string.</summary>
    public static string CurrencyContext(int amount, int total, string place) => KitJson.WriteObject(writer =>
    {
        writer.WriteNumber("amount", amount);
        writer.WriteNumber("total", total);
        writer.WriteString("place", place ?? string.Empty);
    });

    /// <summary>Once the kit is initialised, stores the install's attribution and saves it.</summary>
    public static void SendAttribution(string attributionSource, string attributionCampaign, string attributionCreative,
        string attributionTrackerToken, string attributionExternalDeviceId, string attributionAdgroup)
    {
        // The routine needs a live, enabled component to run on. Without one the data is dropped,
        // not queued, so a caller that is too early must send it again.
        if (instance is not { IsActiveAndEnabled: true } kit)
        {
            Log.Warning("Corvane: attribution dropped, the kit is not running");
            return;
        }

        kit.StartRoutine(AttributionRoutine(attributionSource, attributionCampaign, attributionCreative, attributionTrackerToken,
            attributionExternalDeviceId, attributionAdgroup));
    }

    /// <summary>Once the kit is initialised, reports conversion data and keeps its source, campaign and creative.</summary>
    public static void SendConversionData(IReadOnlyDictionary<string, object?> conversionDataDictionary, string conversionData)
    {
        if (instance is not { IsActiveAndEnabled: true } kit)
        {
            Log.Warning("Corvane: conversion data dropped, the kit is not running");
            return;
        }

        kit.StartRoutine(ConversionRoutine(conversionDataDictionary, conversionData));
    }

    /// <summary>
    /// Takes effect at once, without waiting for initialisation. If called before Corvane.Init, the
    /// value is only in memory and Init then replaces it with the saved source.
    /// </summary>
    public static void SetUserSource(string userSource)
    {
        source = userSource;
        if (corvaneSavedSettings is not null)
        {
            corvaneSavedSettings.source = userSource;
            SaveSettings();
        }
    }

    public static string GetLocalizedText(string key, string? val1 = null, string? val2 = null, string? val3 = null, string? val4 = null, string? val5 = null) =>
        CorvaneLocalization.GetLocalizedText(key, val1, val2, val3, val4, val5);

    public static void OverrideLanugage(CorvaneLanguages language) => CorvaneLocalization.currentLanguage = language;

    private static IEnumerator AttributionRoutine(string attributionSource, string attributionCampaign, string attributionCreative,
        string attributionTrackerToken, string attributionExternalDeviceId, string attributionAdgroup)
    {
        // InitRoutine sets the flag after the platform manager is set up, and by then Init has
        // loaded the settings record that is filled in below.
        yield return new WaitUntil(() => initialized);
        // Nulls become empty strings, so a missing value overwrites the earlier one instead of
        // keeping it.
        source = attributionSource ?? string.Empty;
        campaign = attributionCampaign ?? string.Empty;
        creative = attributionCreative ?? string.Empty;
        tracker = attributionTrackerToken ?? string.Empty;
        externalDeviceId = attributionExternalDeviceId ?? string.Empty;
        sourceAppId = attributionAdgroup ?? string.Empty;
        if (corvaneSavedSettings is { } saved)
        {
            saved.source = source;
            saved.campaign = campaign;
            saved.creative = creative;
            saved.tracker = tracker;
            saved.externalDeviceId = externalDeviceId;
            saved.sourceAppId = sourceAppId;
            SaveSettings();
        }
    }

    private static IEnumerator ConversionRoutine(IReadOnlyDictionary<string, object?> data, string conversionData)
    {
        yield return new WaitUntil(() => initialized);
        // The wait stays outside because C# does not allow a yield return inside a try that has a
        // catch. The catch ends the routine with a warning; with a null dictionary, for instance,
        // the raw event has been sent by then but no field has changed.
        try
        {
            SendEvent("conversion_data", conversionData);
            // The comparison is exact and case-sensitive; a missing status reads as "Unknown" and
            // so takes the other branch.
            if (Text(data, "af_status") == "Organic")
            {
                source = campaign = creative = "Organic";
            }
            else
            {
                // With only media_source "x" present, source becomes "x" while campaign and
                // creative become "Unknown".
                source = Text(data, "media_source");
                campaign = Text(data, "campaign");
                creative = FirstPresent(data, "af_adset", "adset", "adset_id");
            }

            if (corvaneSavedSettings is { } saved)
            {
                saved.source = source;
                saved.campaign = campaign;
                saved.creative = creative;
                // Sent after the assignments so that its context shows the record with the new
                // source, campaign and creative.
                SendEvent("conversion_data_saved", saved.ToJson());
            }
        }
        catch (Exception ex)
        {
            Log.Warning("Corvane: conversion data not kept: " + ex.Message);
        }
    }

    /// <summary>
    /// Missing and null values both give "Unknown", while an empty string is kept. The invariant
    /// culture keeps numbers the same on every device locale: 1.5 stays "1.5".
    /// </summary>
    private static string Text(IReadOnlyDictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) && value is not null ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "Unknown" : "Unknown";

    /// <summary>
    /// The order of the keys is their priority. A key that holds null is passed over, but an empty
    /// string counts as present and ends the search.
    /// </summary>
    private static string FirstPresent(IReadOnlyDictionary<string, object?> data, params string[] keys)
    {
        foreach (var key in keys)
        {
            if (data.TryGetValue(key, out var value) && value is not null)
            {
                return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "Unknown";
            }
        }

        return "Unknown";
    }
}
