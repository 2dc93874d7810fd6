using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Levels;

/// <summary>
/// Finds the level file of a level number: numbers past <c>levelLoopTo</c> loop back into the range that
/// starts at <c>levelLoopFrom</c>; the level comes from the configured list when the configuration asks for
/// it and carries levels, else from the resource "Levels/level_{n}".
/// </summary>
public static class LevelLoaderService
{
    public const string PathFormat = "Levels/level_{0}";
    public const int DefaultLoopFrom = 25;
    public const int DefaultLoopTo = 100;

    /// <summary>The level of a level number, or null when there is none (missing or broken file).</summary>
    public static LevelData? Load(int level)
    {
        var mapped = MapLevel(level, ConfigService.Config.LevelLoopFrom, ConfigService.Config.LevelLoopTo);
        if (ConfigService.Config.LoadLevelFromConfig && ConfigService.Config.RemoteLevelsList?.Levels.Count > 0)
        {
            return LoadFromConfig(mapped);
        }

        return LoadFromPath(string.Format(CultureInfo.InvariantCulture, PathFormat, mapped));
    }

    /// <summary>
    /// The file number of a level number: while it is past <paramref name="loopTo"/> it becomes
    /// <paramref name="loopFrom"/> plus its remainder by <paramref name="loopTo"/>; a remainder that lands on 0
    /// stands for <paramref name="loopTo"/>. Bounds outside 0 ≤ from &lt; to (to at least 1) are logged and
    /// replaced by 25 and 100.
    /// </summary>
    public static int MapLevel(int level, int loopFrom, int loopTo)
    {
        if (loopTo < 1 || loopFrom < 0 || loopFrom >= loopTo)
        {
            Log.Error($"Level loop from {loopFrom} to {loopTo} is out of bounds (0 <= from < to); looping from {DefaultLoopFrom} to {DefaultLoopTo} instead");
            loopFrom = DefaultLoopFrom;
            loopTo = DefaultLoopTo;
        }

        while (level > loopTo)
        {
            level = loopFrom + level % loopTo;
            if (level == 0)
            {
                level = loopTo;
            }
        }

        return level;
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

    /// <summary>The level file at a resource path; null when there is none, and null with a warning when it does not load or parse.</summary>
    public static LevelData? LoadFromPath(string path)
    {
        try
        {
            var resources = GameEngine.Current?.Resources ?? throw new InvalidOperationException("no engine is running");
            var text = resources.LoadText(path);
            return text is null ? null : LevelData.FromJson(text);
        }
        catch (Exception ex)
        {
            Log.Warning(UnableToLoad(path, ex.Message));
            return null;
        }
    }

    internal static string UnableToLoad(string path, string cause) => "Unable to load level | Path: " + path + " | Cause: " + cause;
}
