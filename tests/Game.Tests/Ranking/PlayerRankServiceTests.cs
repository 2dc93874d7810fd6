/*
 * Checks the rules for ranking awards: the levels that unlock them, offers, prizes, what is saved
 * and the fallbacks for odd config or data. PlayerRankService is static and works from
 * Prefs.Level, Corvane.remoteConfig and the engine's key-value store, so tests set those and then
 * read the service or the raw store keys. Award indexes start at 0 and use -1 for none, while the
 * award numbers taken by UnlockAward and used in store keys start at 1.
 */
using System.Text.Json.Nodes;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.State;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class PlayerRankServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own host, started before
    /// the constructor body resets the config.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public PlayerRankServiceTests() => Corvane.ResetRemoteConfig();

    private KeyValueStore Store => _host.Engine.Store;

    public void Dispose()
    {
        Corvane.ResetRemoteConfig();
        _host.Dispose();
    }

    /// <summary>
    /// Index -1 gives the bare start level 3, and the offsets are added to it: 3 + 2 = 5, 3 + 5 =
    /// 8, 3 + 10 = 13. From index 6 on, each step adds 30, so index 62 gives 83 + 56 * 30 = 1763.
    /// The levels go on past the last award at index 62.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 5)]
    [InlineData(1, 8)]
    [InlineData(2, 13)]
    [InlineData(6, 83)]
    [InlineData(7, 113)]
    [InlineData(62, 1763)]
    [InlineData(63, 1793)]
    [InlineData(100, 2903)]
    public void UnlockLevelsAddTheStartLevelThenStepByTheOffset(int index, int level)
    {
        Assert.Equal(level, PlayerRankService.GetAwardLevel(index));
    }

    /// <summary>
    /// Level 12 is short of 13, so index 1 stands; level 100 lies between 83 and 113, giving index
    /// 6. Beyond 1763 the result stays at the last award, 62.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(4, -1)]
    [InlineData(5, 0)]
    [InlineData(12, 1)]
    [InlineData(100, 6)]
    [InlineData(1763, 62)]
    [InlineData(100000, 62)]
    public void TheCurrentAwardIsTheHighestWhoseLevelIsReached(int level, int award)
    {
        Assert.Equal(award, PlayerRankService.GetCurrentAward(level));
    }

    [Fact]
    public void AtLevelFourNothingIsOfferedAndAtLevelFiveTheFirstAwardIsOfferedOnce()
    {
        Prefs.Level = 4;
        Assert.False(PlayerRankService.NeedToShowOffer(out _));

        Prefs.Level = 5;
        Assert.True(PlayerRankService.NeedToShowOffer(out var award));
        Assert.Equal(1, award);
        // Records that the offer was shown, under a key ending in the award number; without this
        // call the same offer would be due again.
        PlayerRankService.OfferShow(award);

        Assert.False(PlayerRankService.NeedToShowOffer(out _));
        Assert.Equal(1, Store.GetInt("Player.Ranking.OfferShow.1"));
    }

    [Fact]
    public void AtLevelHundredTheSeventhAwardIsOfferedUnlessWon()
    {
        Prefs.Level = 100;
        Assert.True(PlayerRankService.NeedToShowOffer(out var award));
        Assert.Equal(7, award);

        // Awards 1 to 6 are still not won, yet none is offered: the offer considers just the
        // highest award reached.
        PlayerRankService.UnlockAward(7);
        Assert.False(PlayerRankService.NeedToShowOffer(out _));
    }

    [Fact]
    public void WithRankingOffNothingIsOffered()
    {
        Prefs.Level = 100;
        Corvane.remoteConfig.rankingConfig.enabled = false;

        Assert.False(PlayerRankService.NeedToShowOffer(out var award));
        Assert.Equal(0, award);
    }

    /// <summary>
    /// The list covers indexes 0 to 2; an index past its end or below zero gets the default of 120.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(2, 110)]
    [InlineData(3, 120)]
    [InlineData(-1, 120)]
    public void PrizesComeFromTheListThenTheDefault(int index, int coins)
    {
        Assert.Equal(coins, PlayerRankService.GetSoftReward(index));
    }

    [Fact]
    public void AnAwardWonTwiceIsSavedOnceAndFlushedToDisk()
    {
        PlayerRankService.UnlockAward(3);
        PlayerRankService.UnlockAward(3);
        PlayerRankService.UnlockAward(1);

        Assert.Equal("{\"unlockedAwards\":[3,1]}", Store.GetString("Player.Ranking.Awards"));
        // No save is requested here, so the file can hold the value only if UnlockAward flushes
        // it. The list is JSON text stored as a string inside the store's own JSON.
        var onDisk = JsonNode.Parse(File.ReadAllText(Store.FilePath!))!["Player.Ranking.Awards"]!.GetValue<string>();
        Assert.Equal("{\"unlockedAwards\":[3,1]}", onDisk);
    }

    [Fact]
    public void WinningTheSeventhAloneGivesRankSeven()
    {
        Assert.Equal(0, PlayerRankService.PlayerRank);

        PlayerRankService.UnlockAward(7);

        // One award won gives rank 7, so the rank is an award number and not a count of awards.
        Assert.Equal(7, PlayerRankService.PlayerRank);
        Assert.False(PlayerRankService.IsUnlocked(1));
    }

    /// <summary>
    /// Level 10 reaches the awards at levels 5 and 8. The result is an index, so after award 1 is
    /// won it returns 1, meaning award 2; once both are won it is -1, because the third needs level
    /// 13.
    /// </summary>
    [Fact]
    public void TheFirstAvailableAwardNotWonDrivesTheGlow()
    {
        Prefs.Level = 10;
        Assert.Equal(0, PlayerRankService.GetFirstNotUnlockedAward());

        PlayerRankService.UnlockAward(1);
        Assert.Equal(1, PlayerRankService.GetFirstNotUnlockedAward());

        PlayerRankService.UnlockAward(2);
        Assert.Equal(-1, PlayerRankService.GetFirstNotUnlockedAward());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NoAwardsMeansNoCurrentAwardNoOfferAndNoGlow(int maxRank)
    {
        Corvane.remoteConfig.rankingConfig.maxRankNumber = maxRank;
        Prefs.Level = 500;

        Assert.Empty(PlayerRankService.LoadunlockLevelAwards());
        Assert.Equal(-1, PlayerRankService.GetCurrentAward());
        Assert.Equal(-1, PlayerRankService.GetFirstNotUnlockedAward());
        Assert.False(PlayerRankService.NeedToShowOffer(out _));
        // The level formula does not depend on the number of awards, so it still answers when the
        // list is empty.
        Assert.Equal(113, PlayerRankService.GetAwardLevel(7));
        Assert.Empty(_host.LogEntries);
    }

    [Fact]
    public void ADamagedAwardListIsKeptAsideAndNoAwardIsWon()
    {
        Store.SetString("Player.Ranking.Awards", "{\"unlockedAwards\":[1,");

        // Reading the rank parses the list; the failure copies the raw text to a separate key and
        // logs one error. The next award won then starts a new list.
        Assert.Equal(0, PlayerRankService.PlayerRank);

        Assert.Equal("{\"unlockedAwards\":[1,", Store.GetString("Player.Ranking.Awards.unreadable"));
        Assert.Single(_host.Errors);
        PlayerRankService.UnlockAward(2);
        Assert.Equal("{\"unlockedAwards\":[2]}", Store.GetString("Player.Ranking.Awards"));
    }

    /// <summary>
    /// Valid JSON without a list counts as no awards, in contrast to damaged text, which logs an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"unlockedAwards\":null}")]
    public void AnEmptyAwardListReadsAsNoneWithoutAWarning(string text)
    {
        Store.SetString("Player.Ranking.Awards", text);

        Assert.Equal(0, PlayerRankService.PlayerRank);
        Assert.Empty(_host.LogEntries);
    }

    [Fact]
    public void AwardsSurviveARestartButTheRememberedStageDoesNot()
    {
        using var saves = new SavedDataFolder();
        // The first run must end before the second starts on the same folder. Awards come back
        // from disk, while the remembered level, stage and moves return to -1, -1 and 0.
        using (var first = saves.Start())
        {
            PlayerRankService.UnlockAward(2);
            PlayerRankService.LastPlayerLevel = 2;
            PlayerRankService.LastPlayerLevelStage = 1;
            PlayerRankService.LastLevelMoves = 1;
        }

        using var second = saves.Start();
        Assert.Equal(2, PlayerRankService.PlayerRank);
        Assert.Equal((-1, -1, 0), (PlayerRankService.LastPlayerLevel, PlayerRankService.LastPlayerLevelStage, PlayerRankService.LastLevelMoves));
    }

    [Fact]
    public void TheFreeTryMarkGoesToTheCurrentAward()
    {
        // Level 14 is past 13 but short of the fourth award, so the mark goes to award number 3.
        Prefs.Level = 14;

        PlayerRankService.ConsumeFreeTry();

        Assert.Equal(1, Store.GetInt("Player.Ranking.FreeTry.3"));
    }

    [Fact]
    public void TheProgressShowLevelStartsUnsetAndIsStored()
    {
        Assert.Equal(-1, PlayerRankService.LastShowProgressLevel);

        PlayerRankService.LastShowProgressLevel = 9;

        Assert.Equal(9, Store.GetInt("Player.Leveling.progressShow"));
    }

    /// <summary>
    /// With one entry configured, indexes past the end and below zero both resolve to it without a
    /// log entry.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-3)]
    public void EveryRankingLevelPlaysTheOnlyConfiguredEntry(int index)
    {
        Assert.Equal(new[] { "L_Ch_1", "L_Ch_2", "L_Ch_3" }, PlayerRankService.GetLevel(index));
        Assert.Empty(_host.LogEntries);
    }

    [Fact]
    public void AnEmptyRankingLevelListPlaysTheDefaultLevelWithAnError()
    {
        Corvane.remoteConfig.rankingConfig.levelsList = new List<LevelConfig>();

        Assert.Equal(new[] { "L_Ch_1", "L_Ch_2", "L_Ch_3" }, PlayerRankService.GetLevel(0));
        // The fallback returns the same names as the configured entry, so the logged error is what
        // tells the two apart.
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void EveryMonthHasItsOwnCup()
    {
        var data = GameData.Instance;

        Assert.Equal(Enumerable.Range(1, 12), data.AwardsData.Select(a => a.monthNumber));
        Assert.Equal(3, data.GetAwardDataForMonth(3)!.monthNumber);
        Assert.Null(data.GetAwardDataForMonth(13));
        Assert.Equal(12, data.AwardsData.Select(a => a.sprite).Distinct().Count());
    }
}
