using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.Tests.Kit;
using Plinkora.Game.Tests.State;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>
/// Every file the game keeps in its data folder under the same rule, through the real program: a folder in a
/// file's place or a file that cannot be read is logged once by name and set aside, a write that keeps failing
/// is logged once, and the player goes on playing.
/// </summary>
[Collection("Game")]
public sealed class DataFolderFilesTests : IDisposable
{
    private readonly SavedDataFolder _folder = new();

    public DataFolderFilesTests() => Directory.CreateDirectory(_folder.Path);

    public static TheoryData<string> Files => new()
    {
        "settings.json",
        "settings.json.bak",
        "CorvaneSettings.json",
        CorvaneRemoteConfig.CacheFileName(KitFixture.GameId, "1.0.0"),
        "corvane_events.jsonl",
        "crash_log.jsonl",
        "analytics_events.jsonl",
        "attribution_events.jsonl",
        "scheduled_notifications.json",
        "ad_impression_log.json",
    };

    /// <summary>The files a run writes without a kit server (the configuration cache is written after a download only).</summary>
    public static TheoryData<string> WrittenFiles => new()
    {
        "settings.json",
        "CorvaneSettings.json",
        "corvane_events.jsonl",
        "crash_log.jsonl",
        "analytics_events.jsonl",
        "attribution_events.jsonl",
        "scheduled_notifications.json",
        "ad_impression_log.json",
    };

    public static TheoryData<string> ReadFiles => new()
    {
        "settings.json",
        "CorvaneSettings.json",
        CorvaneRemoteConfig.CacheFileName(KitFixture.GameId, "1.0.0"),
        "scheduled_notifications.json",
        "ad_impression_log.json",
    };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Files))]
    public void AFolderInAFilesPlaceIsSetAsideOnceAndTheGameGoesOn(string name)
    {
        Directory.CreateDirectory(Path.Combine(_folder.Path, name, "inside"));

        PlayTwoLevels(name);

        Assert.Single(Directory.GetDirectories(_folder.Path, name + ".broken-*"));
        Assert.False(Directory.Exists(Path.Combine(_folder.Path, name)));
    }

    [Theory]
    [MemberData(nameof(ReadFiles))]
    public void AnUnreadableFileIsSetAsideOnceAndTheGameGoesOn(string name)
    {
        File.WriteAllText(Path.Combine(_folder.Path, name), "{\"broken\": [");

        PlayTwoLevels(name);

        Assert.Equal("{\"broken\": [", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, name + ".broken-*"))));
    }

    [Theory]
    [MemberData(nameof(WrittenFiles))]
    public void AWriteThatKeepsFailingIsLoggedOnceAndTheGameGoesOn(string name)
    {
        UnwritablePath.Block(Path.Combine(_folder.Path, name));

        PlayTwoLevels(name);

        UnwritablePath.Unblock(Path.Combine(_folder.Path, name));
    }

    /// <summary>
    /// Plays two levels with an exception logged on the way (so the crash log is written) and checks the errors:
    /// one names the file; at most one more (the owner's own word on what it does instead) comes with it.
    /// </summary>
    private void PlayTwoLevels(string name)
    {
        using var game = new GameSession(dataPath: _folder.Path);
        game.RunToPlay();
        for (var level = 1; level <= 2; level++)
        {
            Log.Exception(new InvalidOperationException("a logged fault"));
            game.PlayThrough(level);
        }

        Assert.Equal(3, game.Game.CurrentLevel);
        var errors = game.Host.LogEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        var all = string.Join("\n", errors);
        Assert.True(errors.Count(e => e.Contains(name, StringComparison.Ordinal)) == 1, all);
        Assert.True(errors.Count <= 2, all);
    }
}
