using System.Text.Json;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The shortest solution shipped with the level file in play ("plans.json" beside the levels), under the move
/// rule, checked against the board as dealt, so the first hint and the par need no search. Levels from the
/// configuration have none. An unreadable record, a level file without an entry, or an entry that does not solve
/// the board is logged and ignored: the level is then searched as any other.
/// </summary>
public static class ShippedPlans
{
    public const string ResourcePath = "Levels/plans";

    /// <summary>The level file played for the level number, or null when levels come from the configuration.</summary>
    public static int? FileNumber(int level)
    {
        if (ConfigService.Config.LoadLevelFromConfig && ConfigService.Config.RemoteLevelsList?.Levels.Count > 0)
        {
            return null;
        }

        return LevelLoaderService.MapLevel(level, ConfigService.Config.LevelLoopFrom, ConfigService.Config.LevelLoopTo);
    }

    /// <summary>The shipped plan that solves <paramref name="start"/>, the start of the level, under the rule; or null.</summary>
    public static IReadOnlyList<SolverMove>? Find(int level, BoardState start, MoveRule rule)
    {
        ArgumentNullException.ThrowIfNull(start);
        var resources = GameEngine.Current?.Resources;
        if (resources is null || FileNumber(level) is not { } file)
        {
            return null;
        }

        return Read(resources.LoadText(ResourcePath), file, start, rule);
    }

    /// <summary>The plan of level file <paramref name="file"/> in the record's text, when it solves the board; problems are logged.</summary>
    public static IReadOnlyList<SolverMove>? Read(string? text, int file, BoardState start, MoveRule rule)
    {
        if (text is null)
        {
            return null;
        }

        LevelPlans plans;
        try
        {
            plans = LevelPlans.FromJson(text);
        }
        catch (JsonException ex)
        {
            Log.Error($"hints: {LevelPlans.FileName} is unreadable ({ex.Message}); level {file} is searched instead");
            return null;
        }

        if (plans.levels?.FirstOrDefault(p => p?.level == file) is not { } entry)
        {
            Log.Warning($"hints: {LevelPlans.FileName} holds no plan of level {file}; it is searched instead");
            return null;
        }

        if (entry.Problem(start, rule) is { } problem)
        {
            Log.Error($"hints: {LevelPlans.FileName}, level {file}: {problem} as dealt; it is searched instead");
            return null;
        }

        return entry.Moves(rule);
    }
}
