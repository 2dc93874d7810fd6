/*
 * Checks that the settings store brings its values back after a reload and copes with damaged
 * files, blocked paths and values JSON cannot hold. Each test works in a folder of its own, and a
 * second store on the same path plays the next program start. A save that replaces the file keeps
 * the former contents in a .bak copy, which loading falls back to, and a broken file is moved to a
 * .broken- name. The collected log entries show whether a problem was reported, and how often.
 */
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tests.Core;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kv-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly List<LogEntry> _entries = new();

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(_folder);
        // Attached before any store exists, so that problems met while a store loads are collected
        // too.
        _log.AddListener(_entries.Add);
    }

    private string FilePath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Recursive, because tests leave copies, set-aside files and even folders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_reload()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("game.level", 12);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "ä \"quoted\"");
        store.Save();

        var reloaded = new KeyValueStore(FilePath, _log);
        Assert.Equal(12, reloaded.GetInt("game.level"));
        Assert.Equal(0.25f, reloaded.GetFloat("volume"));
        Assert.Equal("ä \"quoted\"", reloaded.GetString("name"));
        Assert.True(reloaded.HasKey("volume"));
        Assert.Equal(5, reloaded.GetInt("missing", 5));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"game.level\": 3")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void A_truncated_or_corrupt_file_falls_back_to_the_previous_good_copy(string broken)
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("game.level", 7);
        store.Save();
        store.SetInt("game.level", 8);
        // The first save put 7 in the file; this one turns that file into the copy and writes 8.
        // Breaking the file therefore brings back 7, not 8.
        store.Save();
        File.WriteAllText(FilePath, broken);

        var reloaded = new KeyValueStore(FilePath, _log);

        Assert.Equal(7, reloaded.GetInt("game.level"));
        Assert.Contains(_entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_corrupt_file_without_a_backup_starts_from_defaults_without_crashing()
    {
        File.WriteAllText(FilePath, "{ \"broken\": ");
        var store = new KeyValueStore(FilePath, _log);

        Assert.Equal(0, store.GetInt("game.level"));
        store.SetInt("game.level", 2);
        store.Save();
        Assert.Equal(2, new KeyValueStore(FilePath, _log).GetInt("game.level"));
    }

    [Fact]
    public void After_falling_back_to_the_copy_the_broken_file_is_kept_aside_and_never_becomes_the_copy()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("game.level", 7);
        store.Save();
        store.SetInt("game.level", 8);
        store.Save();
        File.WriteAllText(FilePath, "{\"game.level\": 8, \"coi");

        var recovered = new KeyValueStore(FilePath, _log);
        recovered.SetInt("coins", 40);
        // This save must write 7 and 40 without turning the broken text into the copy. Otherwise
        // the next store would find two unreadable files and read 0 for the level.
        recovered.Save();
        File.WriteAllText(FilePath, "garbage");
        var again = new KeyValueStore(FilePath, _log);

        Assert.Equal(7, again.GetInt("game.level"));
        // Both broken files must still be there, so a second one may not replace the first.
        // Directory order is not fixed, hence the sort by content, where "g" comes before "{".
        var aside = Directory.GetFiles(_folder, "settings.json.broken-*").Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "garbage", "{\"game.level\": 8, \"coi" }, aside);
    }

    [Theory]
    [InlineData("{\"a\": 1, \"a\": 2, \"b\": 3}")]
    [InlineData("{\"a\": 2, \"b\": 3, \"list\": [1], \"nested\": {\"x\": 1}, \"none\": null}")]
    public void Odd_but_readable_files_load_what_they_can(string text)
    {
        File.WriteAllText(FilePath, text);
        var store = new KeyValueStore(FilePath, _log);

        // In the first case the key occurs twice and the later value wins. In the second, the
        // list, the nested object and the null are passed over without an error.
        Assert.Equal(2, store.GetInt("a"));
        Assert.Equal(3, store.GetInt("b"));
        Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Entries_that_cannot_be_decoded_are_skipped_and_the_rest_loads()
    {
        File.WriteAllText(FilePath, "{\"ok\": 3, \"\\ud800\": 1, \"bad\": \"\\ud800\", \"name\": \"fine\"}");
        var store = new KeyValueStore(FilePath, _log);

        Assert.Equal(3, store.GetInt("ok"));
        Assert.Equal("fine", store.GetString("name"));
        Assert.Equal("none", store.GetString("bad", "none"));
        Assert.Contains(_entries, e => e.Level == LogLevel.Warning && e.Message.Contains("skipped 2"));
    }

    [Fact]
    public void A_failing_disk_is_logged_once_until_a_save_succeeds_again()
    {
        // A plain file where the parent folder should be makes each save fail, without depending
        // on access rights.
        var blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "settings.json");
        var store = new KeyValueStore(path, _log);
        store.SetInt("game.level", 3);

        for (var frame = 0; frame < 10; frame++)
        {
            store.Save();
        }

        // Ten failed saves leave one error. The store stays dirty, so a later save tries again,
        // and the value can still be read from memory.
        Assert.Single(_entries, e => e.Level == LogLevel.Error);
        Assert.True(store.IsDirty);
        Assert.Equal(3, store.GetInt("game.level"));

        File.Delete(blocker);
        // The blocking file is gone but no folder has taken its place, so the save has to create
        // the folder as well.
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(3, new KeyValueStore(path, _log).GetInt("game.level"));

        File.Delete(path);
        // This delete is not recursive, and it works because a single successful save leaves no
        // .bak copy beside the file removed above.
        Directory.Delete(blocker);
        File.WriteAllText(blocker, "blocked again");
        store.SetInt("game.level", 4);
        store.Save();
        store.Save();
        // The successful save in between ended the silence, so the new failure is logged once
        // more: one error for each series of failures, two in all.
        Assert.Equal(2, _entries.Count(e => e.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("settings.json.bak")]
    public void AFolderWhereAFileBelongsIsSetAsideAndTheSaveGoesOn(string blocked)
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("game.level", 4);
        store.Save();
        // After a single save there is no .bak yet, but File.Delete accepts a missing file, so
        // both cases can share these lines.
        File.Delete(Path.Combine(_folder, blocked));
        // The inner folder keeps the blocking one from being empty, so a plain non-recursive
        // delete could not clear the way.
        Directory.CreateDirectory(Path.Combine(_folder, blocked, "inside"));

        store.SetInt("game.level", 5);
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(5, new KeyValueStore(FilePath, _log).GetInt("game.level"));
        Assert.True(Directory.Exists(Assert.Single(Directory.GetDirectories(_folder, blocked + ".broken-*"))));
        Assert.Single(_entries, e => e.Level == LogLevel.Error && e.Message.Contains(blocked + ": a folder stood in its place", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileAtStartIsSetAsideAndTheCopyIsUsed()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("game.level", 4);
        store.Save();
        // Nothing has changed since the first save, so this one writes nothing and makes no copy.
        // File.Copy below relies on that, as it throws when its target exists.
        store.Save();
        File.Copy(FilePath, FilePath + ".bak");
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);

        var reloaded = new KeyValueStore(FilePath, _log);
        // No value is set before this save, yet the file must be written, because what was loaded
        // came from the copy.
        reloaded.Save();

        Assert.Equal(4, reloaded.GetInt("game.level"));
        Assert.True(File.Exists(FilePath));
        Assert.Single(Directory.GetDirectories(_folder, "settings.json.broken-*"));
    }

    [Fact]
    public void WithOnlyTheCopyLeftTheCopyLoadsAndTheNextSaveWritesTheFile()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("game.level", 6);
        store.Save();
        store.SetInt("game.level", 7);
        store.Save();
        File.Delete(FilePath); // the file vanished between the two renames of a save

        var reloaded = new KeyValueStore(FilePath, _log);

        // The copy holds the contents from before the last save, so the level is 6 and the 7 is
        // lost with the file.
        Assert.Equal(6, reloaded.GetInt("game.level"));
        // Dirty without any setter call, or the next save would skip writing and leave the file
        // missing.
        Assert.True(reloaded.IsDirty);
        reloaded.Save();
        Assert.Equal(6, new KeyValueStore(FilePath, _log).GetInt("game.level"));
    }

    [Fact]
    public void ABrokenFileThatCannotBeSetAsideNeverBecomesTheCopy()
    {
        // Past 255 bytes the set-aside name cannot be made, so moving the broken file aside fails.
        var path = Path.Combine(_folder, new string('s', 240));
        var store = new KeyValueStore(path, _log);
        store.SetInt("game.level", 2);
        store.Save();
        store.Save();
        // With its suffix the name is 244 characters long and still fits, so only the longer
        // set-aside name fails.
        File.Copy(path, path + ".bak", overwrite: true);
        File.WriteAllText(path, "{\"game.level\": 9, \"co");

        var recovered = new KeyValueStore(path, _log);
        recovered.SetInt("coins", 1);
        // The broken file is still in place here, so the save has to write over it without first
        // making it the copy.
        recovered.Save();

        Assert.Contains(_entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not move", StringComparison.Ordinal));
        Assert.Equal(2, recovered.GetInt("game.level"));
        // Opening the copy as a store in its own right shows that it is still readable and holds
        // 2.
        Assert.Equal(2, new KeyValueStore(path + ".bak", _log).GetInt("game.level"));
        Assert.DoesNotContain("\"co", File.ReadAllText(path + ".bak"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("number", true)]
    [InlineData("absent", false)]
    public void DeletingAKeyMarksTheStoreChangedOnlyWhenTheKeyWasThere(string key, bool changed)
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("number", 4);
        store.Save();

        store.DeleteKey(key);

        Assert.Equal(changed, store.IsDirty);
        store.Save();
        // Deleting "number" must reach the disk, while deleting "absent" must leave "number"
        // stored, hence the negation.
        Assert.Equal(!changed, new KeyValueStore(FilePath, _log).HasKey("number"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_json_cannot_hold_is_refused_and_saving_goes_on(float bad)
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetFloat("volume", 0.5f);
        // Refused with a log entry rather than an exception, so the earlier 0.5 stays. JSON has no
        // number for these values, and letting one in could spoil the save of everything else.
        store.SetFloat("volume", bad);
        store.SetInt("game.level", 9);
        store.Save();

        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Contains(_entries, e => e.Level == LogLevel.Error && e.Message.Contains("volume"));
        Assert.False(store.IsDirty);
        Assert.Equal(9, new KeyValueStore(FilePath, _log).GetInt("game.level"));
    }

    [Fact]
    public void Extreme_values_and_odd_keys_survive_a_reload()
    {
        // Escapes, control characters, the separators dot and slash, and a character outside the
        // 16-bit range must all come back unchanged as keys.
        var keys = new[] { "", "a.b_c", "ä/ß", "quote\"back\\slash", "new\nline", "tab\t", "😀" };
        var store = new KeyValueStore(FilePath, _log);
        for (var i = 0; i < keys.Length; i++)
        {
            store.SetString(keys[i], "value " + i);
        }

        store.SetInt("int.min", int.MinValue);
        store.SetInt("int.max", int.MaxValue);
        store.SetFloat("float.max", float.MaxValue);
        store.SetFloat("float.lowest", -float.MaxValue);
        // The smallest positive float and one third are easily damaged by rounding: a float can
        // need nine significant digits to be read back exactly.
        store.SetFloat("float.epsilon", float.Epsilon);
        store.SetFloat("float.third", 1f / 3f);
        store.Save();

        var reloaded = new KeyValueStore(FilePath, _log);
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal("value " + i, reloaded.GetString(keys[i]));
        }

        Assert.Equal(int.MinValue, reloaded.GetInt("int.min"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("int.max"));
        Assert.Equal(float.MaxValue, reloaded.GetFloat("float.max"));
        Assert.Equal(-float.MaxValue, reloaded.GetFloat("float.lowest"));
        Assert.Equal(float.Epsilon, reloaded.GetFloat("float.epsilon"));
        Assert.Equal(1f / 3f, reloaded.GetFloat("float.third"));
    }

    [Fact]
    public void SavingAStoreWithNothingChangedAllocatesNothing()
    {
        // The engine saves the store at the end of every frame.
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("game.level", 12);
        store.Save();
        // Takes the path without changes once before measuring, so that one-time costs are not
        // counted.
        store.Save();

        // This counter covers only the current thread, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            store.Save();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Numbers_read_the_same_before_and_after_a_reload()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("whole", 5);
        store.SetFloat("half", 2.5f);
        store.Save();
        var reloaded = new KeyValueStore(FilePath, _log);

        // The first store answers from values set in memory and the second from parsed JSON, and
        // both must convert alike: 5 reads as 5f, 2.5 reads as 2 through GetInt, and a number is
        // not turned into a string.
        foreach (var s in new[] { store, reloaded })
        {
            Assert.Equal(5f, s.GetFloat("whole"));
            Assert.Equal(5, s.GetInt("whole"));
            Assert.Equal(2.5f, s.GetFloat("half"));
            Assert.Equal(2, s.GetInt("half"));
            Assert.Equal("x", s.GetString("whole", "x"));
        }
    }

    [Fact]
    public void A_number_too_large_for_its_type_reads_as_the_default()
    {
        // 1e300 lies beyond both types. 3000000000 is above int.MaxValue, 2147483647, but fits a
        // float, so only GetInt falls back for it; neither reader may return infinity or a wrapped
        // number.
        File.WriteAllText(FilePath, "{\"huge\": 1e300, \"big\": 3000000000}");
        var store = new KeyValueStore(FilePath, _log);

        Assert.Equal(-1f, store.GetFloat("huge", -1f));
        Assert.Equal(-1, store.GetInt("huge", -1));
        Assert.Equal(-1, store.GetInt("big", -1));
        Assert.Equal(3e9f, store.GetFloat("big"));
    }

    [Fact]
    public void Delete_and_type_mismatch_read_defaults()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetString("text", "abc");
        store.SetInt("number", 4);
        store.DeleteKey("number");

        Assert.False(store.HasKey("number"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal("", store.GetString("number"));
    }
}
