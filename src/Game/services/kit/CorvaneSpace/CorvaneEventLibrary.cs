using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>
/// The desktop stand-in of the maker's device-side event library (the class "com.Corvane.CorvaneJava"):
/// it answers the advertising-id query (a desktop has none), keeps every event as a JSON line in a durable
/// log in the data folder, and, when a collector address is configured, also queues the events in an outbox
/// that <see cref="CorvaneEventUploader"/> posts in batches. The access token is kept in memory only.
/// </summary>
public sealed class CorvaneEventLibrary
{
    public const string EventLogFileName = "corvane_events.jsonl";
    public const string OutboxFileName = "corvane_events_outbox.jsonl";
    public const long EventLogRotateBytes = 4L * 1024 * 1024;

    /// <summary>Size at which the outbox drops its oldest events, as while the collector stays unreachable for long.</summary>
    public const long OutboxLimitBytes = 4L * 1024 * 1024;

    private readonly GameEngine _engine;
    private readonly Uri? _collector;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private CorvaneEventUploader? _uploader;

    /// <summary>Made on the main thread, which the engine log belongs to.</summary>
    public CorvaneEventLibrary(GameEngine engine, Uri? collector)
    {
        _engine = engine;
        _collector = collector;
        EventLog = new JsonLinesFile(System.IO.Path.Combine(engine.App.PersistentDataPath, EventLogFileName), EventLogRotateBytes, report: Report);
        Outbox = new JsonLinesFile(System.IO.Path.Combine(engine.App.PersistentDataPath, OutboxFileName), trimAtBytes: OutboxLimitBytes, report: Report);
    }

    /// <summary>True while the advertising id is being determined.</summary>
    public bool CheckIdfa { get; private set; }

    /// <summary>The advertising id; always empty on a desktop.</summary>
    public string IDFA { get; private set; } = string.Empty;

    public string GameId { get; private set; } = string.Empty;

    public JsonLinesFile EventLog { get; }

    public JsonLinesFile Outbox { get; }

    /// <summary>Starts the advertising-id query; it ends on the next frame with an empty id.</summary>
    public void DetermineAdvertisingInfo()
    {
        CheckIdfa = true;
        IDFA = string.Empty;
        _engine.Dispatcher.Post(() => CheckIdfa = false);
    }

    /// <summary>Takes the access token and the game id; with a collector, starts the uploader once.</summary>
    public void Init(string appToken, string gameId)
    {
        GameId = gameId;
        if (_collector is null)
        {
            return;
        }

        if (_uploader is { IsDestroyed: false })
        {
            _uploader.SetCredentials(appToken, gameId);
            return;
        }

        var host = new SceneObject("[CorvaneEvents]");
        host.DontDestroyOnLoad();
        _uploader = host.AddComponent<CorvaneEventUploader>();
        _uploader.Configure(Outbox, _collector);
        _uploader.SetCredentials(appToken, gameId);
    }

    /// <summary>Records one event. Safe to call from any thread (the crash handler calls it from a dying one).</summary>
    public void SendEvent(string eventName, int level, int stage, string context, string appVersion, string device, string deviceId,
        string deviceIdfa, string deviceOs, string fps, string source, string campaign)
    {
        var line = KitJson.WriteObject(writer =>
        {
            writer.WriteString("time", _engine.Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("gameId", GameId);
            writer.WriteString("event", eventName);
            writer.WriteNumber("level", level);
            writer.WriteNumber("stage", stage);
            writer.WriteString("context", context);
            writer.WriteString("appVersion", appVersion);
            writer.WriteString("device", device);
            writer.WriteString("deviceId", deviceId);
            writer.WriteString("deviceIDFA", deviceIdfa);
            writer.WriteString("deviceOS", deviceOs);
            writer.WriteString("fps", fps);
            writer.WriteString("source", source);
            writer.WriteString("campaign", campaign);
        });

        EventLog.TryAppend(line);
        if (_collector is not null && Outbox.TryAppend(line, out var dropped))
        {
            _uploader?.NotifyQueued();
            if (dropped > 0)
            {
                _uploader?.NotifyDropped(dropped);
                Report(LogLevel.Warning, $"Corvane events: the outbox is full; its {dropped} oldest events were dropped");
            }
        }
    }

    /// <summary>Logs on the main thread; from any other thread the entry goes through the dispatcher.</summary>
    private void Report(LogLevel level, string message)
    {
        Action write = () => Log.Add(level, message);
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            write();
        }
        else
        {
            _engine.Dispatcher.Post(write);
        }
    }
}
