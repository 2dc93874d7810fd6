/*
 * Plays levels 1 to 10 through a real game session on a private copy of the content folder, in
 * which the level 6 file is missing or unusable. The constructor makes the copy, the test breaks
 * one file before the session starts, and Dispose deletes the folder. Level 6 must show the board
 * of level 7 while progress and analytics still count it as level 6.
 */
using Plinkora.Game.Core.Levels;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>The real flow over a content folder whose level 6 file is broken: the run goes on and no board is empty.</summary>
[Collection("Game")]
public sealed class BrokenLevelFileRunTests : IDisposable
{
    private const int BrokenLevel = 6;

    /// <summary>
    /// The new Guid gives each test case its own folder, so a broken file never reaches the shared
    /// content or another case.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "plinkora-content-" + Guid.NewGuid().ToString("N"));

    public BrokenLevelFileRunTests() => CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), _content);

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// The rows go from text that is not valid JSON to boards that parse but must be refused, such
    /// as one tube of four equal balls beside an empty one, which is already solved.
    /// </summary>
    [Theory]
    [InlineData(null)] // the file is missing
    [InlineData("")]
    [InlineData("{\"stacks\":[{\"contents\":[0,1,2}]}")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0,1]},{\"contents\":[1,1,1]},{\"contents\":[]}]}")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0]},{\"contents\":[]}]}")]
    [InlineData("{\"stacks\":[]}")]
    [InlineData("{\"stacks\":null}")]
    [InlineData("{\"stacks\":[{\"contents\":[]},{\"contents\":[]}]}")]
    [InlineData("{\"stacks\":[{\"contents\":[0,0,0,0]},{\"contents\":[]}]}")]
    [InlineData("{\"stacks\":[{\"contents\":[0,40,0,40]},{\"contents\":[40,0,40,0]},{\"contents\":[]}]}")]
    public void LevelsOneToTenPlayWithLevelSixBroken(string? text)
    {
        var file = Path.Combine(_content, "Levels", $"level_{BrokenLevel}.json");
        // Deleting a file that does not exist does not throw, and for the null row this is the
        // whole change.
        File.Delete(file);
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        // The using disposes the session when the test method ends, before Dispose deletes the
        // folder it reads from.
        using var game = new GameSession(contentPath: _content);
        game.RunToPlay();
        for (var level = 1; level <= 10; level++)
        {
            Assert.Equal(level, game.Game.CurrentLevel);
            Assert.Equal(level, Prefs.Level);
            Assert.NotEmpty(game.Level.Stacks);
            if (level == BrokenLevel)
            {
                // Level 7 is read from the same copy, so the comparison follows the content and no
                // board is written into the test.
                Assert.Equal(Tubes(LevelData.FromJson(File.ReadAllText(Path.Combine(_content, "Levels", $"level_{BrokenLevel + 1}.json")))), Tubes(game));
            }

            game.PlayThrough(level);
        }

        Assert.Equal(11, Prefs.Level);
        var starts = game.AnalyticsRecords().Where(r => r.GetProperty("name").GetString() == "level_start")
            .Select(r => r.GetProperty("parameters").GetProperty("level_num").GetInt32());
        Assert.Equal(Enumerable.Range(1, 11), starts); // the stand-in level is reported under level 6
        // Exactly one error may name the broken path, so a repeated report fails the test as well.
        Assert.Single(game.Host.Errors, e => e.Message.Contains($"Path: Levels/level_{BrokenLevel} | Cause: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both overloads give the same form, such as "0,1|1,0|" with nothing after the last bar for an
    /// empty tube, so that file and board compare as strings.
    /// </summary>
    private static string Tubes(LevelData level) => string.Join("|", level.stacks.Select(s => string.Join(",", s.contents)));

    private static string Tubes(GameSession game) =>
        string.Join("|", game.Level.Stacks.Select(s => string.Join(",", s.GetBubblesList().Select(b => b.type))));

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var path in Directory.GetFiles(from))
        {
            File.Copy(path, Path.Combine(to, Path.GetFileName(path)));
        }

        // GetFileName on a folder path returns its last part, so the tree keeps its shape at each
        // depth.
        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
