using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Levels;

/// <summary>
/// Finds the level of a level number: numbers past <c>levelLoopTo</c> loop back into the range that starts at
/// <c>levelLoopFrom</c>; the level comes from the configured list when the configuration asks for it and carries
/// levels, else from the resource "Levels/level_{n}". Only playable levels are used: a number whose level is
/// missing or refused plays the next usable level of the loop in its place, and with none usable the small
/// built-in level, so the board is never empty.
/// </summary>
public static class LevelLoaderService
{
    public const string PathFormat = "Levels/level_{0}";
    public const int DefaultLoopFrom = 25;
    public const int DefaultLoopTo = 100;

    /// <summary>A playable level for the level number, never null (see the class summary for the fallbacks).</summary>
    public static LevelData Load(int level)
    {
        var (from, to) = LoopBounds(ConfigService.Config.LevelLoopFrom, ConfigService.Config.LevelLoopTo);
        var mapped = MapInLoop(level, from, to);
        if (Find(mapped) is { } found)
        {
            return found;
        }

        // Each number of the loop is tried once: the walk stops when it comes back to a number already tried.
        var tried = new HashSet<int> { mapped };
        for (var next = NextInLoop(mapped, from, to); tried.Add(next); next = NextInLoop(next, from, to))
        {
            if (Find(next) is { } stand)
            {
                Log.Warning($"Level {Number(level)}: its level is unusable; level {Number(next)}'s level is played in its place");
                return stand;
            }
        }

        Log.Error($"Level {Number(level)}: no level of the loop is usable; the built-in level is played in its place");
        return BuiltInLevel();
    }

    /// <summary>A small playable level of three colours in five tubes, for when no level text is usable.</summary>
    public static LevelData BuiltInLevel() => new(new[]
    {
        new[] { 0, 1, 2, 0 },
        new[] { 1, 2, 0, 1 },
        new[] { 2, 0, 1, 2 },
        Array.Empty<int>(),
        Array.Empty<int>(),
    });

    /// <summary>
    /// The file number of a level number: while it is past <paramref name="loopTo"/> it becomes
    /// <paramref name="loopFrom"/> plus its remainder by <paramref name="loopTo"/>; a remainder that lands on 0
    /// stands for <paramref name="loopTo"/>. Bounds outside 0 ≤ from &lt; to (to at least 1) are logged and
    /// replaced by 25 and 100.
    /// </summary>
    public static int MapLevel(int level, int loopFrom, int loopTo)
    {
        var (from, to) = LoopBounds(loopFrom, loopTo);
        return MapInLoop(level, from, to);
    }

    /// <summary>Level 0 yields nothing; otherwise the configured levels repeat in order (level 1 is the first).</summary>
    public static LevelData? LoadFromConfig(int level)
    {
        if (level == 0)
        {
            return null;
        }

        var levels = ConfigService.Config.RemoteLevelsList?.Levels;
        if (levels is null || levels.Count == 0)
        {
            return null;
        }

        var index = (int)(((long)level - 1) % levels.Count);
        return levels[index < 0 ? index + levels.Count : index];
    }

    /// <summary>
    /// The playable level file at a resource path; null when there is none, and null with an error naming the
    /// path and the reason when it does not load, parse or pass the playability rules.
    /// </summary>
    public static LevelData? LoadFromPath(string path) => LoadFromPath(path, reportMissing: false);

    /// <summary>The playable level of a level text; false, with the error logged naming the source and the reason, when it is none.</summary>
    public static bool TryRead(string source, string text, [NotNullWhen(true)] out LevelData? level)
    {
        level = null;
        if (!LevelData.TryParse(text, out var parsed, out var error))
        {
            Log.Error(UnableToLoad(source, error));
            return false;
        }

        if (parsed.UnplayableReason(BoardTemplates.BallColors.Count) is { } reason)
        {
            Log.Error(UnableToLoad(source, reason));
            return false;
        }

        level = parsed;
        return true;
    }

    internal static string UnableToLoad(string path, string cause) => "Unable to load level | Path: " + path + " | Cause: " + cause;

    private static LevelData? Find(int number)
    {
        if (ConfigService.Config.LoadLevelFromConfig && ConfigService.Config.RemoteLevelsList?.Levels.Count > 0)
        {
            return LoadFromConfig(number);
        }

        return LoadFromPath(string.Format(CultureInfo.InvariantCulture, PathFormat, number), reportMissing: true);
    }

    private static LevelData? LoadFromPath(string path, bool reportMissing)
    {
        string? text;
        try
        {
            var resources = GameEngine.Current?.Resources ?? throw new InvalidOperationException("no engine is running");
            text = resources.LoadText(path);
        }
        catch (Exception ex)
        {
            Log.Error(UnableToLoad(path, ex.Message));
            return null;
        }

        if (text is null)
        {
            if (reportMissing)
            {
                Log.Error(UnableToLoad(path, "there is no such file"));
            }

            return null;
        }

        return TryRead(path, text, out var level) ? level : null;
    }

    private static (int From, int To) LoopBounds(int loopFrom, int loopTo)
    {
        if (loopTo >= 1 && loopFrom >= 0 && loopFrom < loopTo)
        {
            return (loopFrom, loopTo);
        }

        Log.Error($"Level loop from {loopFrom} to {loopTo} is out of bounds (0 <= from < to); looping from {DefaultLoopFrom} to {DefaultLoopTo} instead");
        return (DefaultLoopFrom, DefaultLoopTo);
    }

    private static int MapInLoop(int level, int from, int to)
    {
        while (level > to)
        {
            level = from + level % to;
            if (level == 0)
            {
                level = to;
            }
        }

        return level;
    }

    /// <summary>The number after <paramref name="number"/> in the loop: past the last it wraps to the loop's first number (at least 1).</summary>
    private static int NextInLoop(int number, int from, int to) => number >= to ? Math.Max(from, 1) : Math.Max(1, number + 1);

    private static string Number(int level) => level.ToString(CultureInfo.InvariantCulture);
}
