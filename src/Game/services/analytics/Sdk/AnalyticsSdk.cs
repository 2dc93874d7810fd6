using System.Globalization;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Analytics.Sdk;

/// <summary>
/// The desktop stand-in of the analytics and crash-reporting SDK: events (name, typed parameters, time) and
/// user properties are appended as JSON lines to the durable log "analytics_events.jsonl" in the data folder.
/// The dependency check verifies on a background thread that the log can be written.
/// </summary>
public static class AnalyticsSdk
{
    public const string LogFileName = "analytics_events.jsonl";
    public const long LogRotateBytes = 4L * 1024 * 1024;

    private static JsonLinesFile? _log;

    /// <summary>True once the default application was obtained after a successful check.</summary>
    public static bool HasDefaultInstance => _log is not null;

    /// <summary>
    /// Checks, off the main thread, that the data folder can hold the log: a folder standing in the log's place
    /// is set aside; a log that still cannot be opened is reported by name to <paramref name="report"/> (the
    /// engine log by default).
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync(string dataPath, Action<LogLevel, string>? report = null) => Task.Run(() =>
    {
        var file = new OwnedFile(Path.Combine(dataPath, LogFileName), report);
        try
        {
            Directory.CreateDirectory(dataPath);
            file.ClearWay();
            using (new FileStream(file.Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            return DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            (report ?? Log.Add)(LogLevel.Error, $"{LogFileName} cannot be opened for writing: {ex.Message}");
            return ex is UnauthorizedAccessException ? DependencyStatus.UnavailablePermission : DependencyStatus.UnavailableOther;
        }
    });

    /// <summary>Opens the log of the data folder; called on the main thread once the check passed.</summary>
    public static void ObtainDefaultInstance(string dataPath) =>
        _log = new JsonLinesFile(Path.Combine(dataPath, LogFileName), LogRotateBytes);

    public static void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Write(writer =>
    {
        writer.WriteString("type", "event");
        writer.WriteString("name", name);
        writer.WriteStartObject("parameters");
        foreach (var parameter in parameters)
        {
            switch (parameter.Kind)
            {
                case AnalyticsValueKind.Integer:
                    writer.WriteNumber(parameter.Name, parameter.IntegerValue);
                    break;
                case AnalyticsValueKind.Float:
                    writer.WriteNumber(parameter.Name, parameter.FloatValue);
                    break;
                default:
                    writer.WriteString(parameter.Name, parameter.TextValue);
                    break;
            }
        }

        writer.WriteEndObject();
    });

    public static void SetUserProperty(string name, string value) => Write(writer =>
    {
        writer.WriteString("type", "user_property");
        writer.WriteString("name", name);
        writer.WriteString("value", value);
    });

    internal static void ResetState() => _log = null;

    private static void Write(Action<System.Text.Json.Utf8JsonWriter> body)
    {
        var log = _log ?? throw new InvalidOperationException("the analytics SDK is not ready");
        var time = EngineTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        log.TryAppend(KitJson.WriteObject(writer =>
        {
            writer.WriteString("time", time);
            body(writer);
        }));
    }
}
