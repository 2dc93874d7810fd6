using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// Shows one interstitial soon after the app starts when the configuration asks for it: asks the ads service
/// every frame until it answers that the start interstitial is done (shown, or nothing to show).
/// </summary>
public sealed class StartAppInterstitialHandle : Component
{
    public static StartAppInterstitialHandle? Instance { get; private set; }

    /// <summary>True while the showing routine keeps asking.</summary>
    public bool IsAsking { get; private set; }

    /// <summary>Runs the showing routine on the instance, if there is one. Called by the start-up loader.</summary>
    public static void TryShowStartAppInterstitial() => Instance?.ShowInterstitial();

    public void ShowInterstitial()
    {
        if (!IsAsking)
        {
            StartRoutine(ShowRoutine());
        }
    }

    internal static void ResetState() => Instance = null;

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(Instance, this))
        {
            return;
        }

        Instance = this;
        if (Transform.Parent is null && !SceneObject.SurvivesSceneLoad)
        {
            SceneObject.DontDestroyOnLoad();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnDisable() => IsAsking = false;

    private IEnumerator ShowRoutine()
    {
        IsAsking = true;
        while (!AdsService.ShowInterstitialOnStart(CorvaneConfig.AD_INTERSTITIAL_APPLICATION_STARTED))
        {
            yield return null;
        }

        IsAsking = false;
    }
}
