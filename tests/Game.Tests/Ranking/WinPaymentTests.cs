using Plinkora.Engine.Services;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Kit;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class WinPaymentTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public WinPaymentTests()
    {
        Corvane.ResetRemoteConfig();
        _kit.StartAndWait();
        GameData.Instance.SoftCurrency.SetValue(100);
    }

    public void Dispose()
    {
        Corvane.ResetRemoteConfig();
        _kit.Dispose();
    }

    [Fact]
    public void ADailyWinPaysTheDailyCoinsOnce()
    {
        var mode = new DailyEventMode(new DateTime(2026, 1, 5), 12, 1);

        Assert.Equal(50, mode.PayReward());
        Assert.Equal(0, mode.PayReward());

        Assert.Equal(150, GameData.Instance.SoftCurrency.Value);
    }

    [Theory]
    [InlineData(2, 90)]
    [InlineData(4, 120)]
    public void ARankingWinPaysTheAwardsPrizeOnceAndReportsItToTheKit(int award, int prize)
    {
        var mode = new RankingMode(award);

        Assert.Equal(prize, mode.PayReward());
        Assert.Equal(0, mode.PayReward());

        Assert.Equal(100 + prize, GameData.Instance.SoftCurrency.Value);
        var income = Assert.Single(_kit.KitEvents("soft_income"));
        Assert.Equal($"{{\"amount\":{prize},\"total\":{100 + prize},\"place\":\"ranking_level\"}}", income.GetProperty("context").GetString());
    }

    [Fact]
    public void NegativeRewardsPayNothingWithAWarning()
    {
        Corvane.remoteConfig.dailyChallengeConfig.dailyRewardCoins = -5;
        Corvane.remoteConfig.rankingConfig.awardsCoinsPrize = new List<int> { -20 };

        Assert.Equal(0, new DailyEventMode(new DateTime(2026, 1, 5), 12, 1).PayReward());
        Assert.Equal(0, new RankingMode(1).PayReward());

        Assert.Equal(100, GameData.Instance.SoftCurrency.Value);
        Assert.Equal(2, _kit.Host.LogEntries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("negative")));
        Assert.Empty(_kit.KitEvents("soft_income"));
    }
}
