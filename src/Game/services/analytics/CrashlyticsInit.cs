using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Analytics.Sdk;

namespace Plinkora.Game.Init;

/// <summary>
/// Checks at start-up that the analytics and crash-reporting SDK can run and announces its readiness. The
/// check runs on a background task; its result is applied once, on the main thread.
/// </summary>
public sealed class CrashlyticsInit : Component
{
    public static CrashlyticsInit? Instance { get; private set; }

    /// <summary>The SDK is ready; analytics events are sent instead of held.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>Raised once, on the main thread, when the SDK becomes ready.</summary>
    public static event Action OnInitialized = delegate { };

    /// <summary>The running dependency check with its delivery to the main thread (tests wait on it).</summary>
    internal Task? Check { get; private set; }

    internal static void ResetState()
    {
        Instance = null;
        Initialized = false;
        OnInitialized = delegate { };
    }

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(Instance, this))
        {
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (Instance != this || Initialized)
        {
            return;
        }

        var dataPath = Engine.App.PersistentDataPath;
        var dispatcher = Engine.Dispatcher;
        Check = AnalyticsSdk.CheckAndFixDependenciesAsync(dataPath, (level, message) => dispatcher.Post(() => Log.Add(level, message)))
            .ContinueWith(task => dispatcher.Post(() => Apply(task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther, dataPath)),
                TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void Apply(DependencyStatus status, string dataPath)
    {
        if (Initialized)
        {
            return;
        }

        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }

        AnalyticsSdk.ObtainDefaultInstance(dataPath);
        Initialized = true;
        foreach (var listener in OnInitialized.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception ex)
            {
                // One listener's failure, such as a replay that cannot write, must not keep the readiness from the others.
                Log.Error("Analytics SDK readiness: a listener failed: " + ex.Message);
            }
        }
    }
}
