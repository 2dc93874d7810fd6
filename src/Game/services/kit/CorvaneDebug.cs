using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// Reports the game's exceptions: every exception logged through the engine log and every unhandled
/// exception of the process is written to the crash log "crash_log.jsonl" in the data folder and sent as
/// the kit event "engine_exception" (at most one such event per 5 s of real time, so a fault repeating
/// every frame cannot flood the event log).
/// </summary>
public static class CorvaneDebug
{
    public const string CrashLogFileName = "crash_log.jsonl";
    public const long CrashLogRotateBytes = 1024 * 1024;
    public const double ReportIntervalSeconds = 5;

    private static readonly object Gate = new();
    private static JsonLinesFile? _crashLog;
    private static GameEngine? _engine;
    private static double _lastReportAt = double.NegativeInfinity;
    private static double _lastCrashLogAt = double.NegativeInfinity;
    private static string _lastCrashLogText = string.Empty;
    private static int _suppressed;
    private static bool _handlerInstalled;

    /// <summary>Handles one engine log message; only exceptions are reported.</summary>
    public static void LogCallback(string condition, string stackTrace, LogLevel type)
    {
        if (type != LogLevel.Exception)
        {
            return;
        }

        try
        {
            var now = GameEngine.Current?.Clock.RealtimeSinceStartup ?? 0;
            WriteCrashLog(condition, stackTrace, now, fatal: false);
            if (now - _lastReportAt > ReportIntervalSeconds)
            {
                _lastReportAt = now;
                Corvane.SendEvent("engine_exception", Report(condition, stackTrace));
            }
        }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
        }
    }

    /// <summary>Handles an exception nothing caught: written and reported at once, from whatever thread it reached.</summary>
    internal static void ReportUnhandled(object exceptionObject)
    {
        var condition = exceptionObject is Exception ex ? $"{ex.GetType().Name}: {ex.Message}" : Convert.ToString(exceptionObject, CultureInfo.InvariantCulture) ?? "unknown";
        var stackTrace = (exceptionObject as Exception)?.StackTrace ?? string.Empty;
        try
        {
            WriteCrashLog(condition, stackTrace, double.PositiveInfinity, fatal: true);
            Corvane.SendEvent("engine_exception", Report(condition, stackTrace));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
#pragma warning disable RS0030 // the process is going down and the crash log failed: standard error is what is left
            Console.Error.WriteLine("crash report failed: " + failure.Message);
#pragma warning restore RS0030
        }
    }

    /// <summary>Opens the crash log of the engine's data folder and, once per process, hooks unhandled exceptions.</summary>
    internal static void Install(GameEngine engine)
    {
        lock (Gate)
        {
            _engine = engine;
            // Written while the engine log delivers an entry (or on a dying thread): reports wait for the next frame.
            _crashLog = new JsonLinesFile(Path.Combine(engine.App.PersistentDataPath, CrashLogFileName), CrashLogRotateBytes,
                report: (level, message) => engine.Dispatcher.Post(() => Log.Add(level, message)));
            if (_handlerInstalled)
            {
                return;
            }

            _handlerInstalled = true;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, args) => ReportUnhandled(args.ExceptionObject);
    }

    internal static void ResetState()
    {
        lock (Gate)
        {
            _crashLog = null;
            _engine = null;
            _lastReportAt = double.NegativeInfinity;
            _lastCrashLogAt = double.NegativeInfinity;
            _lastCrashLogText = string.Empty;
            _suppressed = 0;
        }
    }

    private static string Report(string condition, string stackTrace) => new CorvaneEngineException
    {
        scene = (_engine ?? GameEngine.Current)?.Scenes.ActiveSceneName ?? string.Empty,
        exception = condition,
        stackTrace = stackTrace,
    }.ToJson();

    /// <summary>Writes the exception unless it repeats the last one within 5 s; the number of skipped repeats goes with the next line.</summary>
    private static void WriteCrashLog(string condition, string stackTrace, double now, bool fatal)
    {
        JsonLinesFile? log;
        int suppressed;
        lock (Gate)
        {
            log = _crashLog;
            if (log is null)
            {
                return;
            }

            var text = condition + "\n" + stackTrace;
            if (!fatal && text == _lastCrashLogText && now - _lastCrashLogAt <= ReportIntervalSeconds)
            {
                _suppressed++;
                return;
            }

            _lastCrashLogText = text;
            _lastCrashLogAt = now;
            suppressed = _suppressed;
            _suppressed = 0;
        }

        var engine = _engine ?? GameEngine.Current;
        log.TryAppend(KitJson.WriteObject(writer =>
        {
            writer.WriteString("time", (engine?.Clock.UtcNow ?? EngineTime.UtcNow).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("scene", engine?.Scenes.ActiveSceneName ?? string.Empty);
            writer.WriteBoolean("fatal", fatal);
            writer.WriteString("exception", condition);
            writer.WriteString("stackTrace", stackTrace);
            writer.WriteNumber("previousRepeats", suppressed);
        }));
    }
}
