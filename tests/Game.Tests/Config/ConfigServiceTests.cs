/*
 * Checks how the live configuration record is replaced and read. CorvaneRemoteConfig.ApplyConfig
 * parses a text into a new record, Corvane.remoteConfig holds it, and ConfigService.Config reads
 * through to whichever record is there at that moment. All of this is static state, so the class
 * resets it before and after each test.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Config;

[Collection("Game")]
public sealed class ConfigServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ConfigServiceTests()
    {
        // The host field is initialised before the constructor body, so the reset runs with an
        // engine in place.
        ResetKitState();
    }

    public void Dispose()
    {
        // Resets while the host still exists and only then disposes it.
        ResetKitState();
        _host.Dispose();
    }

    [Fact]
    public void Every_read_goes_to_the_live_record_of_that_moment()
    {
        // Each property gets a different number, so a getter that reads the wrong field is caught.
        var first = new RemoteGameConfig
        {
            levelLoopFrom = 11,
            levelLoopTo = 12,
            loadLevelFromConfig = true,
            rateAppLevel = 13,
            maxStacksInLine = 14,
            bubblePushPopDuration = 0.5f,
            bubbleMoveDuration = 0.6f,
        };
        first.remoteLevelsList.levelsJSON.Add("{\"stacks\":[]}");
        // loadLevelFromConfig and bubbleMoveDuration are left out here, so the second check
        // expects their defaults, false and 0.15.
        var second = new RemoteGameConfig { levelLoopFrom = 21, levelLoopTo = 22, rateAppLevel = 23, maxStacksInLine = 24, bubblePushPopDuration = 0.7f };

        Corvane.remoteConfig = first;
        Assert.Same(first.adConfig, ConfigService.Config.AdConfig);
        Assert.Same(first.remoteLevelsList, ConfigService.Config.RemoteLevelsList);
        Assert.Equal((11, 12, true, 13, 14, 0.5f, 0.6f), LiveValues());

        Corvane.remoteConfig = second;
        // A reference cached from the first record would fail here, as would a copy.
        Assert.Same(second.adConfig, ConfigService.Config.AdConfig);
        Assert.Same(second.remoteLevelsList, ConfigService.Config.RemoteLevelsList);
        Assert.Equal((21, 22, false, 23, 24, 0.7f, 0.15f), LiveValues());
    }

    [Fact]
    public void Before_any_text_the_live_record_holds_the_defaults()
    {
        Assert.Equal(new RemoteGameConfig().ToJson(), Corvane.remoteConfig.ToJson());
        Assert.Equal((2, 25, 100, 3), (Corvane.remoteConfig.showBannerSinceSession, ConfigService.Config.LevelLoopFrom, ConfigService.Config.LevelLoopTo, ConfigService.Config.RateAppLevel));
        // With no text applied yet the version is an empty string, not null.
        Assert.Equal(string.Empty, ConfigService.ConfigVersion);
    }

    [Fact]
    public void An_applied_text_replaces_the_record_whole_and_sets_the_version()
    {
        Assert.True(CorvaneRemoteConfig.ApplyConfig("""{"game_config":{"waterLike":true,"rateAppLevel":7},"version":"1.3"}""", "test"));

        Assert.True(Corvane.remoteConfig.waterLike);
        Assert.Equal(7, ConfigService.Config.RateAppLevel);
        Assert.Equal("1.3", ConfigService.ConfigVersion);

        // This text omits rateAppLevel, so the value returns from 7 to 3: each text starts from
        // the defaults and is not merged into the previous record.
        Assert.True(CorvaneRemoteConfig.ApplyConfig("""{"game_config":{"waterLike":true}}""", "test"));

        Assert.Equal(3, ConfigService.Config.RateAppLevel);
        var expected = new RemoteGameConfig { waterLike = true }.ToJson();
        Assert.Equal(expected, Corvane.remoteConfig.ToJson());
    }

    [Fact]
    public void A_text_without_a_game_config_yields_the_defaults()
    {
        // Starts from a non-default 9, so the test fails if ApplyConfig merely leaves the old
        // record in place.
        Corvane.remoteConfig = new RemoteGameConfig { rateAppLevel = 9 };

        Assert.True(CorvaneRemoteConfig.ApplyConfig("""{"debug":false,"version":"2"}""", "test"));

        Assert.Equal(new RemoteGameConfig().ToJson(), Corvane.remoteConfig.ToJson());
    }

    /// <summary>The level, rating and move values of the live configuration record.</summary>
    private static (int, int, bool, int, int, float, float) LiveValues() =>
        (ConfigService.Config.LevelLoopFrom, ConfigService.Config.LevelLoopTo, ConfigService.Config.LoadLevelFromConfig,
            ConfigService.Config.RateAppLevel, ConfigService.Config.MaxStacksInLine,
            ConfigService.Config.BubblePushPopDuration, ConfigService.Config.BubbleMoveDuration);

    /// <summary>
    /// Three classes hold static state, and leftovers in one of them would carry over into the next
    /// test.
    /// </summary>
    private static void ResetKitState()
    {
        Corvane.ResetRemoteConfig();
        CorvaneRemoteConfig.ResetState();
        CorvaneLocalization.ResetState();
    }
}
