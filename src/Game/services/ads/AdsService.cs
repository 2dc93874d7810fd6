using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// The one place every screen asks for an ad. Paces interstitials (time since app start, since the last
/// interstitial, since the last completed rewarded ad, the minimum level), shows an interstitial behind a
/// short waiting overlay, runs the rewarded flow with its result, switches the banner, and passes the audio
/// logo ad through. Every request ends in exactly one continuation or result, also when no ad is shown and
/// when one arrives while another ad sequence is under way (it is answered at once).
/// </summary>
public static class AdsService
{
    public const string StateToggleKey = "toggle.ads";

    private static readonly List<Func<bool>> BannerRules = new();
    private static float _lastInterstitialPerformedAt;
    private static float _lastRewardedPerformedAt;
    private static PersistentToggle? _stateToggle;

    /// <summary>An interstitial or rewarded sequence is under way.</summary>
    public static bool ShowingAds { get; set; }

    /// <summary>The ads switch, read from the store on first use; nothing in the game turns it off.</summary>
    public static PersistentToggle StateToggle => _stateToggle ??= new PersistentToggle(StateToggleKey, defaultEnabled: true);

    /// <summary>
    /// True while an interstitial or rewarded ad covers the window (a rewarded ad stays up after its reward
    /// until the player closes it); screens that handle keys, such as the back key, leave them to the ad then.
    /// </summary>
    public static bool IsFullscreenAdOnScreen => AdMediationSdk.Instance.IsFullscreenAdShowing;

    /// <summary>The country code the ad network reported.</summary>
    public static string Country => ApplovinMax.Country;

    /// <summary>Real seconds since app start when the last interstitial sequence ended.</summary>
    public static float LastInterstitialPerformedAt => _lastInterstitialPerformedAt;

    /// <summary>
    /// True while the continuation of an interstitial sequence runs, right as its ad closes: a scene switch it
    /// asks for should keep the screen covered rather than show the old scene again under a fade.
    /// </summary>
    public static bool IsContinuingAfterAd { get; private set; }

    /// <summary>Real seconds since app start when the last rewarded ad ended with its reward.</summary>
    public static float LastRewardedPerformedAt => _lastRewardedPerformedAt;

    /// <summary>The banner rules; the banner shows only while every rule subscribed allows it.</summary>
    public static event Func<bool> IsBannerEnabled
    {
        add => BannerRules.Add(value);
        remove => BannerRules.Remove(value);
    }

    private static AdConfig Config => Corvane.remoteConfig.adConfig;

    private static float Now => (float)(GameEngine.Current?.Clock.RealtimeSinceStartup ?? 0);

    /// <summary>A paced interstitial: shown when the pacing allows it, otherwise <paramref name="action"/> runs at once.</summary>
    public static void ShowInterstitial(string interstitialId, Action? action = null)
    {
        if (ShowingAds || !CanShowInterstitial())
        {
            Continue(action);
            return;
        }

        StartInterstitial(interstitialId, action);
    }

    /// <summary>A forced interstitial: only the time since app start applies.</summary>
    public static void ShowForcedInterstitial(string interstitialId, Action? action = null)
    {
        if (ShowingAds || Now < Config.skipAfterAppStart)
        {
            Continue(action);
            return;
        }

        StartInterstitial(interstitialId, action);
    }

    /// <summary>The level-start interstitial of a mode: forced when the configuration says so, else paced; the level begins in <paramref name="action"/>.</summary>
    public static void ShowLevelStartInterstitial(string placementId, Action action)
    {
        if (Config.showForcedInterOnStartLevel)
        {
            ShowForcedInterstitial(placementId, action);
        }
        else
        {
            ShowInterstitial(placementId, action);
        }
    }

    /// <summary>
    /// The level-restart interstitial: forced, and only when restarts show one and <paramref name="level"/> has
    /// reached the configured minimum; otherwise the restart continues at once.
    /// </summary>
    public static void ShowLevelRestartInterstitial(string placementId, int level, Action action)
    {
        var config = Config;
        if (config.showForcedInterOnRestartLevel && level >= config.forcedInterstitialOnRestartMinLevel)
        {
            ShowForcedInterstitial(placementId, action);
            return;
        }

        Continue(action);
    }

    /// <summary>The interstitial when half of a level is done: only when enabled and from the configured level; forced or paced as configured.</summary>
    public static void ShowLevelPlayingInterstitial(int level, Action? action = null)
    {
        var inGame = Config.interInGame;
        if (!inGame.showInterInGame || level < inGame.startInterInGameLevel)
        {
            Continue(action);
            return;
        }

        if (inGame.showInterInGameForced)
        {
            ShowForcedInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_PLAYING, action);
        }
        else
        {
            ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_PLAYING, action);
        }
    }

    /// <summary>
    /// The start-of-app interstitial, asked every frame until it answers true. True at once when there is
    /// nothing to do; false while it is due but no interstitial is loaded (or another ad is under way).
    /// </summary>
    public static bool ShowInterstitialOnStart(string interstitialId)
    {
        var config = Config;
        if (!config.showInterstitialOnStartApp || config.showInterstitialOnStartAppSession >= Prefs.SessionNumber)
        {
            return true;
        }

        if (config.showInterstitialOnStartAppLevel >= Prefs.Level)
        {
            return true;
        }

        if (ShowingAds || !ApplovinMax.IsInterstitialReady())
        {
            return false;
        }

        StartInterstitial(interstitialId, null);
        return true;
    }

    /// <summary>The pacing rule of paced interstitials.</summary>
    public static bool CanShowInterstitial()
    {
        var config = Config;
        var now = Now;
        if (!StateToggle.Enabled)
        {
            return false;
        }

        if (Prefs.Level < config.showInterstitialAfterLevel)
        {
            return false;
        }

        if (now < config.skipAfterAppStart)
        {
            return false;
        }

        if (now - _lastInterstitialPerformedAt < config.skipAfterAnyInterstitial)
        {
            return false;
        }

        return now - _lastRewardedPerformedAt >= config.skipAfterAnyRewarded;
    }

    /// <summary>A rewarded ad; <paramref name="action"/> receives true when the player earned the reward.</summary>
    public static void ShowRewardedAd(string rewardedAdId, Action<bool>? action)
    {
        if (ShowingAds)
        {
            Continue(action, false);
            return;
        }

        CloseAudioLogoAd();
        ShowingAds = true;
        ApplovinMax.ShowRewardedAd(rewardedAdId, result =>
        {
            ShowingAds = false;
            if (result)
            {
                _lastRewardedPerformedAt = Now;
            }

            Continue(action, result);
        });
    }

    /// <summary>A rewarded ad is loaded (the placement does not matter).</summary>
    public static bool IsRewardedAdReady(string rewardedAdId) => ApplovinMax.IsRewardedAdReady();

    public static void ShowBanner()
    {
        if (!StateToggle.Enabled || !BannerRules.ToArray().All(rule => rule()))
        {
            return;
        }

        ApplovinMax.ShowBanner();
    }

    public static void HideBanner() => ApplovinMax.HideBanner();

    public static bool IsAudioLogoAdReady() => AudioAdWrapper.Instance?.IsLogoAdAvailable() ?? false;

    /// <summary>Shows the audio logo ad at the position; ignored while an interstitial or rewarded sequence is under way.</summary>
    public static void ShowAudioLogoAd(float x, float y)
    {
        if (ShowingAds)
        {
            return;
        }

        AudioAdWrapper.Instance?.ShowLogoAd(x, y);
    }

    public static void CloseAudioLogoAd() => AudioAdWrapper.Instance?.CloseLogoAd();

    internal static void ResetState()
    {
        BannerRules.Clear();
        _lastInterstitialPerformedAt = 0;
        _lastRewardedPerformedAt = 0;
        _stateToggle = null;
        ShowingAds = false;
    }

    private static void StartInterstitial(string interstitialId, Action? action)
    {
        CloseAudioLogoAd();
        ShowingAds = true;
        var completed = false;

        void Complete()
        {
            if (completed)
            {
                return;
            }

            completed = true;
            ShowingAds = false;
            IsContinuingAfterAd = true;
            try
            {
                Continue(action);
            }
            finally
            {
                IsContinuingAfterAd = false;
            }
        }

        AdsLoader.instance?.LoaderWaiting(Complete, Config.waitingInterstitial);
        ApplovinMax.ShowInterstitial(interstitialId, () =>
        {
            // The interstitial clock restarts before the continuation runs, so a continuation that asks for
            // another paced interstitial at once is refused.
            _lastInterstitialPerformedAt = Now;
            if (!completed)
            {
                AdsLoader.instance?.Complete();
            }

            Complete();
        });
    }

    private static void Continue(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Continue(Action<bool>? action, bool result)
    {
        try
        {
            action?.Invoke(result);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
