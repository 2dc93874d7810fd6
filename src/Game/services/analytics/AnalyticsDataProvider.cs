using Plinkora.Game.Core.Modes;
using Plinkora.Game.State;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Analytics;

/// <summary>The common parameters added to every analytics SDK event.</summary>
public static class AnalyticsDataProvider
{
    public static GameData? gameData;

    public static readonly Dictionary<string, object> CommonParams = new(StringComparer.Ordinal);

    /// <summary>The level number of the mode being played, set by the main game screen.</summary>
    public static int MainLevel { get; set; }

    /// <summary>The type of the mode being played, set by the main game screen.</summary>
    public static GameModeType GameModeType { get; set; }

    /// <summary>The ad mediation SDK's country code, supplied by the ads layer ("" until it knows one).</summary>
    public static Func<string> Country { get; set; } = () => string.Empty;

    public static void Initialize(GameData gd)
    {
        gameData = gd;
        MainLevel = Prefs.Level;
    }

    public static Func<IReadOnlyDictionary<string, object>> CommonParametersProvider() => FillCommonParameters;

    /// <summary>Numbers the event (persisted across runs) and fills the common parameters, in their fixed order.</summary>
    public static IReadOnlyDictionary<string, object> FillCommonParameters()
    {
        CommonParams.Clear();
        var eventId = Prefs.AnalyticsEventIndex + 1;
        Prefs.AnalyticsEventIndex = eventId;
        CommonParams["event_id"] = eventId;
        CommonParams["config_version_current"] = ConfigService.ConfigVersion;
        CommonParams["main_level_num"] = MainLevel;
        CommonParams["main_game_mode_type"] = GameModeType.ToString();
        CommonParams["main_soft_amount"] = gameData?.SoftCurrency.Value ?? 0;
        CommonParams["ad_int_count"] = Prefs.InterstitialViewedCount;
        CommonParams["ad_rew_count"] = Prefs.RewardedVideoViewedCount;
        return CommonParams;
    }

    internal static void ResetState()
    {
        gameData = null;
        CommonParams.Clear();
        MainLevel = 0;
        GameModeType = GameModeType.normal;
        Country = () => string.Empty;
    }
}
