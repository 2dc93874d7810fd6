/*
 * Connects the game's static ad calls to one mediation SDK instance. Start fills in the key and ad
 * unit ids and initialises the SDK, whose Initialized event starts AdLoadRoutine; that builds a
 * handler for each enabled format and starts them group by group. From then on SDK events drive
 * reloads, retries and the end of each show. The static show methods for full-screen ads park the
 * caller's callback in a field, and the reward, hidden or display-failed event takes it out and
 * runs it. Banner and medium rectangle keep a wanted and a created flag instead, so an early
 * request is caught up on creation.
 */
using System.Collections;
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.AppLovin;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// The game's wrapper around the ad mediation network: a persistent component that initialises the network
/// with the SDK key, loads the four formats in their load groups, retries failed loads with growing delays,
/// shows interstitials and rewarded ads with a callback to the caller, shows and hides the banner, and reports
/// every request, start, no-fill, display and reward to analytics. Every show request ends in exactly one
/// callback: a request that finds no ad, or one that arrives while an ad of its format is still on screen,
/// is answered at once (interstitial: its continuation; rewarded: false).
/// </summary>
public sealed partial class ApplovinMax : Component
{
    /// <summary>
    /// Seconds that AdLoadRoutine waits for one load group before it starts the next; the count
    /// begins anew for each group.
    /// </summary>
    public const float AD_LOAD_TIME_OUT = 10.0f;

    /// <summary>The longest retry delay is 2 to this power seconds.</summary>
    public const int MaxRetryExponent = 6;

    private const string RoutinePrefix = "[AdLoadRoutine] ";

    /// <summary>
    /// The active wrapper, set at the end of Start and cleared on destruction. While it is null,
    /// interstitial and rewarded requests count as no-fill and banner calls do nothing.
    /// </summary>
    public static ApplovinMax? inst;
    /// <summary>
    /// Placement of the last interstitial handed to the SDK. The hidden event reports it to
    /// analytics, so it has to stay unchanged until that ad closes.
    /// </summary>
    public static string lastInterstitialPlacementId = string.Empty;
    public static string lastRewardedPlacementId = string.Empty;

    private readonly AdFormatConfig _bannerAdUnitId = new("DefaultBanner");
    private readonly AdFormatConfig _interstitialAdUnitId = new("DefaultInterstitial");
    private readonly AdFormatConfig _rewardedAdUnitId = new("DefaultRewarded");
    private readonly AdFormatConfig _mrecAdUnitId = new("DefaultMREC");

    private AbstractAdLoaderHandler? _bannerAdLoaderHandler;
    private AbstractAdLoaderHandler? _interstitialAdLoaderHandler;
    private AbstractAdLoaderHandler? _rewardedAdLoaderHandler;
    private AbstractAdLoaderHandler? _mrecAdLoaderHandler;

    private AdMediationSdk? _sdk;
    /// <summary>
    /// The caller waiting for the current interstitial. It is taken out and set to null before it
    /// runs, which is what keeps it from running twice.
    /// </summary>
    private Action? _onInterstitialShownCallback;
    private Action<bool>? _onRewardedCloseCallback;
    private bool _interstitialShowing;
    /// <summary>
    /// Stays true after the reward has been paid out, until the ad closes or the wrapper goes; it
    /// does not tell whether a callback is still waiting.
    /// </summary>
    private bool _rewardedShowing;
    private bool _loadRoutineStarted;
    /// <summary>
    /// Set only after _sdk has created the view, so code that has checked this flag may use _sdk
    /// without a null check.
    /// </summary>
    private bool _bannerCreated;
    private bool _bannerWanted;
    private bool _mrecCreated;
    private bool _mrecWanted;
    /// <summary>
    /// Keeps a repeated initialisation from subscribing twice, and tells OnDestroy whether there
    /// are handlers to remove.
    /// </summary>
    private bool _interstitialSubscribed;
    private bool _rewardedSubscribed;

    /// <summary>The network's SDK key (86 letters, digits and underscores); empty takes the deployment value.</summary>
    public string MaxSdkKey { get; set; } = string.Empty;

    /// <summary>Failed interstitial loads in a row.</summary>
    public int interstitialRetryCount { get; private set; }

    /// <summary>Failed rewarded loads in a row.</summary>
    public int rewardedRetryCount { get; private set; }

    /// <summary>True once the network reported itself initialised (the start-up loader waits for it).</summary>
    public static bool IsInitialized => inst?._sdk?.IsInitialized ?? false;

    /// <summary>The country code the network reported; empty before it initialised.</summary>
    public static string Country => inst?._sdk?.Configuration?.CountryCode ?? string.Empty;

    /// <summary>The handlers of the load routine, in the order they were created (for inspection).</summary>
    public IEnumerable<AbstractAdLoaderHandler> LoaderHandlers =>
        new[] { _bannerAdLoaderHandler, _interstitialAdLoaderHandler, _rewardedAdLoaderHandler, _mrecAdLoaderHandler }.OfType<AbstractAdLoaderHandler>();

    private static IAnalyticsService Analytics => AnalyticsService.Instance;

    public static void ShowInterstitial(string placementId, Action? onDismissCallback)
    {
        // Counted before any check, so refused and unfilled requests are included in the number of
        // requests.
        Analytics.TrackAdRequest(AdType.Interstitial, placementId);
        var max = inst;
        if (max is { _interstitialShowing: true })
        {
            Log.Warning("Interstitial requested while another one is on screen; continuing at once");
            Continue(onDismissCallback);
            return;
        }

        if (max is not null && IsInterstitialReady())
        {
            // The flag, callback and placement are set before Show, so an event raised from inside
            // that call would already find them.
            max._interstitialShowing = true;
            max._onInterstitialShownCallback = onDismissCallback;
            lastInterstitialPlacementId = placementId;
            max._sdk!.Interstitial.Show(max._interstitialAdUnitId.AdUnitId, placementId);
            Analytics.TrackAdStart(AdType.Interstitial, placementId);
            return;
        }

        // Reached without a wrapper or without a loaded ad. The branch for an ad already on screen
        // does not count as a no-fill.
        Analytics.TrackAdNoFill(AdType.Interstitial, placementId);
        Continue(onDismissCallback);
    }

    /// <summary>
    /// Also handed to the interstitial load handler as its readiness test; false while there is no
    /// wrapper.
    /// </summary>
    public static bool IsInterstitialReady() => inst is { _sdk: { } sdk } max && sdk.Interstitial.IsReady(max._interstitialAdUnitId.AdUnitId);

    public static void ShowRewardedAd(string placementId, Action<bool>? onCloseCallback)
    {
        Analytics.TrackAdRequest(AdType.Rewarded, placementId);
        var max = inst;
        // Still true while the reward callback runs, so a callback that asks for another rewarded
        // ad before this one closes gets false at once.
        if (max is { _rewardedShowing: true })
        {
            Log.Warning("Rewarded ad requested while another one is on screen; answering false at once");
            Continue(onCloseCallback, false);
            return;
        }

        if (max is not null && IsRewardedAdReady())
        {
            max._rewardedShowing = true;
            max._onRewardedCloseCallback = onCloseCallback;
            lastRewardedPlacementId = placementId;
            max._sdk!.Rewarded.Show(max._rewardedAdUnitId.AdUnitId, placementId);
            Analytics.TrackAdStart(AdType.Rewarded, placementId);
            return;
        }

        Analytics.TrackAdNoFill(AdType.Rewarded, placementId);
        Continue(onCloseCallback, false);
    }

    public static bool IsRewardedAdReady() => inst is { _sdk: { } sdk } max && sdk.Rewarded.IsReady(max._rewardedAdUnitId.AdUnitId);

    /// <summary>Shows the banner at the bottom centre; asked before the banner exists, it shows once created.</summary>
    public static void ShowBanner()
    {
        if (inst is not { } max)
        {
            return;
        }

        // The wish is recorded even when the banner cannot be shown yet; InitializeBanner reads it
        // after creating the view.
        max._bannerWanted = true;
        if (max._bannerCreated)
        {
            var unit = max._bannerAdUnitId.AdUnitId;
            max._sdk!.Banner.SetPosition(unit, AdViewPosition.BottomCenter);
            max._sdk.Banner.Show(unit);
        }
    }

    public static void HideBanner()
    {
        if (inst is not { } max)
        {
            return;
        }

        // Withdraws a wish that has not been met: a show followed by a hide before creation leaves
        // the new banner unshown.
        max._bannerWanted = false;
        if (max._bannerCreated)
        {
            max._sdk!.Banner.Hide(max._bannerAdUnitId.AdUnitId);
        }
    }

    public static bool BannerIsReady() => inst is { _bannerCreated: true } max && max._sdk!.Banner.IsLoaded(max._bannerAdUnitId.AdUnitId);

    /// <summary>Shows the medium rectangle at the bottom centre.</summary>
    public static void ShowMrec()
    {
        if (inst is not { } max)
        {
            return;
        }

        // Works like the banner: the wish is kept here and InitializeMrec acts on it if the view
        // does not exist yet.
        max._mrecWanted = true;
        if (max._mrecCreated)
        {
            var unit = max._mrecAdUnitId.AdUnitId;
            max._sdk!.Mrec.SetPosition(unit, AdViewPosition.BottomCenter);
            max._sdk.Mrec.Show(unit);
        }
    }

    public static void HideMrec()
    {
        if (inst is not { } max)
        {
            return;
        }

        max._mrecWanted = false;
        if (max._mrecCreated)
        {
            max._sdk!.Mrec.Hide(max._mrecAdUnitId.AdUnitId);
        }
    }

    public static bool MrecIsReady() => inst is { _mrecCreated: true } max && max._sdk!.Mrec.IsLoaded(max._mrecAdUnitId.AdUnitId);

    /// <summary>Runs a routine on the wrapper; false when there is no wrapper to run it.</summary>
    public static bool StartAdCoroutine(IEnumerator routine)
    {
        // An inactive or disabled wrapper counts as none. On false the routine has not been
        // started, so the caller still has to deal with its work.
        if (inst is not { IsActiveAndEnabled: true } max)
        {
            return false;
        }

        max.StartRoutine(routine);
        return true;
    }

    /// <summary>
    /// The placement is not used for the choice: one ad unit serves all interstitial placements,
    /// which differ only in what is passed to Show and to analytics.
    /// </summary>
    public AdFormatConfig GetInterstitialUnit(string placementId) => _interstitialAdUnitId;

    public AdFormatConfig GetRewardedUnit() => _rewardedAdUnitId;

    public AdFormatConfig GetBannerUnit() => _bannerAdUnitId;

    public AdFormatConfig GetMrecUnit() => _mrecAdUnitId;

    /// <summary>
    /// Clears the static fields only; the event subscriptions of a wrapper are removed by its
    /// OnDestroy.
    /// </summary>
    internal static void ResetState()
    {
        inst = null;
        lastInterstitialPlacementId = string.Empty;
        lastRewardedPlacementId = string.Empty;
    }

    protected override void Start()
    {
        // A wrapper whose claim is refused leaves with _sdk still null, so its OnDestroy has no
        // events to remove.
        if (!PersistentInstance.TryClaim(inst, this))
        {
            return;
        }

        // Comes first because SetSdkKey below needs the key that this may fill in.
        ApplyDeployment();
        var sdk = AdMediationSdk.Instance;
        _sdk = sdk;
        // Subscribed before InitializeSdk, so that an event raised during that call is not missed.
        sdk.Initialized += OnSdkInitialized;
        sdk.SetSdkKey(MaxSdkKey);
        sdk.InitializeSdk();
        MaxSdkListener.Init();
        inst = this;
        SceneObject.DontDestroyOnLoad();
        // A function rather than a value, because the country is still empty until the network has
        // initialised.
        AnalyticsDataProvider.Country = () => AdsService.Country;
    }

    protected override void OnDestroy()
    {
        // The SDK object is not owned by this component. Handlers left on its events would keep
        // the destroyed wrapper referenced and go on calling it.
        if (_sdk is { } sdk)
        {
            sdk.Initialized -= OnSdkInitialized;
            if (_interstitialSubscribed)
            {
                sdk.Interstitial.Loaded -= OnInterstitialLoaded;
                sdk.Interstitial.LoadFailed -= OnInterstitialLoadFailed;
                sdk.Interstitial.DisplayFailed -= OnInterstitialDisplayFailed;
                sdk.Interstitial.Hidden -= OnInterstitialHidden;
            }

            if (_rewardedSubscribed)
            {
                sdk.Rewarded.Loaded -= OnRewardedLoaded;
                sdk.Rewarded.LoadFailed -= OnRewardedLoadFailed;
                sdk.Rewarded.DisplayFailed -= OnRewardedDisplayFailed;
                sdk.Rewarded.Hidden -= OnRewardedHidden;
                sdk.Rewarded.RewardReceived -= OnRewardedReceived;
            }
        }

        // The check keeps a surplus wrapper from clearing the active one. Clearing comes before
        // the callbacks below, so one that asks for a new ad finds no wrapper and is answered at
        // once.
        if (inst == this)
        {
            inst = null;
        }

        // A caller still waiting is answered: the wrapper is gone, so the ad cannot end any other way.
        FinishInterstitial();
        FinishRewarded(false);
    }

    private static void Continue(Action? callback)
    {
        // A failing callback is logged and goes no further, so it cannot break the SDK event that
        // led here or, in OnDestroy, keep the rewarded caller from being answered.
        try
        {
            callback?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Continue(Action<bool>? callback, bool result)
    {
        try
        {
            callback?.Invoke(result);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>
    /// The callers raise the count first, so the delays run 2, 4, 8, 16, 32 and 64 seconds and stay
    /// at 64 from the sixth failure on.
    /// </summary>
    private static float RetryDelay(int retryCount) => MathF.Pow(2f, Math.Min(MaxRetryExponent, retryCount));

    private void ApplyDeployment()
    {
        var deployment = AdsDeployment.Current;
        if (MaxSdkKey.Length == 0)
        {
            MaxSdkKey = deployment.SdkKey;
        }

        Fill(_bannerAdUnitId, deployment.Banner);
        Fill(_interstitialAdUnitId, deployment.Interstitial);
        Fill(_rewardedAdUnitId, deployment.Rewarded);
        Fill(_mrecAdUnitId, deployment.Mrec);

        // Fills only empty ids, so an id set on the wrapper beforehand wins over the deployment
        // value. Each platform is decided separately.
        static void Fill(AdFormatConfig config, AdUnitIds ids)
        {
            if (config.androidId.Length == 0)
            {
                config.androidId = ids.Android;
            }

            if (config.iosId.Length == 0)
            {
                config.iosId = ids.Ios;
            }
        }
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        // The event may come again; a second load routine would build and start all the handlers
        // once more.
        if (_loadRoutineStarted || IsDestroyed)
        {
            return;
        }

        _loadRoutineStarted = true;
        StartRoutine(AdLoadRoutine());
    }

    /// <summary>
    /// Starts the handlers in ascending Priority and waits between groups. With priorities 0, 0 and
    /// 1, the first two start together, and the third starts when both are ready or ten seconds
    /// have passed.
    /// </summary>
    private IEnumerator AdLoadRoutine()
    {
        var sdk = _sdk!;
        Log.Info(RoutinePrefix + "start");
        var handlers = new List<AbstractAdLoaderHandler>();
        if (_bannerAdUnitId.enableLoad)
        {
            _bannerAdLoaderHandler = Add(new BannerAdLoaderHandler(InitializeBanner, _bannerAdUnitId.loadGroup, sdk.Banner));
        }

        if (_interstitialAdUnitId.enableLoad)
        {
            _interstitialAdLoaderHandler = Add(new InterstitialLoaderHandler(InitializeInterstitial, _interstitialAdUnitId.loadGroup, sdk.Interstitial,
                IsInterstitialReady));
        }

        if (_rewardedAdUnitId.enableLoad)
        {
            _rewardedAdLoaderHandler = Add(new RewardAdLoaderHandler(InitializeRewarded, _rewardedAdUnitId.loadGroup, sdk.Rewarded, IsRewardedAdReady));
        }

        if (_mrecAdUnitId.enableLoad)
        {
            _mrecAdLoaderHandler = Add(new MrecAdLoaderHandler(InitializeMrec, _mrecAdUnitId.loadGroup, sdk.Mrec));
        }

        // The starting value is never compared: the waiting list is empty for the first handler,
        // which therefore starts without a wait.
        var group = -1;
        var waiting = new List<AbstractAdLoaderHandler>();
        // OrderBy is stable, so handlers of equal priority start in the order they were added
        // above.
        foreach (var handler in handlers.OrderBy(h => h.Priority))
        {
            if (waiting.Count > 0 && handler.Priority != group)
            {
                Log.Info(RoutinePrefix + "wait group loaded: " + Number(group));
                var timer = AD_LOAD_TIME_OUT;
                var last = Engine.Clock.RealtimeSinceStartup;
                // Checks once per frame and subtracts the real time passed, so a frame that stalls
                // for 3 seconds takes the timer from 10 to 7. A group that runs out of time is not
                // cancelled; the next one starts alongside it.
                while (timer > 0f && waiting.Any(h => !h.IsReady()))
                {
                    yield return null;
                    var now = Engine.Clock.RealtimeSinceStartup;
                    timer -= (float)(now - last);
                    last = now;
                }

                Log.Info(RoutinePrefix + "Group loade finish: " + Number(group));
                waiting.Clear();
            }

            Log.Info(RoutinePrefix + "add handler with group: " + Number(handler.Priority));
            handler.StartLoad();
            waiting.Add(handler);
            group = handler.Priority;
        }

        // The last group is started but not waited for, since nothing follows it.
        Log.Info(RoutinePrefix + "end");

        AbstractAdLoaderHandler Add(AbstractAdLoaderHandler handler)
        {
            handlers.Add(handler);
            Log.Info(RoutinePrefix + "add " + handler.FormatName + " loader group: " + Number(handler.Priority));
            return handler;
        }

        static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
    }

    private void InitializeBanner()
    {
        var unit = _bannerAdUnitId.AdUnitId;
        _sdk!.Banner.Create(unit, AdViewPosition.BottomCenter);
        _sdk.Banner.SetBackgroundColor(unit, Color.Clear);
        // Set before the wish is checked, because ShowBanner only touches the view when this flag
        // is true.
        _bannerCreated = true;
        if (_bannerWanted)
        {
            ShowBanner();
        }
    }

    private void InitializeMrec()
    {
        _sdk!.Mrec.Create(_mrecAdUnitId.AdUnitId, AdViewPosition.BottomCenter);
        _mrecCreated = true;
        if (_mrecWanted)
        {
            ShowMrec();
        }
    }

    private void InitializeInterstitial()
    {
        var channel = _sdk!.Interstitial;
        // The handlers are attached before the first load, so its result cannot slip past them.
        if (!_interstitialSubscribed)
        {
            _interstitialSubscribed = true;
            channel.Loaded += OnInterstitialLoaded;
            channel.LoadFailed += OnInterstitialLoadFailed;
            channel.DisplayFailed += OnInterstitialDisplayFailed;
            channel.Hidden += OnInterstitialHidden;
        }

        LoadInterstitial();
    }

    private void InitializeRewarded()
    {
        var channel = _sdk!.Rewarded;
        // Same order as for interstitials, with one more event: the reward arrives separately from
        // the closing of the ad.
        if (!_rewardedSubscribed)
        {
            _rewardedSubscribed = true;
            channel.Loaded += OnRewardedLoaded;
            channel.LoadFailed += OnRewardedLoadFailed;
            channel.DisplayFailed += OnRewardedDisplayFailed;
            channel.Hidden += OnRewardedHidden;
            channel.RewardReceived += OnRewardedReceived;
        }

        LoadRewarded();
    }

    private void LoadInterstitial()
    {
        // Delayed retries lead here as well as the events, so a destroyed wrapper must not ask for
        // another load.
        if (!IsDestroyed)
        {
            _sdk!.Interstitial.Load(_interstitialAdUnitId.AdUnitId);
        }
    }

    private void LoadRewarded()
    {
        if (!IsDestroyed)
        {
            _sdk!.Rewarded.Load(_rewardedAdUnitId.AdUnitId);
        }
    }

    /// <summary>
    /// A successful load ends the row of failures, so the next failure waits 2 seconds again.
    /// </summary>
    private void OnInterstitialLoaded(string adUnitId, AdInfo adInfo) => interstitialRetryCount = 0;

    private void OnInterstitialLoadFailed(string adUnitId, MediationError error)
    {
        Log.Warning("Interstitial failed to load: " + error.Code);
        interstitialRetryCount++;
        // The failed load schedules its own successor, so retries go on until a load succeeds or
        // the wrapper is destroyed.
        Engine.Delayed.Run(RetryDelay(interstitialRetryCount), LoadInterstitial, realtime: true, owner: this);
    }

    private void OnInterstitialDisplayFailed(string adUnitId, MediationError error, AdInfo adInfo)
    {
        Log.Warning("Interstitial failed to display: " + error.Code);
        // A failed display is not shown again: the next ad is requested and the caller continues,
        // without a display being reported to analytics.
        LoadInterstitial();
        FinishInterstitial();
    }

    private void OnInterstitialHidden(string adUnitId, AdInfo adInfo)
    {
        // Reported before the callback runs, because that callback may show another interstitial
        // and overwrite the placement.
        Analytics.TrackAdShown(AdType.Interstitial, lastInterstitialPlacementId, adUnitId, adInfo);
        LoadInterstitial();
        FinishInterstitial();
    }

    private void FinishInterstitial()
    {
        // The fields are cleared before the callback runs. A callback that asks for the next
        // interstitial is then not refused as busy, and its new callback is not wiped afterwards.
        // With no caller waiting, only the state is reset.
        var callback = _onInterstitialShownCallback;
        _onInterstitialShownCallback = null;
        _interstitialShowing = false;
        Continue(callback);
    }

    private void OnRewardedLoaded(string adUnitId, AdInfo adInfo) => rewardedRetryCount = 0;

    private void OnRewardedLoadFailed(string adUnitId, MediationError error)
    {
        Log.Warning("Rewarded failed to load: " + error.Code);
        rewardedRetryCount++;
        Engine.Delayed.Run(RetryDelay(rewardedRetryCount), LoadRewarded, realtime: true, owner: this);
    }

    private void OnRewardedReceived(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        Analytics.TrackAdRewardReceived(AdType.Rewarded, lastRewardedPlacementId, adUnitId, adInfo);
        // The caller gets true as soon as the reward arrives. Emptying the field means that the
        // later FinishRewarded(false) finds nobody to answer, while _rewardedShowing stays set
        // until then.
        var callback = _onRewardedCloseCallback;
        _onRewardedCloseCallback = null;
        Continue(callback, true);
    }

    private void OnRewardedHidden(string adUnitId, AdInfo adInfo)
    {
        Analytics.TrackAdShown(AdType.Rewarded, lastRewardedPlacementId, adUnitId, adInfo);
        LoadRewarded();
        // False reaches the caller only if no reward came first: an ad closed early still has its
        // callback waiting, a rewarded one does not.
        FinishRewarded(false);
    }

    private void OnRewardedDisplayFailed(string adUnitId, MediationError error, AdInfo adInfo)
    {
        Log.Warning("Rewarded failed to display: " + error.Code);
        LoadRewarded();
        FinishRewarded(false);
    }

    /// <summary>
    /// Ends the show for closing, display failure and destruction alike. As with interstitials, the
    /// state is cleared before the callback so that it may request a new ad.
    /// </summary>
    private void FinishRewarded(bool result)
    {
        var callback = _onRewardedCloseCallback;
        _onRewardedCloseCallback = null;
        _rewardedShowing = false;
        Continue(callback, result);
    }
}
