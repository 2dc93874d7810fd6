using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>
/// The configuration step of the kit: the local copy (the cache of the last good download for this game and
/// app version, else the text shipped in the resources as "Config/GameConfig"), then a fresh download from
/// the configuration endpoint, applied and cached when it parses.
/// </summary>
public static class CorvaneRemoteConfig
{
    public const string ShippedConfigResource = "Config/GameConfig";
    public const float RequestTimeoutSeconds = 5f;
    public const int MaxResponseBytes = 8 * 1024 * 1024;
    private const int MaxNamePartLength = 64;

    public static CorvaneRemoteJSONConfig? remoteJsonConfig;
    public static CorvaneGameSettings gameSettings = new();
    public static CorvaneGameInternals gameInternalSettings = new();
    public static CorvaneAdsConfig adsConfig = new();
    public static CorvaneAdsInternals adsInternalSettings = new();
    public static string version = string.Empty;

    private static OwnedFile? _cacheFile;

    /// <summary>The configuration step has finished, whatever its outcome.</summary>
    public static bool initialized;

    /// <summary>The download of this run, once the request was sent (tests wait on it).</summary>
    internal static ConfigDownload? CurrentDownload { get; private set; }

    /// <summary>Loads the local copy, downloads the fresh one and marks the step finished after every outcome.</summary>
    public static IEnumerator RemoteConfigRoutine()
    {
        // Start-up waits for this flag, so it is set whatever happens here, a fault included.
        try
        {
            var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine is running");
            var appVersionName = engine.App.Version;
            var gameId = CorvaneConfig.gameId;
            LoadLocalGameConfig(engine, gameId, appVersionName);

            var request = BuildRequestUri(CorvaneConfig.Deployment.Endpoint, gameId, appVersionName, engine.Random.Range(100_000_000, 900_000_000));
            if (request is null)
            {
                yield break;
            }

            Log.Info("Configuration request: " + KitAddress.ForLog(request));
            var download = ConfigDownload.Start(request, Corvane.appToken, TimeSpan.FromSeconds(RequestTimeoutSeconds), MaxResponseBytes, engine.Dispatcher);
            CurrentDownload = download;
            var sentAt = engine.Clock.RealtimeSinceStartup;
            while (!download.IsDone && engine.Clock.RealtimeSinceStartup - sentAt < RequestTimeoutSeconds)
            {
                yield return null;
            }

            if (download.Result is { } result)
            {
                HandleResponse(result, engine, gameId, appVersionName);
            }
            else
            {
                download.Abandon();
                Log.Warning($"Error: no answer from the configuration endpoint within {RequestTimeoutSeconds:0} s");
            }
        }
        finally
        {
            initialized = true;
        }
    }

    /// <summary>Applies a configuration text; false (logged) when it cannot be parsed, and nothing changes then.</summary>
    public static bool ApplyConfig(string text, string origin)
    {
        CorvaneRemoteJSONConfig parsed;
        try
        {
            parsed = CorvaneRemoteJSONConfig.Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"The configuration from {origin} is invalid and was not applied: {ex.Message}");
            return false;
        }

        remoteJsonConfig = parsed;
        Corvane.remoteConfig = parsed.game_config;
        Corvane.debugDevice = parsed.debug;
        CorvaneLocalization.Setup(parsed.localization);
        gameSettings = parsed.game_settings;
        gameInternalSettings = parsed.internals;
        adsConfig = parsed.ad_config;
        adsInternalSettings = parsed.ad_internals;
        version = parsed.version;
        return true;
    }

    /// <summary>
    /// "GameConfig_" + game id + "_" + app version, with every character outside letters, digits, '.', '-'
    /// and '_' replaced by '_', so the name is one plain file name.
    /// </summary>
    public static string CacheFileName(string gameId, string appVersionName) =>
        "GameConfig_" + SafeNamePart(gameId) + "_" + SafeNamePart(appVersionName);

    /// <summary>The cache file inside the data folder.</summary>
    public static string CachePath(string dataPath, string gameId, string appVersionName)
    {
        var folder = Path.GetFullPath(dataPath);
        var path = Path.GetFullPath(Path.Combine(folder, CacheFileName(gameId, appVersionName)));
        if (!string.Equals(Path.GetDirectoryName(path), folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            throw new InvalidOperationException("the configuration cache must stay inside the data folder");
        }

        return path;
    }

    /// <summary>
    /// base + "/mobile/configs/" + game id + "/" + version + "?request_id=…&amp;device_idfa=…&amp;device_id=…", every
    /// part escaped; null (logged) when there is no usable endpoint or no game id.
    /// </summary>
    internal static Uri? BuildRequestUri(string endpoint, string gameId, string appVersionName, int requestId)
    {
        var baseAddress = KitAddress.ParseBase(endpoint, "configuration endpoint");
        if (baseAddress is null)
        {
            return null;
        }

        if (gameId.Length == 0)
        {
            Log.Error("The kit has no game id; the configuration is not downloaded");
            return null;
        }

        var query = new StringBuilder()
            .Append("?request_id=").Append(requestId.ToString(CultureInfo.InvariantCulture))
            .Append("&device_idfa=").Append(Uri.EscapeDataString(Corvane.deviceIDFA))
            .Append("&device_id=").Append(Uri.EscapeDataString(Corvane.deviceId));
        return new Uri(KitAddress.Join(baseAddress, "mobile", "configs", gameId, appVersionName) + query);
    }

    internal static void ResetState()
    {
        remoteJsonConfig = null;
        gameSettings = new CorvaneGameSettings();
        gameInternalSettings = new CorvaneGameInternals();
        adsConfig = new CorvaneAdsConfig();
        adsInternalSettings = new CorvaneAdsInternals();
        version = string.Empty;
        initialized = false;
        CurrentDownload = null;
    }

    private static void HandleResponse(KitHttpResult result, GameEngine engine, string gameId, string appVersionName)
    {
        if (result.IsNetworkError)
        {
            Log.Warning("Error: " + result.Error);
            return;
        }

        Log.Info($"Configuration response: {result.BytesReceived} bytes | Content-Length: {result.ContentLength}");
        if (result.StatusCode != 200)
        {
            Log.Warning($"The configuration endpoint answered with status {result.StatusCode}; the local configuration stays");
            return;
        }

        if (!ApplyConfig(result.Body, "the configuration endpoint"))
        {
            return;
        }

        CacheFile(engine, gameId, appVersionName)?.WriteAllText(result.Body);
    }

    /// <summary>
    /// Applies the cache, else the shipped text. A cache that is empty, unreadable or invalid is set aside; a
    /// shipped text that is missing or empty is logged like an invalid one, and the built-in defaults stay.
    /// </summary>
    private static void LoadLocalGameConfig(GameEngine engine, string gameId, string appVersionName)
    {
        var cache = CacheFile(engine, gameId, appVersionName);
        if (cache?.ReadText() is { } cached)
        {
            if (cached.Length > 0 && ApplyConfig(cached, "the cache"))
            {
                return;
            }

            cache.Refuse(cached.Length == 0 ? "it is empty" : "it is no valid configuration");
        }

        var shipped = engine.Resources.LoadText(ShippedConfigResource);
        if (string.IsNullOrWhiteSpace(shipped))
        {
            Log.Error($"The configuration from the resources is invalid and was not applied: {ShippedConfigResource} is "
                + (shipped is null ? "missing or not a readable file" : "empty") + "; the built-in defaults stay");
            return;
        }

        ApplyConfig(shipped, "the resources");
    }

    /// <summary>The cache file of this game and app version, or null (logged) when its path is unusable.</summary>
    private static OwnedFile? CacheFile(GameEngine engine, string gameId, string appVersionName)
    {
        string path;
        try
        {
            path = CachePath(engine.App.PersistentDataPath, gameId, appVersionName);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Error("The configuration cache cannot be used: " + ex.Message);
            return null;
        }

        return OwnedFile.At(ref _cacheFile, path);
    }

    private static string SafeNamePart(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, MaxNamePartLength));
        foreach (var c in text.Length > MaxNamePartLength ? text[..MaxNamePartLength] : text)
        {
            builder.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_');
        }

        return builder.ToString();
    }
}
