/*
 * Checks that GameData belongs to the running engine and keeps its values in that engine's store.
 * GameData.Instance needs a live engine, so every test but one starts a host first, and a restart
 * is played by disposing one host and starting another on the same folder. After a restart
 * Instance has to be read again, since a reference from the earlier engine is a different object.
 */
using System.Reflection;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.State;

/// <summary>
/// Sharing the collection keeps other hosts from running at the same time; one alive elsewhere
/// would break the test that expects no engine.
/// </summary>
[Collection("Game")]
public sealed class GameDataTests
{
    [Fact]
    public void One_engine_shares_one_instance_and_a_new_engine_starts_from_its_own_store()
    {
        GameData first;
        using (new HeadlessHost())
        {
            first = GameData.Instance;
            first.SoftCurrency.ApplyChange(50);
            first.SetGameMode(new NormalMode(40));
            Assert.Same(first, GameData.Instance);
        }

        using var other = new HeadlessHost();
        var second = GameData.Instance;

        Assert.NotSame(first, second);
        // The 50 coins and the level 40 mode stay with the first engine, so the new one begins at
        // 0 coins and level 1.
        Assert.Equal(0, second.SoftCurrency.Value);
        Assert.Equal(1, second.CurrentGameMode.Level);
    }

    [Fact]
    public void Without_an_engine_there_is_no_game_data()
    {
        Assert.Throws<InvalidOperationException>(() => GameData.Instance);
    }

    [Fact]
    public void Coins_keys_and_flags_survive_a_restart()
    {
        // Declared before the second start, so it is disposed after it and the folder outlives
        // both runs.
        using var saves = new SavedDataFolder();
        using (saves.Start())
        {
            var data = GameData.Instance;
            data.SoftCurrency.ApplyChange(120);
            data.SoftCurrency.ApplyChange(-20);
            data.KeysAmount.ApplyChange(1);
            data.KeysAmount.ApplyChange(1);
            data.RateUsShown.SetValue(true);
            data.LastHelpTubeLevel.SetValue(9);
        }

        using var second = saves.Start();
        var reloaded = GameData.Instance;
        // 120 - 20 = 100: a negative change is applied to the total, and the total is what is
        // saved.
        Assert.Equal(100, reloaded.SoftCurrency.Value);
        Assert.Equal(2, reloaded.KeysAmount.Value);
        Assert.True(reloaded.RateUsShown.Value);
        Assert.Equal(9, reloaded.LastHelpTubeLevel.Value);
        // Values that were never set must come back as their defaults, not pick up a neighbour's
        // saved value.
        Assert.False(reloaded.LuckyRewardFreeGained.Value);
        Assert.Equal(0, reloaded.LuckyRewardsOpened.Value);
    }

    [Fact]
    public void Coin_and_key_changes_are_announced_to_subscribers()
    {
        using var host = new HeadlessHost();
        var data = GameData.Instance;
        var heard = new List<string>();
        data.SoftCurrency.OnChange!.RegisterAction(v => heard.Add("coins " + v));
        data.KeysAmount.OnChange!.RegisterAction(v => heard.Add("keys " + v));

        data.SoftCurrency.ApplyChange(30);
        data.KeysAmount.ApplyChange(1);
        data.KeysAmount.SetValue(0);

        // Subscribers hear the new total and not the change: setting one key to zero is heard as
        // 0, not -1. SetValue announces just as ApplyChange does.
        Assert.Equal(new[] { "coins 30", "keys 1", "keys 0" }, heard);
    }

    [Fact]
    public void Without_a_mode_set_the_normal_mode_of_the_current_level_is_created_and_kept()
    {
        using var host = new HeadlessHost();
        var data = GameData.Instance;
        Prefs.Level = 7;

        var mode = data.CurrentGameMode;
        // The level changes after the mode was created, to show that the mode keeps 7 and is not
        // rebuilt on the next read.
        Prefs.Level = 8;

        Assert.IsType<NormalMode>(mode);
        Assert.Equal(GameModeType.normal, mode.GameModeType);
        Assert.Equal(7, mode.Level);
        Assert.Same(mode, data.CurrentGameMode);

        var chosen = new NormalMode(3);
        data.SetGameMode(chosen);
        host.Step();
        Assert.Same(chosen, data.CurrentGameMode);

        // Null drops the chosen mode, so the next read creates a normal mode again, now for level
        // 8.
        data.SetGameMode(null);
        Assert.Equal(8, data.CurrentGameMode.Level);
    }

    [Fact]
    public void Every_store_key_is_distinct()
    {
        using var host = new HeadlessHost();
        var data = GameData.Instance;
        // IsLiteral keeps only the constants, whose values are read by reflection, so a newly
        // added key is covered without touching this test.
        var constants = typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!);
        // Skin keys are built from item ids and are not constants, so they are added by hand; a
        // clash would make two items share one saved value.
        var skins = data.GetAllUnlockables().Select(s => StoreKeys.Skin(s.GetItemId()));

        var keys = constants.Concat(skins).ToList();

        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }
}
