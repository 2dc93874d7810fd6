using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// Every tunable rule of the game, as delivered by the publisher kit's configuration text under "game_config".
/// JSON keys are the field names; a new record holds the defaults the game runs on until a text is applied.
/// The comma-separated list fields are kept as text and parsed by their consumers at each use.
/// </summary>
public sealed class RemoteGameConfig
{
    public const string DefaultAndroidAppUrl = "https://play.google.com/store/apps/details?id=com.plinkora.game";

    public AdConfig adConfig = new();
    public DailyChallengeConfig dailyChallengeConfig = new();
    public ExtraTubeConfig extraTubeConfig = new();

    /// <summary>The banner is shown from this session number on.</summary>
    public int showBannerSinceSession = 2;

    /// <summary>Show the banner also on screens lower than 1400 pixels.</summary>
    public bool forceBannerOnSmallDevices = true;

    /// <summary>Tubes that fit in one row of the board before the layout tightens or splits.</summary>
    public int maxStacksInLine = 6;

    /// <summary>Take ordinary levels from <see cref="remoteLevelsList"/> instead of the shipped level files.</summary>
    public bool loadLevelFromConfig;

    /// <summary>Level files carried in the configuration (key "levelsJSON" inside).</summary>
    public LevelDataList remoteLevelsList = new();

    /// <summary>First level number of the endless loop after <see cref="levelLoopTo"/>.</summary>
    public int levelLoopFrom = 25;

    /// <summary>Last level number before levels loop.</summary>
    public int levelLoopTo = 100;

    /// <summary>Level number at which the rating prompt is offered, once.</summary>
    public int rateAppLevel = 3;

    /// <summary>Seconds of a ball's lift out of or settle into a tube.</summary>
    public float bubblePushPopDuration = 0.1f;

    /// <summary>Seconds of a ball's flight between tubes.</summary>
    public float bubbleMoveDuration = 0.15f;

    /// <summary>Coins paid for level 1, 2, 3, ... while the list lasts.</summary>
    public string coinsAmountPerLevel = "10, 20, 30";

    /// <summary>Base of the coins paid for levels beyond the list.</summary>
    public int randomCoinAmountBase = 15;

    /// <summary>Lower bound (included) of the random addition to the base.</summary>
    public int randomCoinAmountMinRange = 1;

    /// <summary>Upper bound (excluded) of the random addition.</summary>
    public int randomCoinAmountMaxRange = 10;

    /// <summary>Percent of the bonus box filled per level, cycling through the list.</summary>
    public string bonusBoxFillPercentPerLevel = "10, 20, 30";

    /// <summary>The first bonus box is opened without a rewarded ad.</summary>
    public bool firstBonusBoxIsFree = true;

    /// <summary>Master switch of the hidden-balls levels.</summary>
    public bool hiddenBallsMechanicEnabled = true;

    /// <summary>Levels that always hide balls.</summary>
    public string hiddenBallsForcedLevels = string.Empty;

    /// <summary>From this level on, hidden balls recur automatically.</summary>
    public int hiddenBallsAutoSinceLevel = 1;

    /// <summary>Period in levels of the automatic hidden-balls levels.</summary>
    public int hiddenBallsAutoEachXLevel = 5;

    public ChestRoomConfig chestRoomConfig = new();
    public LuckyBoxConfig luckyBoxConfig = new();
    public RankingConfig rankingConfig = new();

    /// <summary>Prize kind of the n-th opened bonus box; beyond the list the kind is coins.</summary>
    public string bonusChestPrizesItems = "0,1,2,0";

    /// <summary>Coins of the bonus box super prize.</summary>
    public int bonusBoxSuperPrizeCoins = 100;

    /// <summary>Store page opened when the player rates the game above 2 stars.</summary>
    public string androidAppURL = DefaultAndroidAppUrl;

    /// <summary>Use the short test timetable of local notifications.</summary>
    public bool shortIntervalNotification;

    /// <summary>Master switch of local notifications.</summary>
    public bool enabledNotifications = true;

    /// <summary>Lowest Android API level on which notifications are scheduled.</summary>
    public int minAndroidApiForNotifications = 28;

    /// <summary>Water-like move rule: a run of same-coloured balls moves at once.</summary>
    public bool waterLike;

    /// <summary>An extra tube obtained on a level is restored when the game screen reopens on that level.</summary>
    public bool saveExtraTube;

    /// <summary>Carried in the record; no behaviour reads it.</summary>
    public bool attOffer = true;

    /// <summary>The bottom bar's hint button: the first move of a shortest solution, shown on the board.</summary>
    public bool hintsEnabled = true;

    /// <summary>Hints free each day; after them a hint costs a rewarded ad ("ad_rewarded_hint").</summary>
    public int freeHintsPerDay = 3;

    /// <summary>After each move, a background check warns when the level can no longer be solved.</summary>
    public bool deadEndWarningEnabled = true;

    /// <summary>The move counter beside the level label, the moves on the win ribbon and the best per level.</summary>
    public bool moveCounterEnabled = true;

    /// <summary>Digit keys tap tubes, R restarts and H asks for a hint.</summary>
    public bool keyboardPlayEnabled = true;

    /// <summary>Reads a "game_config" value; see <see cref="RemoteGameConfigJson.Parse"/>.</summary>
    public static RemoteGameConfig FromJson(string gameConfigJson) => RemoteGameConfigJson.Parse(gameConfigJson);

    /// <summary>The record as JSON, keys in declaration order.</summary>
    public string ToJson() => RemoteGameConfigJson.ToJson(this);
}
