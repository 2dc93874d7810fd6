using System.Collections;
using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Events.Impressions;

/// <summary>
/// Keeps the impression log file and sends its threshold events: impressions reached by a day after the
/// first start or in total (rewarded ads count twice), and ad revenue reached by a day or in total. Each
/// threshold named in the configuration is sent once per installation, and only while impressions are still
/// logged (the first <c>impressionMaxTrackingDays</c> whole days). The file is written atomically; a file
/// that cannot be read is set aside and a fresh log starts with its first start at now.
/// </summary>
public static class ImpressionLogService
{
    public const string FileName = "ad_impression_log.json";

    private const int SecondsPerDay = 86400;

    /// <summary>Taken around every read and write of the file.</summary>
    public static readonly object DataFileLock = new();

    private static ImpressionLog _impressionLog = new();
    private static OwnedFile? _file;

    /// <summary>The log in memory.</summary>
    public static ImpressionLog Current => _impressionLog;

    public static string GetDataFilePath()
    {
        var folder = GameEngine.Current?.App.PersistentDataPath ?? throw new InvalidOperationException("no engine is running");
        return Path.Combine(folder, FileName);
    }

    public static void Init()
    {
        if (File.Exists(GetDataFilePath()))
        {
            LoadImpressionLog();
            return;
        }

        _impressionLog = new ImpressionLog { firstStartTimestamp = ImpressionHelper.CurrentTimestamp };
        SaveImpressionLog();
    }

    /// <summary>A routine whose single step records the impression.</summary>
    public static IEnumerator SaveNewImpressionAsync(Impression.Type type, int timestamp, float cpm)
    {
        SaveNewImpression(type, timestamp, cpm);
        yield break;
    }

    public static void SaveNewImpression(Impression.Type type, int timestamp, float cpm)
    {
        try
        {
            if (cpm > 0)
            {
                ImpressionHelper.TrackCurrencyEventWithValue("ads_earnings", cpm, "USD");
            }

            var days = (ImpressionHelper.CurrentTimestamp - (long)_impressionLog.firstStartTimestamp) / SecondsPerDay;
            if (days >= ImpressionHelper.GetMaxTrackingDays())
            {
                return;
            }

            _impressionLog.impressions.Add(new Impression(type, timestamp, cpm));
            SaveImpressionLog();
            UpdateEvents();
            var total = TotalRevenue(_impressionLog);
            if (total > 0)
            {
                ImpressionHelper.TrackCurrencyEventWithValue("ads_total_earnings", total, "USD");
            }
        }
        catch (Exception ex)
        {
            Log.Error("Impression log: " + ex.Message);
        }
    }

    /// <summary>The threshold names the log has reached, in order; the configuration picks which are sent.</summary>
    public static List<string> GetCurrentEvents()
    {
        var log = _impressionLog;
        var names = new List<string>();
        if (log.impressions.Count == 0)
        {
            return names;
        }

        var weight = log.impressions.Sum(i => i.Weight);
        var latest = log.impressions.Max(i => i.timestamp);
        var stamped = log.impressions.Where(i => i.timestamp != 0).ToList();
        if (log.firstStartTimestamp == 0 && stamped.Count > 0)
        {
            log.firstStartTimestamp = stamped.Min(i => i.timestamp) - 1;
        }

        var day = (int)Math.Ceiling((latest - (double)log.firstStartTimestamp) / SecondsPerDay);
        for (var i = 1; i <= weight; i++)
        {
            names.Add(string.Format(CultureInfo.InvariantCulture, "imp_d{0}_{1}", day, i));
            names.Add(string.Format(CultureInfo.InvariantCulture, "imp_total_{0}", i));
        }

        // Rounded first, so that revenue stored as a float (0.15 is 0.1499999...) still reaches its cent.
        var cents = (int)Math.Floor(Math.Round(TotalRevenue(log) * 100, 4));
        for (var i = 1; i <= cents; i++)
        {
            names.Add(string.Format(CultureInfo.InvariantCulture, "ltv_d{0}_{1}", day, i));
            names.Add(string.Format(CultureInfo.InvariantCulture, "ltv_total_{0}", i));
        }

        return names;
    }

    public static void UpdateEvents()
    {
        try
        {
            LoadImpressionLog();
            var targets = new HashSet<string>(ImpressionHelper.GetTargetEvents(), StringComparer.Ordinal);
            var registered = _impressionLog.registeredEvents;
            foreach (var candidate in GetCurrentEvents())
            {
                if (targets.Contains(candidate) && !registered.Contains(candidate))
                {
                    ImpressionHelper.TrackEvent(candidate);
                    registered.Add(candidate);
                }
            }

            SaveImpressionLog();
        }
        catch (Exception ex)
        {
            Log.Error("Impression events: " + ex.Message);
        }
    }

    /// <summary>Reads the file into memory. An empty file gives a fresh log; an unreadable one is set aside first.</summary>
    public static void LoadImpressionLog()
    {
        lock (DataFileLock)
        {
            var path = GetDataFilePath();
            string text;
            try
            {
                if (!File.Exists(path))
                {
                    return;
                }

                text = File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("Impression log could not be read: " + ex.Message);
                return;
            }

            if (string.IsNullOrWhiteSpace(text))
            {
                StartFresh(path, setAside: false, "it is empty");
                return;
            }

            try
            {
                _impressionLog = ImpressionLog.Parse(text);
            }
            catch (FormatException ex)
            {
                StartFresh(path, setAside: true, ex.Message);
            }
        }
    }

    public static void SaveImpressionLog()
    {
        lock (DataFileLock)
        {
            OwnedFile.At(ref _file, GetDataFilePath()).WriteAllText(_impressionLog.ToJson());
        }
    }

    internal static void ResetState() => _impressionLog = new ImpressionLog();

    private static double TotalRevenue(ImpressionLog log) => log.impressions.Sum(i => i.Revenue);

    private static void StartFresh(string path, bool setAside, string reason)
    {
        string? moved = null;
        try
        {
            moved = setAside ? AtomicFile.SetAside(path, EngineTime.UtcNow) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Impression log could not be set aside: " + ex.Message);
        }

        Log.Error(moved is null
            ? $"Impression log is unusable ({reason}); starting a fresh log"
            : $"Impression log is unusable ({reason}); set aside as {Path.GetFileName(moved)}, starting a fresh log");
        _impressionLog = new ImpressionLog { firstStartTimestamp = ImpressionHelper.CurrentTimestamp };
        SaveImpressionLog();
    }
}
