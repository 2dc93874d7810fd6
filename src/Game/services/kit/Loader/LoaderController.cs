using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Notifications;
using Plinkora.Game.State;

namespace Plinkora.Game.Loader;

/// <summary>
/// Drives the start-up scene: counts the session and wires analytics, fills the progress bar while it waits for
/// the ad mediation SDK and the publisher kit, loads the main scene in the background with activation held,
/// then reports the first start, schedules notifications, asks for the start interstitial and fades into the
/// main scene.
/// </summary>
public sealed class LoaderController : Component
{
    public const float PublisherKitCheckInterval = 0.2f;
    public const int MainSceneIndex = 1;
    public const float BarStepSeconds = 2f;
    public const float FinalWaitSeconds = 2f;
    public const float AfterMediationValue = 0.3f;
    public const float AfterKitStartValue = 0.6f;
    public const float SceneReadyValue = 0.9f;
    public const string KitInitializedMessage = "PublisherKit initialized";

    /// <summary>Background loads report 0.9 while they wait for activation.</summary>
    private const float HeldLoadProgress = 0.9f;

    public Slider? loaderBar;

    public GameData? data;

    public bool initialized;

    public Tween? loaderTween;

    public SceneLoadOperation? sceneLoader;

    /// <summary>The loader's stage, for the screen and for diagnostics.</summary>
    public LoaderStage Stage { get; private set; } = LoaderStage.WaitingForMediation;

    /// <summary>Where the loader is in its sequence.</summary>
    public enum LoaderStage
    {
        WaitingForMediation,
        WaitingForKit,
        WaitingForScene,
        Finishing,
        SwitchingScene,
    }

    /// <summary>Starts loading the main scene in the background with activation held.</summary>
    public SceneLoadOperation StartSceneLoading()
    {
        var operation = Engine.Scenes.LoadSceneAsync(MainSceneIndex);
        operation.AllowSceneActivation = false;
        return operation;
    }

    protected override void Start()
    {
        SetBar(0f);
        Prefs.SessionNumber = Prefs.SessionNumber + 1;
        InitializeAnalytics();
        StartRoutine(LoadingRoutine());
    }

    protected override void OnDestroy() => loaderTween?.Kill();

    private IEnumerator LoadingRoutine()
    {
        TweenBar(AfterMediationValue);
        while (!ApplovinMax.IsInitialized)
        {
            yield return null;
        }

        Stage = LoaderStage.WaitingForKit;
        CorvaneConfig.Init();
        TweenBar(AfterKitStartValue);
        while (!initialized)
        {
            yield return new WaitForSeconds(PublisherKitCheckInterval);
            sceneLoader ??= StartSceneLoading();
            if (Corvane.initialized)
            {
                initialized = true;
                Log.Info(KitInitializedMessage);
            }
        }

        Stage = LoaderStage.WaitingForScene;
        while (!IsSceneReady(sceneLoader!))
        {
            yield return null;
        }

        Stage = LoaderStage.Finishing;
        TweenBar(SceneReadyValue);
        var left = FinalWaitSeconds;
        while (left > 0f)
        {
            left -= Engine.Clock.DeltaTime;
            yield return null;
        }

        loaderTween?.Kill();
        loaderTween = null;
        SetBar(1f);
        LoadGame();
    }

    private void LoadGame()
    {
        Stage = LoaderStage.SwitchingScene;
        if (LoaderData.IsFirstGameStart())
        {
            AnalyticsService.Instance.TrackFirstGameStart(ConfigService.ConfigVersion);
            LoaderData.MarkFirstGameStart(ConfigService.ConfigVersion);
        }

        NotificationService.Init();
        StartAppInterstitialHandle.TryShowStartAppInterstitial();
        SceneFader.Of(Engine).ActivateScene(sceneLoader!, () => AnalyticsService.Instance.TrackGameStart(ConfigService.ConfigVersion));
    }

    /// <summary>
    /// Creates the analytics facade with its common parameters before anything of the start-up scene reports:
    /// the mediation wrapper reports its first loads while the loader still waits.
    /// </summary>
    private void InitializeAnalytics()
    {
        AnalyticsService.Initialize();
        AnalyticsDataProvider.Initialize(data ?? GameData.Instance);
        AnalyticsService.Instance.SetCommonParamsProvider(AnalyticsDataProvider.CommonParametersProvider());
    }

    private static bool IsSceneReady(SceneLoadOperation operation) =>
        operation.IsDone || Math.Abs(operation.Progress / HeldLoadProgress - 1f) < 1e-5f;

    private void TweenBar(float end)
    {
        loaderTween?.Kill();
        if (loaderBar is not { } bar)
        {
            loaderTween = null;
            return;
        }

        loaderTween = Engine.Tweens.To(() => bar.Value, v => bar.Value = v, end, BarStepSeconds)
            .SetEase(Ease.OutQuad)
            .SetTarget(bar);
    }

    private void SetBar(float value)
    {
        if (loaderBar is not null)
        {
            loaderBar.Value = value;
        }
    }
}
