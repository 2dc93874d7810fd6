/*
 * Checks the rules that turn the remote configuration into coins, keys, hidden balls, bonus fill
 * and prizes, along with the parser of integer lists, two persisted values and the screen shape
 * tests. The rules are static and read a shared configuration, so a test changes Config first and
 * then calls GameLogicUtil. Log entries of the headless host show which inputs were reported as
 * bad. Random results are checked by repeated draws, against a range or against the full set of
 * values.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Economy;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, because they
/// change static configuration that other tests of the collection may use as well.
/// </summary>
[Collection("Game")]
public sealed class GameLogicUtilTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory starts with its own
    /// host and log.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public GameLogicUtilTests() => Corvane.ResetRemoteConfig();

    /// <summary>
    /// Fetched anew at each use and not kept in a field, so it also holds after a test resets the
    /// configuration halfway through.
    /// </summary>
    private static RemoteGameConfig Config => Corvane.remoteConfig;

    /// <summary>
    /// A lazy query: each enumeration reads the log again, so it covers the warnings written up to
    /// that moment.
    /// </summary>
    private IEnumerable<string> Warnings => _host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// The reset keeps values changed by a test from leaking into whichever test of the collection
    /// runs next.
    /// </summary>
    public void Dispose()
    {
        Corvane.ResetRemoteConfig();
        _host.Dispose();
    }

    // coins -1: paid at random, 16 to 24
    [Theory]
    [InlineData(1, 10, 0.1f, false, false)]
    [InlineData(2, 20, 0.2f, true, false)]
    [InlineData(3, 30, 0.3f, true, false)]
    [InlineData(4, -1, 0.1f, false, false)]
    [InlineData(5, -1, 0.2f, true, true)]
    [InlineData(6, -1, 0.3f, true, false)]
    [InlineData(7, -1, 0.1f, true, false)]
    [InlineData(10, -1, 0.1f, true, true)]
    [InlineData(15, -1, 0.3f, true, true)]
    [InlineData(101, -1, 0.2f, true, false)]
    public void Default_rules_per_level(int level, int coins, float fill, bool key, bool hidden)
    {
        // One draw could hit the expected value by luck. Repeating it shows that a listed level
        // pays the same amount each time and that a random one stays within its range.
        for (var draw = 0; draw < 50; draw++)
        {
            var paid = GameLogicUtil.CoinsAmountForLevel(level);
            if (coins >= 0)
            {
                Assert.Equal(coins, paid);
            }
            else
            {
                Assert.InRange(paid, 16, 24);
            }
        }

        // The three fill values repeat: level 101 has index 100, and 100 % 3 = 1 gives the second
        // value, 0.2. The last argument compares to five decimal places, as the fill is a float.
        Assert.Equal(fill, GameLogicUtil.BonusBoxFillAmountForLevel(level), 5);
        Assert.Equal(key, GameLogicUtil.ShouldAddKeyToLevel(level));
        Assert.Equal(hidden, GameLogicUtil.ShouldEnableHiddenBalls(level));
        // The default lists have to parse without a single log entry, not just without errors.
        Assert.Empty(_host.LogEntries);
    }

    [Fact]
    public void Random_coins_cover_the_whole_range_and_never_reach_its_upper_bound()
    {
        // Level 4 is the first one past the three listed amounts. With nine possible values, the
        // chance that 2000 draws miss one of them is negligible, so the sets can be compared
        // exactly.
        var seen = Enumerable.Range(0, 2000).Select(_ => GameLogicUtil.CoinsAmountForLevel(4)).ToHashSet();
        Assert.Equal(Enumerable.Range(16, 9).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_coin_list_pays_every_level_at_random()
    {
        Config.coinsAmountPerLevel = string.Empty;
        Assert.All(Enumerable.Range(1, 30), level => Assert.InRange(GameLogicUtil.CoinsAmountForLevel(level), 16, 24));
    }

    /// <summary>
    /// Both rows imply a base of 15: 15 + 5 = 20 and 15 + 9 = 24. The upper bound plays no part
    /// once it is not above the lower one, and level 50 is far past the listed amounts.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 20)]
    [InlineData(9, 3, 24)]
    public void A_random_range_whose_lower_bound_is_not_below_its_upper_bound_adds_the_lower_bound(int min, int max, int expected)
    {
        Config.randomCoinAmountMinRange = min;
        Config.randomCoinAmountMaxRange = max;
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(expected, GameLogicUtil.CoinsAmountForLevel(50)));
    }

    [Fact]
    public void Configuration_changes_take_effect_at_the_next_call()
    {
        Assert.Equal(10, GameLogicUtil.CoinsAmountForLevel(1));
        Config.coinsAmountPerLevel = "7";
        Assert.Equal(7, GameLogicUtil.CoinsAmountForLevel(1));
        Corvane.ResetRemoteConfig();
        Assert.Equal(10, GameLogicUtil.CoinsAmountForLevel(1));
    }

    /// <summary>
    /// An empty or null text gives an empty list and logs nothing, unlike an empty piece between
    /// commas, which is warned about.
    /// </summary>
    [Theory]
    [InlineData("10,20,30", new[] { 10, 20, 30 })]
    [InlineData("10, 20, 30", new[] { 10, 20, 30 })]
    [InlineData(" -5 ,+7, 7", new[] { -5, 7, 7 })]
    [InlineData("3", new[] { 3 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    public void Integer_lists_parse_with_or_without_blanks_and_keep_duplicates(string? text, int[] expected)
    {
        Assert.Equal(expected, GameLogicUtil.SplitIntString(text, ','));
        Assert.Empty(_host.LogEntries);
    }

    /// <summary>
    /// Each bad piece costs one warning: a lone comma splits into two empty pieces, so two.
    /// 99999999999 does not fit an int and is skipped like a word.
    /// </summary>
    [Theory]
    [InlineData("10,,20", new[] { 10, 20 }, 1)]
    [InlineData("10,20,", new[] { 10, 20 }, 1)]
    [InlineData("1,two,3.5,4", new[] { 1, 4 }, 2)]
    [InlineData(",", new int[0], 2)]
    [InlineData("99999999999,5", new[] { 5 }, 1)]
    public void Pieces_that_are_not_integers_are_skipped_with_a_warning(string text, int[] expected, int warnings)
    {
        Assert.Equal(expected, GameLogicUtil.SplitIntString(text, ','));
        Assert.Equal(warnings, Warnings.Count());
        // Each warning has to quote the whole list, so that the faulty setting can be found from
        // the log.
        Assert.All(Warnings, w => Assert.Contains(text, w));
    }

    [Fact]
    public void A_broken_list_in_the_configuration_keeps_its_good_entries()
    {
        // The trailing comma adds an empty piece that must not take up a level: level 3 still gets
        // 30, and level 4 is already paid at random.
        Config.coinsAmountPerLevel = "10, 20, 30,";
        Assert.Equal(30, GameLogicUtil.CoinsAmountForLevel(3));
        Assert.InRange(GameLogicUtil.CoinsAmountForLevel(4), 16, 24);
        Assert.NotEmpty(Warnings);
    }

    /// <summary>
    /// The index is (level - 1) modulo the list length: level 7 gives 6 % 3 = 0, so 10 percent.
    /// Results outside 0 to 1 are clamped, as 150 and -20 show.
    /// </summary>
    [Theory]
    [InlineData("10,20,30", 7, 0.1f)]
    [InlineData("150", 1, 1f)]
    [InlineData("-20", 1, 0f)]
    [InlineData("25", 400, 0.25f)]
    public void Bonus_fill_repeats_and_is_clamped(string list, int level, float expected)
    {
        Config.bonusBoxFillPercentPerLevel = list;
        Assert.Equal(expected, GameLogicUtil.BonusBoxFillAmountForLevel(level), 5);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" , ")]
    public void An_empty_bonus_fill_list_fills_nothing(string list)
    {
        Config.bonusBoxFillPercentPerLevel = list;
        Assert.Equal(0f, GameLogicUtil.BonusBoxFillAmountForLevel(1));
        Assert.Equal(0f, GameLogicUtil.BonusBoxFillAmountForLevel(9));
        // The parser is silent about an empty text, so this warning has to come from the fill rule
        // itself, and it names the setting.
        Assert.Contains(Warnings, w => w.Contains("bonusBoxFillPercentPerLevel"));
    }

    [Fact]
    public void A_forced_key_level_below_the_start_level_offers_a_key_until_its_key_was_collected()
    {
        Config.chestRoomConfig.chestsKeyForcedLevels = "3";
        Config.chestRoomConfig.chestsAutoGiveKeysSinceLevel = 10;
        Assert.True(GameLogicUtil.ShouldAddKeyToLevel(3));
        Assert.False(GameLogicUtil.ShouldAddKeyToLevel(4));

        // Collecting the key of level 3 withdraws the offer there, while level 10 still gets one
        // from the automatic schedule that starts at 10.
        GameLogicUtil.LastGettedKeyLevel = 3;
        Assert.False(GameLogicUtil.ShouldAddKeyToLevel(3));
        Assert.True(GameLogicUtil.ShouldAddKeyToLevel(10));
    }

    [Fact]
    public void The_key_switch_off_gives_no_key_even_on_forced_levels()
    {
        Config.chestRoomConfig.chestKeyMechanicEnabled = false;
        Assert.All(Enumerable.Range(1, 20), level => Assert.False(GameLogicUtil.ShouldAddKeyToLevel(level)));
    }

    [Fact]
    public void The_hidden_balls_switch_off_hides_no_balls_even_on_forced_levels()
    {
        Config.hiddenBallsMechanicEnabled = false;
        // A forced level is set so that the switch is shown to win over the forced list too, not
        // just over the automatic schedule.
        Config.hiddenBallsForcedLevels = "2";
        Assert.All(Enumerable.Range(1, 20), level => Assert.False(GameLogicUtil.ShouldEnableHiddenBalls(level)));
    }

    [Fact]
    public void A_period_of_zero_schedules_only_forced_levels()
    {
        Config.chestRoomConfig.chestsAutoGiveKeyEachXLevel = 0;
        Config.hiddenBallsAutoEachXLevel = 0;
        Config.hiddenBallsForcedLevels = "4, 8";

        // Both queries are lazy and run inside the assertions below, after the configuration is
        // complete. Levels 2 and 3 are the forced key levels of the default configuration.
        var keys = Enumerable.Range(1, 30).Where(GameLogicUtil.ShouldAddKeyToLevel);
        var hidden = Enumerable.Range(1, 30).Where(GameLogicUtil.ShouldEnableHiddenBalls);

        Assert.Equal(new[] { 2, 3 }, keys);
        Assert.Equal(new[] { 4, 8 }, hidden);
    }

    /// <summary>
    /// Multiples count from zero, not from the start level 5: a period of 3 gives 6 and 9, not 5
    /// and 8. A negative period gives the same levels, since 6 % -3 is 0 in C#.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 5, 6, 7, 8, 9, 10 })]
    [InlineData(-1, new[] { 5, 6, 7, 8, 9, 10 })]
    [InlineData(3, new[] { 6, 9 })]
    [InlineData(-3, new[] { 6, 9 })]
    public void Periods_follow_the_truncating_remainder(int period, int[] expected)
    {
        // Without this, the default forced levels 2 and 3 would join the expected ones.
        Config.chestRoomConfig.chestsKeyForcedLevels = string.Empty;
        Config.chestRoomConfig.chestsAutoGiveKeyEachXLevel = period;
        Assert.Equal(expected, Enumerable.Range(1, 10).Where(GameLogicUtil.ShouldAddKeyToLevel));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(10, 0)]
    public void Bonus_and_chest_prizes_follow_their_lists_then_pay_coins(int index, int expected)
    {
        Assert.Equal(expected, GameLogicUtil.BonusBoxPriseItem(index));
        Assert.Equal(expected, GameLogicUtil.ProduceChestRoomPrizeItem(index));
    }

    // A first entry that is not coins, and the index equal to the list's length.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void PrizeListsAreReadByIndexAndPayCoinsFromTheirLength(int index, int expected)
    {
        // The default lists begin with 0, which is also the fallback, so only a list starting with
        // another value proves that index 0 is read from it.
        Config.bonusChestPrizesItems = "2,1";
        Config.chestRoomConfig.chestSuperPrizeItem = "2,1";

        Assert.Equal(expected, GameLogicUtil.BonusBoxPriseItem(index));
        Assert.Equal(expected, GameLogicUtil.ProduceChestRoomPrizeItem(index));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 4)] // past the list: the chance, which is certain here
    public void LuckyBoxFirstPrizesEndAtTheirLength(int index, int expected)
    {
        Config.luckyBoxConfig.luckyBoxFirstPrize = "2,1";
        Config.luckyBoxConfig.luckyBoxRandomPercentBall = 1f;

        Assert.Equal(expected, GameLogicUtil.ProduceLuckyBoxPrizeItem(index));
    }

    [Fact]
    public void Chest_coins_are_drawn_from_their_lists()
    {
        // With two or three possible values, 300 draws all but surely show each one, so set
        // equality catches both a missing and a stray value.
        var coins = Enumerable.Range(0, 300).Select(_ => GameLogicUtil.ProduceChestRoomGemsPrize()).ToHashSet();
        var super = Enumerable.Range(0, 300).Select(_ => GameLogicUtil.ProduceChestRoomGemsSuperPrize()).ToHashSet();
        var phases = Enumerable.Range(0, 300).Select(_ => GameLogicUtil.EvalChestRoomSuperPrizePhase()).ToHashSet();

        Assert.Equal(new HashSet<int> { 10, 15, 20 }, coins);
        Assert.Equal(new HashSet<int> { 275, 300, 325 }, super);
        Assert.Equal(new HashSet<int> { 2, 3 }, phases);
    }

    [Fact]
    public void Empty_chest_lists_fall_back_with_their_errors()
    {
        Config.chestRoomConfig.chestCoinsPrizeValues = string.Empty;
        Config.chestRoomConfig.chestCoinsSuperPrizeValues = string.Empty;
        Config.chestRoomConfig.chestSuperPrizeRandomPhasesValues = string.Empty;

        Assert.Equal(50, GameLogicUtil.ProduceChestRoomGemsPrize());
        Assert.Equal(500, GameLogicUtil.ProduceChestRoomGemsSuperPrize());
        Assert.Equal(0, GameLogicUtil.EvalChestRoomSuperPrizePhase());
        // The errors come in call order and only from the two coin lists; an empty phase list
        // yields 0 without an error.
        Assert.Equal(
            new[] { "Invalid chestGemPrizeValues configuration", "Invalid chestGemSuperPrizeValues configuration" },
            _host.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Lucky_box_prizes_follow_the_first_list_then_chance()
    {
        Assert.Equal(1, GameLogicUtil.ProduceLuckyBoxPrizeItem(0));
        // Chance can yield 0 as well, so a single draw would not prove that index 1 is read from
        // the list. Fifty zeros in a row do.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, GameLogicUtil.ProduceLuckyBoxPrizeItem(1)));
        Assert.Equal(2, GameLogicUtil.ProduceLuckyBoxPrizeItem(2));

        var later = Enumerable.Range(0, 2000).Select(_ => GameLogicUtil.ProduceLuckyBoxPrizeItem(3)).ToList();
        Assert.All(later, prize => Assert.Contains(prize, new[] { 0, 4 }));
        // At a chance of 0.3 the share over 2000 draws has a standard deviation of about 0.01, so
        // this band is some five deviations wide on either side.
        Assert.InRange(later.Count(p => p == 4) / 2000.0, 0.25, 0.35);

        Config.luckyBoxConfig.luckyBoxRandomPercentBall = 1f;
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(4, GameLogicUtil.ProduceLuckyBoxPrizeItem(7)));
    }

    [Fact]
    public void Persisted_values_live_under_their_keys_with_their_defaults()
    {
        var store = _host.Engine.Store;
        // The default of -1 equals no real level, so a fresh player is not taken to have collected
        // a key.
        Assert.Equal(-1, GameLogicUtil.LastGettedKeyLevel);
        Assert.False(GameLogicUtil.LuckyBoxNeedToShow);

        GameLogicUtil.LastGettedKeyLevel = 12;
        GameLogicUtil.LuckyBoxNeedToShow = true;
        Assert.Equal(12, store.GetInt("LastLevelGettedKey"));
        Assert.Equal(1, store.GetInt("LuckyBoxNeedToShow"));

        GameLogicUtil.LuckyBoxNeedToShow = false;
        Assert.Equal(0, store.GetInt("LuckyBoxNeedToShow"));
    }

    /// <summary>
    /// Width divided by height decides, with strict bounds: 1300/2000 = 0.65 is not yet a tablet
    /// but 1301/2000 is. A height of zero gives neither shape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, false)]
    [InlineData(1536, 2048, true, false)]
    [InlineData(1080, 2400, false, true)]
    [InlineData(1300, 2000, false, false)]
    [InlineData(1280, 0, false, false)]
    [InlineData(1000, 2000, false, false)] // exactly 0.5 is not tall
    [InlineData(999, 2000, false, true)]
    [InlineData(1301, 2000, true, false)]
    public void Screen_shape(int width, int height, bool tablet, bool tall)
    {
        _host.Engine.Screen.Width = width;
        _host.Engine.Screen.Height = height;
        Assert.Equal(tablet, GameLogicUtil.IsTablet());
        Assert.Equal(tall, GameLogicUtil.IsTallAspect());
    }

    [Fact]
    public void Game_data_comes_from_the_main_screen_of_the_running_scene()
    {
        // Has to come before the screen is added, as it checks that a scene without a main screen
        // gives null.
        Assert.Null(GameLogicUtil.ResolveActiveGameData());

        var screen = new SceneObject("Main").AddComponent<FakeMainScreen>();
        Assert.Same(screen.Data, GameLogicUtil.ResolveActiveGameData());
        Assert.Equal(0, GameLogicUtil.GetSelectedBallId());
    }

    /// <summary>
    /// The type is private to this test, so the lookup can find it only through IMainScreen or a
    /// base type, not by a concrete screen class.
    /// </summary>
    private sealed class FakeMainScreen : Component, IMainScreen
    {
        public GameData Data => GameData.Instance;

        public bool isCompleted => false;

        public void LoadCurrentBackgroundVisuals()
        {
        }

        public void UpdateTubeRect(Image picture, TubeData tube)
        {
        }

        public void OnExtraStack()
        {
        }
    }
}
