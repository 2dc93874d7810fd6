using System.Collections;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;

namespace Plinkora.Game.UI.Rating;

/// <summary>
/// The one in-app review service of the run: it asks the platform's review manager for its review information
/// once at start and launches the platform's review dialog with it, once.
/// </summary>
public sealed class ReviewService : Component
{
    private static ReviewService? _instance;

    [NonSerialized]
    private GameEngine? _engine;

    [NonSerialized]
    private bool _isInited;

    [NonSerialized]
    private IReviewManager? _reviewManager;

    [NonSerialized]
    private PlayReviewInfo? _playReviewInfo;

    /// <summary>The review manager a new service creates; the desktop has none, so its stand-in answers "not available".</summary>
    public static Func<GameEngine, IReviewManager> CreateManager { get; set; } = DefaultManager;

    /// <summary>The service of the running engine, or null before the start-up scene created it.</summary>
    public static ReviewService? Instance =>
        _instance is { IsDestroyed: false } service && ReferenceEquals(service._engine, GameEngine.Current) ? service : null;

    /// <summary>The review information is ready for a launch.</summary>
    public bool IsInited => _isInited;

    /// <summary>Launches the platform's review dialog; false (nothing launched) while no review information is held.</summary>
    public bool ShowAndroidNativeReview()
    {
        if (!_isInited || _playReviewInfo is not { } info || _reviewManager is null)
        {
            return false;
        }

        StartRoutine(Launch(info));
        return true;
    }

    internal static void ResetState()
    {
        _instance = null;
        CreateManager = DefaultManager;
    }

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(Instance, this))
        {
            return;
        }

        _instance = this;
        _engine = Engine;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (_instance != this)
        {
            return;
        }

        _reviewManager = CreateManager(Engine);
        StartRoutine(RequestInfo(_reviewManager));
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private static IReviewManager DefaultManager(GameEngine engine) => new DesktopReviewManager(engine);

    private static void LogAnswer(string step, ReviewErrorCode error)
    {
        var message = $"in-app review: {step} answered {error}";
        if (error == ReviewErrorCode.NotAvailable)
        {
            // The usual answer where the platform has no in-app review; the game's own panel serves instead.
            Log.Info(message);
        }
        else
        {
            Log.Warning(message);
        }
    }

    private IEnumerator RequestInfo(IReviewManager manager)
    {
        var request = manager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            _isInited = false;
            LogAnswer("the information request", request.Error);
            yield break;
        }

        if (request.Info is not { } info)
        {
            Log.Warning("in-app review: the information request succeeded without information; the game's own panel serves");
            yield break;
        }

        _playReviewInfo = info;
        _isInited = true;
    }

    private IEnumerator Launch(PlayReviewInfo info)
    {
        var launch = _reviewManager!.LaunchReviewFlow(info);
        yield return new WaitUntil(() => launch.IsDone);
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            LogAnswer("the launch", launch.Error);
        }
    }
}
