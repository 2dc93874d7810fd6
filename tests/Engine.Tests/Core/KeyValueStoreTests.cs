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
        _log.AddListener(_entries.Add);
    }

    private string FilePath => Path.Combine(_folder, "settings.json");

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
