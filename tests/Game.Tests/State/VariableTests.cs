/*
 * Checks the typed variables that hold a value in memory and, when given a store key, keep it in
 * the key-value store. Setting or changing a value updates memory, writes and flushes the store,
 * then announces the new value through an event or callback; loading reads the store or falls back
 * to the default without announcing. Int, float and bool variables share these rules, and JSON
 * variables add handling of text that cannot be read. A variable without a key lives in memory
 * only.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.State;

[Collection("Game")]
public sealed class VariableTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private KeyValueStore Store => _host.Engine.Store;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_persistent_variable_reaches_the_disk_at_every_change_and_reloads_it()
    {
        var coins = new IntVariable("coins", 0, "test.coins");
        Assert.Equal(0, coins.Value);

        coins.ApplyChange(5);

        Assert.Equal(5, Store.GetInt("test.coins"));
        // The store is already clean with no explicit save or step, so the change itself flushed
        // it. The next check confirms this in the file on disk.
        Assert.False(Store.IsDirty);
        Assert.Contains("\"test.coins\": 5", File.ReadAllText(Store.FilePath!));
        Assert.Equal(5, new IntVariable("coins", 0, "test.coins").Value);
    }

    [Fact]
    public void A_persistent_variable_survives_a_restart()
    {
        using var saves = new SavedDataFolder();
        // No step is run between the change and the end of the host, so the value does not depend
        // on a later frame.
        using (saves.Start())
        {
            new FloatVariable("fill", 0f, "test.fill").ApplyChange(0.75f);
        }

        using var second = saves.Start();
        Assert.Equal(0.75f, new FloatVariable("fill", 0f, "test.fill").Value);
    }

    [Fact]
    public void A_transient_variable_starts_at_its_default_whenever_it_is_loaded_and_never_touches_the_store()
    {
        // Without a key the variable is transient. The value goes 3, 9, 10, and loading puts it
        // back to 3 because there is nothing stored to read.
        var steps = new IntVariable("steps", 3);

        steps.SetValue(9);
        steps.ApplyChange(1);
        Assert.Equal(10, steps.Value);
        steps.Load();

        Assert.Equal(3, steps.Value);
        Assert.Empty(Store.Keys);
        Assert.False(Store.IsDirty);
    }

    [Fact]
    public void Clear_removes_the_stored_value_but_keeps_the_one_in_memory()
    {
        var keys = new IntVariable("keys", 1, "test.keys");
        keys.SetValue(3);

        keys.Clear();

        Assert.False(Store.HasKey("test.keys"));
        // The removal is flushed as well; otherwise the old value could return after a restart.
        Assert.False(Store.IsDirty);
        Assert.Equal(3, keys.Value);
        // Only this load brings the default 1 back. Until then memory holds 3, although the store
        // no longer has the key.
        keys.Load();
        Assert.Equal(1, keys.Value);
    }

    [Fact]
    public void Save_writes_a_value_set_while_the_stored_one_was_cleared()
    {
        var keys = new IntVariable("keys", 0, "test.keys");
        keys.SetValue(2);
        keys.Clear();

        // After the clear, memory still holds 2 and the store holds nothing. Saving must write the
        // value even though it has not changed since it was last set.
        keys.Save();

        Assert.Equal(2, Store.GetInt("test.keys"));
    }

    [Fact]
    public void Every_set_is_announced_once_with_the_new_value_even_when_it_is_unchanged()
    {
        var changed = new IntEvent("changed");
        var coins = new IntVariable("coins", 0, "test.coins", changed);
        var heard = new List<(int Value, int Current)>();
        // Records the announced value next to the one the variable holds at that moment. Equal
        // pairs show that the variable is updated before it announces, so a subscriber may read
        // either.
        changed.RegisterAction(v => heard.Add((v, coins.Value)));

        coins.SetValue(4);
        // Setting 4 again is announced again. Subscribers therefore cannot take an announcement to
        // mean that the value differs.
        coins.SetValue(4);
        coins.ApplyChange(-1);
        coins.SetDefaultValue();

        Assert.Equal(new[] { (4, 4), (4, 4), (3, 3), (0, 0) }, heard);
        Assert.Equal(0, coins.CurrentValue);
    }

    [Fact]
    public void Loading_announces_nothing()
    {
        Store.SetInt("test.coins", 8);
        var changed = new IntEvent("changed");
        var calls = 0;
        // Registered before the variable is created, so an announcement made during construction
        // would be counted too.
        changed.RegisterAction(_ => calls++);

        var coins = new IntVariable("coins", 0, "test.coins", changed);
        coins.Load();

        Assert.Equal(8, coins.CurrentValue);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_failing_subscriber_neither_stops_the_others_nor_loses_the_value()
    {
        var changed = new IntEvent("changed");
        var coins = new IntVariable("coins", 0, "test.coins", changed);
        var heard = 0;
        changed.RegisterAction(_ => heard++);
        // The exception must end up in the host's error log, not with the caller of ApplyChange.
        // The stored 10 and the other subscriber's single call show that neither was lost.
        changed.RegisterAction(_ => throw new InvalidOperationException("broken counter"));

        coins.ApplyChange(10);

        Assert.Equal(10, Store.GetInt("test.coins"));
        Assert.Equal(1, heard);
        Assert.Contains(_host.Errors, e => e.Message.Contains("broken counter"));
    }

    [Fact]
    public void Values_of_other_variables_are_copied_or_added()
    {
        var price = new IntVariable("price", 30);
        var coins = new IntVariable("coins", 100, "test.coins");
        var fill = new FloatVariable("fill", 0.5f);
        var box = new FloatVariable("box", 0f, "test.box");

        // Adds the other variable's value, 100 + 30 = 130. The box is first set to 0.5 and then
        // gains 0.5, which is exactly 1 in binary floating point, so no tolerance is needed.
        coins.ApplyChange(price);
        box.SetValue(fill);
        box.ApplyChange(fill);

        Assert.Equal(130, coins.Value);
        Assert.Equal(1f, Store.GetFloat("test.box"));
        coins.SetValue(price);
        Assert.Equal(30, Store.GetInt("test.coins"));
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void A_bool_is_stored_as_one_or_zero_and_only_one_reads_true(int? stored, bool defaultValue, bool expected)
    {
        if (stored is int value)
        {
            Store.SetInt("test.flag", value);
        }

        var flag = new BoolVariable("flag", defaultValue, "test.flag");
        Assert.Equal(expected, flag.Value);

        // Sets the opposite of what was read, so both directions of writing are covered: a case
        // that read true must store 0, and one that read false must store 1.
        flag.SetValue(!expected);
        Assert.Equal(expected ? 0 : 1, Store.GetInt("test.flag"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("{}", false)]
    [InlineData("{\"unlocked\":false}", false)]
    [InlineData("{\"unlocked\":true}", true)]
    public void A_json_record_reads_its_text_or_the_default(string? stored, bool expected)
    {
        if (stored is not null)
        {
            Store.SetString("test.skin", stored);
        }

        // The default is unlocked, the reverse of the field's own initial state. This separates
        // the cases: "{}" is a real record and reads as locked, while absent or empty text gives
        // the default.
        var skin = new JsonVariable<SaveTubeData>("skin", new SaveTubeData { unlocked = true }, "test.skin");

        Assert.Equal(expected, skin.Value.unlocked);
        Assert.Empty(_host.LogEntries);
    }

    [Theory]
    [InlineData("{\"unlocked\":")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"unlocked\":\"yes\"}")]
    public void A_json_record_that_does_not_parse_is_logged_and_reads_as_the_default(string stored)
    {
        Store.SetString("test.skin", stored);

        var skin = new JsonVariable<SaveTubeData>("skin", new SaveTubeData { unlocked = true }, "test.skin");

        Assert.True(skin.Value.unlocked);
        var error = Assert.Single(_host.LogEntries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("test.skin", error.Message);

        // The damaged text is kept for recovery, out of reach of the next change, and read once only.
        skin.SetValue(new SaveTubeData { unlocked = false });
        // Loading after the change must give the new record. The damaged text has left the main
        // key, so this read logs nothing more.
        skin.Load();
        Assert.Equal(stored, Store.GetString("test.skin.unreadable"));
        Assert.False(skin.Value.unlocked);
        Assert.Single(_host.LogEntries);
    }

    [Fact]
    public void A_json_record_is_stored_as_its_text_and_announced_to_its_callback()
    {
        var heard = new List<bool>();
        // Created with a locked default, so the single true that is heard comes from the set and
        // not from creating the variable.
        var skin = new JsonVariable<SaveTubeData>("skin", new SaveTubeData(), "test.skin", v => heard.Add(v.unlocked));

        skin.SetValue(new SaveTubeData { unlocked = true });

        Assert.Equal("{\"unlocked\":true}", Store.GetString("test.skin"));
        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void Changing_a_record_read_from_the_default_leaves_the_default_alone()
    {
        var attempts = new JsonVariable<LevelAttemptsSet>("attempts", new LevelAttemptsSet(), "test.attempts");

        // Changes the object in place, without SetValue. If the variable handed out its default
        // object itself, the entry would appear in the default and come back with every load.
        attempts.Value.SetLevelAttempts(1, 1);
        attempts.Load();

        Assert.Empty(attempts.DefaultValue.Data);
        Assert.Empty(attempts.Value.Data);
    }
}
