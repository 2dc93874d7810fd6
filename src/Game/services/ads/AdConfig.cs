namespace Plinkora.Game.Services.Ads;

/// <summary>Ad pacing rules of the remote game configuration (key "adConfig").</summary>
public sealed class AdConfig
{
    public AudioAdConfig audioAdConfig = new();

    // Carried in the record; no behaviour reads the app-open values.
    public bool appOpenAdEnabled = true;
    public int appOpenStartSession = 2;
    public bool showAppOpenAd = true;

    /// <summary>A level start asks for a forced interstitial instead of a paced one.</summary>
    public bool showForcedInterOnStartLevel = true;

    /// <summary>A level restart asks for a forced interstitial.</summary>
    public bool showForcedInterOnRestartLevel = true;

    /// <summary>Lowest level number at which a restart shows the forced interstitial.</summary>
    public int forcedInterstitialOnRestartMinLevel = 5;

    /// <summary>Seconds after app start during which no interstitial is shown.</summary>
    public int skipAfterAppStart = 30;

    /// <summary>Seconds after the last interstitial during which no paced interstitial is shown.</summary>
    public int skipAfterAnyInterstitial = 35;

    /// <summary>Seconds after the last completed rewarded ad during which no paced interstitial is shown.</summary>
    public int skipAfterAnyRewarded = 45;

    /// <summary>Seconds the waiting overlay stays at most before the game continues.</summary>
    public int waitingInterstitial = 3;

    public InterstitialInLevelConfig interInGame = new();

    /// <summary>Lowest player level for paced interstitials.</summary>
    public int showInterstitialAfterLevel;

    /// <summary>Show an interstitial when the app starts.</summary>
    public bool showInterstitialOnStartApp;

    /// <summary>The start interstitial needs a session number greater than this.</summary>
    public int showInterstitialOnStartAppSession = 2;

    /// <summary>The start interstitial needs a player level greater than this.</summary>
    public int showInterstitialOnStartAppLevel = 6;

    // Carried in the record; no behaviour reads these three.
    public bool showInterstitialOnRankingRestartForce = true;
    public int showMrecEnabled = 1;
    public int showMrecLevel;

    /// <summary>Show a paced interstitial when the app returns from the background.</summary>
    public bool showInterstitialOnFocus;

    /// <summary>Days after install during which impression events are counted.</summary>
    public int impressionMaxTrackingDays = 7;

    /// <summary>Threshold events of the impression log.</summary>
    public List<string> impressionEvents = new()
    {
        "imp_d1_2", "imp_d1_5", "imp_d1_10", "imp_d1_20", "imp_d1_30",
        "imp_d2_10", "imp_d3_10", "imp_d2_20", "imp_d3_20", "imp_d5_50", "imp_d7_50",
        "imp_total_25", "imp_total_50", "imp_total_75", "imp_total_100",
        "ltv_d1_15", "ltv_total_25", "ltv_total_50", "ltv_total_100", "ltv_total_150",
    };
}
