using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Meta;

/// <summary>Picks the stage list of a staged level from a configured list of levels, cycling through it.</summary>
internal static class LevelListPicker
{
    /// <summary>
    /// The stage names of entry <paramref name="index"/> modulo the list's length (a negative index takes the
    /// non-negative remainder). An empty list is a configuration error: it is logged and the fallback entry is used.
    /// </summary>
    public static List<string> Pick(IReadOnlyList<LevelConfig>? levels, int index, LevelConfig fallback, string owner)
    {
        if (levels is null || levels.Count == 0)
        {
            Log.Error($"{owner}: the configuration lists no levels; playing the default level \"{fallback.levels}\"");
            return fallback.levelNames;
        }

        var entry = levels[((index % levels.Count) + levels.Count) % levels.Count];
        return (entry ?? fallback).levelNames;
    }
}
