using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Analytics.Sdk;

/// <summary>
/// The desktop stand-in of the attribution SDK. A desktop install has no ad click behind it, so once started
/// the SDK reports an organic attribution with a persistent device id ("attribution.adid" in the store).
/// Session starts and ad revenues are appended as JSON lines to "attribution_events.jsonl" in the data folder;
/// the app token is never written.
/// </summary>
public static class AttributionSdk
{
    public const string LogFileName = "attribution_events.jsonl";
    public const string OrganicNetwork = "Organic";
    public const string AdidKey = "attribution.adid";
    public const long LogRotateBytes = 4L * 1024 * 1024;

    private static JsonLinesFile? _log;
    private static bool _enabled = true;

    public static bool IsStarted { get; private set; }

    /// <summary>True while started and not switched off.</summary>
    public static bool IsEnabled => IsStarted && _enabled;

    /// <summary>The install's attribution, once the SDK is started.</summary>
    public static AttributionRecord? Attribution { get; private set; }

    public static void Start(AttributionConfig config)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine is running");
        if (config.AppToken.Length == 0)
        {
            Log.Warning("Attribution SDK: no app token is configured");
        }

        _log = new JsonLinesFile(Path.Combine(engine.App.PersistentDataPath, LogFileName), LogRotateBytes);
        IsStarted = true;
        var adid = engine.Store.GetString(AdidKey);
        if (adid.Length == 0)
        {
            adid = Guid.NewGuid().ToString("N");
            engine.Store.SetString(AdidKey, adid);
        }

        Attribution = new AttributionRecord(adid, string.Empty, string.Empty, string.Empty, string.Empty, OrganicNetwork, OrganicNetwork, string.Empty);
        Write("session_start", writer =>
        {
            writer.WriteString("environment", config.Environment);
            writer.WriteStartObject("sessionParameters");
            foreach (var (key, value) in config.SessionCallbackParameters)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        });
    }

    public static void SetEnabled(bool enabled) => _enabled = enabled;

    /// <summary>Reports one ad impression's revenue.</summary>
    public static void TrackAdRevenue(string source, double revenue, string currency, int impressionsCount, string network, string placement, string unit)
    {
        if (!IsEnabled)
        {
            return;
        }

        Write("ad_revenue", writer =>
        {
            writer.WriteString("source", source);
            writer.WriteNumber("revenue", revenue);
            writer.WriteString("currency", currency);
            writer.WriteNumber("impressions", impressionsCount);
            writer.WriteString("network", network);
            writer.WriteString("placement", placement);
            writer.WriteString("unit", unit);
        });
    }

    internal static void ResetState()
    {
        _log = null;
        _enabled = true;
        IsStarted = false;
        Attribution = null;
    }

    private static void Write(string type, Action<System.Text.Json.Utf8JsonWriter> body)
    {
        var time = EngineTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        _log?.TryAppend(KitJson.WriteObject(writer =>
        {
            writer.WriteString("time", time);
            writer.WriteString("type", type);
            body(writer);
        }));
    }
}
