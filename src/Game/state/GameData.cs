using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Skins;

namespace Plinkora.Game.State;

/// <summary>
/// The values every screen shares (coins, keys, one-time flags, the skin catalogues and the chosen skins) and
/// the mode of the level to play. One instance lives for the whole run of an engine: <see cref="Instance"/>
/// creates it on first use and a new engine gets a fresh one, loaded from that engine's store.
/// </summary>
public sealed class GameData
{
    private static readonly EngineScoped<GameData> Instances = new("game data", engine => new GameData(engine));

    private AbstractGameMode? _currentGameMode;

    private GameData(GameEngine engine)
    {
        var store = engine.Store;
        SoftCurrency = new IntVariable("softCurrency", 0, StoreKeys.SoftCurrency, new IntEvent("softCurrencyChanged"), store);
        KeysAmount = new IntVariable("keysAmount", 0, StoreKeys.KeysAmount, new IntEvent("keysAmountChanged"), store);
        LuckyRewardsOpened = new IntVariable("luckyRewardsOpened", 0, StoreKeys.LuckyRewardsOpened, new IntEvent("luckyRewardsOpenedChanged"), store);
        LuckyRewardFreeGained = new BoolVariable("luckyRewardFreeGained", false, StoreKeys.LuckyRewardFreeGained, new BoolEvent("luckyRewardFreeGainedChanged"), store);
        LastHelpTubeLevel = new IntVariable("lastHelpTubeLevel", 0, StoreKeys.LastHelpTubeLevel, new IntEvent("lastHelpTubeLevelChanged"), store);
        RateUsShown = new BoolVariable("rateUsShown", false, StoreKeys.RateUsShown, new BoolEvent("rateUsShownChanged"), store);
        CurrentTube = new IntVariable("currentTube", 0, StoreKeys.CurrentTube, new IntEvent("currentTubeChanged"), store);
        CurrentBackground = new IntVariable("currentBackground", 0, StoreKeys.CurrentBackground, new IntEvent("currentBackgroundChanged"), store);
        TubesData = SkinCatalogue.CreateTubes(store);
        BackgroundsData = SkinCatalogue.CreateBackgrounds(store);
        BallsData = SkinCatalogue.CreateBalls();
        AwardsData = AwardData.CreateMonths();
    }

    /// <summary>The shared instance of the running engine.</summary>
    public static GameData Instance => Instances.Value;

    /// <summary>The player's coins.</summary>
    public IntVariable SoftCurrency { get; }

    /// <summary>Keys collected towards the chest room.</summary>
    public IntVariable KeysAmount { get; }

    /// <summary>Lucky box rewards opened.</summary>
    public IntVariable LuckyRewardsOpened { get; }

    /// <summary>The free lucky reward was taken.</summary>
    public BoolVariable LuckyRewardFreeGained { get; }

    /// <summary>The normal level on which the extra tube was last added (0: never).</summary>
    public IntVariable LastHelpTubeLevel { get; }

    /// <summary>The rating request was shown.</summary>
    public BoolVariable RateUsShown { get; }

    /// <summary>Index of the chosen tube skin in <see cref="TubesData"/>; read modulo the count.</summary>
    public IntVariable CurrentTube { get; }

    /// <summary>The tube skins in gallery order.</summary>
    public IReadOnlyList<TubeData> TubesData { get; }

    /// <summary>Index of the chosen background in <see cref="BackgroundsData"/>; read modulo the count.</summary>
    public IntVariable CurrentBackground { get; }

    /// <summary>The background skins in gallery order.</summary>
    public IReadOnlyList<BackgroundData> BackgroundsData { get; }

    /// <summary>The ball skins; there is one.</summary>
    public IReadOnlyList<BallData> BallsData { get; }

    /// <summary>The cups of the calendar months.</summary>
    public IReadOnlyList<AwardData> AwardsData { get; }

    /// <summary>The background picture loaded last (its sprite path), or null.</summary>
    public string? LoadedBackground { get; private set; }

    /// <summary>The skin whose picture is loaded, or null.</summary>
    public BackgroundData? LoadedBackgroundData { get; private set; }

    /// <summary>The mode of the level to play; with none set, a normal mode for <see cref="Prefs.Level"/> is created and kept.</summary>
    public AbstractGameMode CurrentGameMode => _currentGameMode ??= new NormalMode(Prefs.Level);

    /// <summary>The kind of the last special level won in this run (in memory only; normal until one is won).</summary>
    public GameModeType LastGameMode { get; set; } = GameModeType.normal;

    /// <summary>Replaces the current mode; null falls back to the normal mode at the next read.</summary>
    public void SetGameMode(AbstractGameMode? mode) => _currentGameMode = mode;

    /// <summary>The first cup of the month (1 to 12), or null when there is none.</summary>
    public AwardData? GetAwardDataForMonth(int month) => AwardsData.FirstOrDefault(a => a.monthNumber == month);

    public TubeData GetCurrentTubeData() => TubesData[Wrap(CurrentTube.Value, TubesData.Count)];

    public BackgroundData GetCurrentBackgroundData() => BackgroundsData[Wrap(CurrentBackground.Value, BackgroundsData.Count)];

    /// <summary>Makes the tube skin current; a skin that is not in the catalogue is refused (logged, false).</summary>
    public bool SetCurrentTubeData(TubeData tube) => Select(CurrentTube, IndexOf(TubesData, tube), tube.Name);

    /// <summary>Makes the background current; a skin that is not in the catalogue is refused (logged, false).</summary>
    public bool SetCurrentBackgroundData(BackgroundData background) => Select(CurrentBackground, IndexOf(BackgroundsData, background), background.Name);

    /// <summary>A new list of all tube skins followed by all background skins.</summary>
    public List<GalleryItem> GetAllUnlockables()
    {
        var items = new List<GalleryItem>(TubesData.Count + BackgroundsData.Count);
        items.AddRange(TubesData);
        items.AddRange(BackgroundsData);
        return items;
    }

    /// <summary>Unlocked and total skins of the item's kind; -1 and -1 for anything but a tube or background skin.</summary>
    public void CountItems(GalleryItem item, out int opened, out int total)
    {
        switch (item)
        {
            case TubeData:
                opened = TubesData.Count(t => t.IsUnlocked());
                total = TubesData.Count;
                break;
            case BackgroundData:
                opened = BackgroundsData.Count(b => b.IsUnlocked());
                total = BackgroundsData.Count;
                break;
            default:
                opened = -1;
                total = -1;
                break;
        }
    }

    /// <summary>
    /// Replaces the loaded background picture with the skin's and returns it. Pictures are sprite paths that
    /// the renderer resolves; only the one shown background is held here.
    /// </summary>
    public string LoadBackground(BackgroundData background)
    {
        LoadedBackground = null;
        LoadedBackgroundData = background;
        LoadedBackground = background.GetSpritePath();
        return LoadedBackground;
    }

    /// <summary>An index of any sign taken into 0 .. count - 1.</summary>
    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Select(IntVariable current, int index, string skinName)
    {
        if (index < 0)
        {
            Log.Error($"skins: {skinName} is not in the catalogue; {current.Name} stays {current.Value}");
            return false;
        }

        current.SetValue(index);
        return true;
    }
}
