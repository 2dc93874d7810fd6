using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>The kit's entry point, its game id (a deployment value) and the ad placement names.</summary>
public static class CorvaneConfig
{
    public const string AD_INTERSTITIAL_LEVEL_STARTED = "ad_interstitial_level_started";
    public const string AD_INTERSTITIAL_LEVEL_RESTART = "ad_interstitial_level_restart";
    public const string AD_INTERSTITIAL_LEVEL_PLAYING = "ad_interstitial_level_playing";
    public const string AD_INTERSTITIAL_LEVEL_COMPLETED = "ad_interstitial_level_completed";
    public const string AD_INTERSTITIAL_STAGE_COMPLETED = "ad_interstitial_stage_completed";
    public const string AD_INTERSTITIAL_APPLICATION_STARTED = "ad_interstitial_app_start";
    public const string AD_INTERSTITIAL_APPLICATION_FOCUSED = "ad_interstitial_app_focus";
    public const string AD_REWARDED_LEVEL_UNDO = "ad_rewarded_level_undo";
    public const string AD_REWARDED_LEVEL_EXTRA_STACK = "ad_rewarded_level_extra_stack";
    public const string AD_REWARDED_START_RANKING_LEVEL = "ad_rewarded_start_ranking_level";
    public const string AD_REWARDED_HINT = "ad_rewarded_hint";
    public const string AD_APP_OPEN_AD = "ad_app_open_ad";

    private static KitDeployment? _deployment;

    /// <summary>
    /// The deployment values: read on first use from the shipped settings file and the environment
    /// (<see cref="KitDeployment"/>); a host or a test may set them before the kit starts. A game id that is
    /// not 32 lower-case hexadecimal digits is refused either way, and the kit then stays offline.
    /// </summary>
    public static KitDeployment Deployment
    {
        get => _deployment ??= KitDeployment.Load(
            GameEngine.Current?.Resources ?? throw new InvalidOperationException("no engine is running"),
            Environment.GetEnvironmentVariable);
        set => _deployment = value.WithCheckedGameId();
    }

    /// <summary>The game identifier (32 lower-case hexadecimal digits), from the deployment values.</summary>
    public static string gameId => Deployment.GameId;

    /// <summary>Starts the kit unless it is already initialised. Called once by the start-up loader.</summary>
    public static void Init()
    {
        if (Corvane.initialized)
        {
            return;
        }

        Corvane.Init();
        Log.Info("Corvane start init");
    }

    internal static void ResetState() => _deployment = null;
}
