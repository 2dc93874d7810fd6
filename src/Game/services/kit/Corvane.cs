/*
 * Starts the publisher kit and keeps it running for the life of the process. Init loads the
 * settings and device data at once, then hands over to a routine that finds the advertising id,
 * waits for the remote configuration, opens the platform session and only then marks the kit
 * initialised. From there a second routine turns the frames counted in Update into pings, and a
 * return to focus after a long absence opens a new session. The state is static and shared with
 * the event operations, while routines and engine callbacks need the component.
 */
using System.Collections;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// The publisher kit's hub: a component on the persistent object "[Corvane]" that counts frames for the
/// pings, reports engine exceptions and handles focus, with the kit's static state and operations.
/// </summary>
public sealed partial class Corvane : Component
{
    public const string ObjectName = "[Corvane]";
    public const string SettingsFileName = "CorvaneSettings.json";

    /// <summary>Seconds away after which a return to focus starts a new kit session.</summary>
    public const double SessionGapSeconds = 120;

    public const float PingSampleSeconds = 1f;
    /// <summary>
    /// Counted in samples, so changing PingSampleSeconds also changes the time between periodic
    /// reports.
    /// </summary>
    public const int PingReportSamples = 20;

    public static Corvane? instance;
    public static CorvaneSavedSettings? corvaneSavedSettings;
    /// <summary>
    /// Turned on by InitRoutine once the platform manager is ready. Attribution and conversion
    /// routines wait for it, and CorvaneConfig.Init does nothing while it is true.
    /// </summary>
    public static bool initialized;
    public static string trackingPopupStatus = string.Empty;
    public static bool debugDevice;
    public static int framesCountFPS;

    /// <summary>Unix time in seconds when focus was last lost or the app paused (64-bit, full resolution).</summary>
    public static double timePause;

    public static string appVersion = string.Empty;
    public static string device = string.Empty;
    public static string deviceId = string.Empty;
    public static string deviceIDFA = string.Empty;
    public static string deviceOS = string.Empty;
    public static string corvaneSavePath = string.Empty;
    public static string source = string.Empty;
    public static string campaign = string.Empty;
    public static string creative = string.Empty;
    public static string tracker = string.Empty;
    public static string externalDeviceId = string.Empty;
    public static string sourceAppId = string.Empty;

    private static OwnedFile? _settingsFile;

    /// <summary>The maker's device-side event library.</summary>
    public static CorvaneEventLibrary? CorvaneJava;

    /// <summary>
    /// Written by the level events and read by PingRoutine, which sees a change at its next sample.
    /// </summary>
    internal static bool _level_started;
    internal static bool _stage_started;

    /// <summary>The kit's access token; kept in memory only, never logged or written.</summary>
    internal static string appToken = string.Empty;

    /// <summary>
    /// Held in a field so that OnDisable removes the very delegate OnEnable added; a second lambda
    /// would be a different object.
    /// </summary>
    private readonly Action<LogEntry> _logListener = entry => CorvaneDebug.LogCallback(entry.Message, entry.StackTrace, entry.Level);

    /// <summary>Starts the kit: settings, device data, then the initialisation routine. Returns at once.</summary>
    public static void Init()
    {
        // A destroyed component does not count as running, so the kit can be started again after
        // its object is gone.
        if (instance is { IsDestroyed: false })
        {
            Log.Warning("Corvane is already starting");
            return;
        }

        // The engine and the deployment values are fetched before the scene object is made, so a
        // failure in either leaves instance as it was.
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine is running");
        var deployment = CorvaneConfig.Deployment;
        corvaneSavePath = Path.Combine(engine.App.PersistentDataPath, SettingsFileName);
        CorvaneDebug.Install(engine);

        var root = new SceneObject(ObjectName);
        root.DontDestroyOnLoad();
        instance = root.AddComponent<Corvane>();

        // LoadSettings leaves the record untouched when there is no file, so the defaults must be
        // in place first. It also needs corvaneSavePath, set above.
        corvaneSavedSettings = new CorvaneSavedSettings();
        LoadSettings();
        appVersion = engine.App.Version;
        device = engine.App.DeviceModel;
        // With no saved id, a new one of 32 hexadecimal digits is made and saved at once, so that
        // the next start finds the same id.
        if (corvaneSavedSettings.deviceId.Length == 0)
        {
            corvaneSavedSettings.deviceId = Guid.NewGuid().ToString("N");
            SaveSettings();
        }

        deviceId = corvaneSavedSettings.deviceId;
        source = corvaneSavedSettings.source;
        deviceOS = engine.App.OperatingSystem;
        appToken = deployment.Token;
        CorvaneJava = new CorvaneEventLibrary(engine, KitAddress.ParseBase(deployment.Collector, "event collector"));
        // Comes last because the routine's events use the device fields, token and event library
        // set above.
        instance.StartRoutine(instance.InitRoutine());
    }

    /// <summary>Reads the settings file; an unreadable one is set aside and the defaults stay in use.</summary>
    public static void LoadSettings()
    {
        var text = SettingsFile.ReadText();
        if (text is null)
        {
            return;
        }

        // Only malformed content is handled here; any other exception reaches the caller.
        try
        {
            corvaneSavedSettings = CorvaneSavedSettings.FromJson(text);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException)
        {
            Log.Error("Corvane save file was invalid!");
            corvaneSavedSettings = new CorvaneSavedSettings();
            SettingsFile.Refuse(ex.Message);
        }
    }

    /// <summary>Writes the settings file atomically; a failure is logged (once until a write succeeds) and the record in memory stays.</summary>
    public static void SaveSettings()
    {
        // Before Init there is no record or path, so the call does nothing.
        if (corvaneSavedSettings is null || corvaneSavePath.Length == 0)
        {
            return;
        }

        SettingsFile.WriteAllText(corvaneSavedSettings.ToJson());
    }

    /// <summary>Stores the status of the tracking prompt.</summary>
    public void TrackingPopupCallback(string status) => trackingPopupStatus = status;

    private static OwnedFile SettingsFile => OwnedFile.At(ref _settingsFile, corvaneSavePath);

    internal static double UnixNow() =>
        (EngineTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// OnDestroy clears only instance; this puts the other static values back too, including
    /// initialized, which would otherwise make CorvaneConfig.Init return early.
    /// </summary>
    internal static void ResetState()
    {
        instance = null;
        corvaneSavedSettings = null;
        initialized = false;
        trackingPopupStatus = string.Empty;
        debugDevice = false;
        framesCountFPS = 0;
        timePause = 0;
        appVersion = device = deviceId = deviceIDFA = deviceOS = corvaneSavePath = string.Empty;
        source = campaign = creative = tracker = externalDeviceId = sourceAppId = string.Empty;
        CorvaneJava = null;
        _level_started = _stage_started = false;
        appToken = string.Empty;
    }

    protected override void OnEnable() => Engine.Log.AddListener(_logListener);

    protected override void OnDisable() => Engine.Log.RemoveListener(_logListener);

    protected override void OnDestroy()
    {
        // An older component destroyed after a new start must not clear the reference to its
        // successor.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update() => framesCountFPS++;

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            timePause = UnixNow();
            return;
        }

        // A zero timePause means focus was never lost, so the first focus starts no session. Lost
        // at 1000 s, a return at 1119 s does nothing, while one at 1120 s opens a session.
        if (timePause > 0 && UnixNow() - timePause >= SessionGapSeconds)
        {
            CorvanePlatformManager.Init(appToken, CorvaneConfig.gameId);
            SendEvent("app_start", string.Empty);
        }
    }

    /// <summary>
    /// Only records the time; the session check is made when focus returns. If focus loss and pause
    /// both arrive, the later one sets the time.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            timePause = UnixNow();
        }
    }

    private IEnumerator InitRoutine()
    {
        yield return AdvertisingIdRoutine();
        // Started on its own and watched through its flag, so start-up can go on as soon as the
        // flag is set. The loop below has no time limit, so the flag must be set even when
        // fetching fails.
        StartRoutine(CorvaneRemoteConfig.RemoteConfigRoutine());
        while (!CorvaneRemoteConfig.initialized)
        {
            yield return new WaitForSecondsRealtime(0.1f);
        }

        // From here on, events carry the configuration's version in place of the application's; an
        // empty one leaves the application's in use.
        if (CorvaneRemoteConfig.version.Length > 0)
        {
            appVersion = CorvaneRemoteConfig.version;
        }

        // The session must be open before the flag is raised, because waiting routines send events
        // as soon as they see it.
        CorvanePlatformManager.Init(appToken, CorvaneConfig.gameId);
        initialized = true;
        SendEvent("app_start", string.Empty);
        StartRoutine(PingRoutine());
    }

    private static IEnumerator AdvertisingIdRoutine()
    {
        CorvanePlatformManager.DetermineAdvertisingInfo();
        // Yields at least one frame before the first check, then checks once per frame; the id is
        // read only when the check has ended.
        do
        {
            yield return null;
        }
        while (CorvanePlatformManager.CheckIdfa);

        deviceIDFA = CorvanePlatformManager.IDFA;
    }

    /// <summary>Samples the frame rate every second and reports the samples every 20 s or when a level starts or ends.</summary>
    private IEnumerator PingRoutine()
    {
        var clock = Engine.Clock;
        var lastTick = clock.RealtimeSinceStartup;
        var counter = 0;
        var wasInLevel = _level_started;
        var samples = new List<int>();
        // Drops the frames counted during start-up, which would inflate the first sample.
        framesCountFPS = 0;
        while (true)
        {
            yield return new WaitForSecondsRealtime(PingSampleSeconds);
            var now = clock.RealtimeSinceStartup;
            counter++;
            var elapsed = now - lastTick;
            // Divides by the measured time because a wait can overrun: 61 frames in 1.02 s give
            // 59.8, cut to 59. If no time has passed the sample is 0.
            var sample = elapsed > 0 ? (int)(framesCountFPS / elapsed) : 0;
            lastTick = now;
            framesCountFPS = 0;

            // The report goes out before the current sample is added. The first periodic one
            // therefore holds samples 1 to 19, and sample 20 opens the next list, which reaches 20
            // entries.
            if (_level_started != wasInLevel || counter >= PingReportSamples)
            {
                // Uses the state at the previous sample, since the collected samples belong to it.
                // A level's end is reported under that level, and a level's start closes the menu
                // period with 0 and 0.
                var level = wasInLevel ? corvaneSavedSettings?.level ?? 0 : 0;
                var stage = wasInLevel ? corvaneSavedSettings?.stage ?? 0 : 0;
                SendFPSEvent("ping", level, stage, "[" + string.Join(",", samples) + "]");
                samples.Clear();
                counter = 0;
            }

            // A sample taken across a level boundary mixes both states, so it is left out of
            // either list.
            if (_level_started == wasInLevel)
            {
                samples.Add(sample);
            }

            wasInLevel = _level_started;
        }
    }
}
