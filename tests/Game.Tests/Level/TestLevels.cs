using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Level;

/// <summary>Hand-made levels served through the configuration's level list.</summary>
internal static class TestLevels
{
    /// <summary>A configuration step that makes every level number load this level.</summary>
    public static Action<RemoteGameConfig> Serve(params int[][] tubes) => config =>
    {
        config.loadLevelFromConfig = true;
        config.remoteLevelsList.Levels = new List<LevelData> { new(tubes.Select(t => t.AsEnumerable())) };
    };

    /// <summary>A level of <paramref name="count"/> tubes of one ball each.</summary>
    public static int[][] Tubes(int count) => Enumerable.Range(0, count).Select(i => new[] { i % 4 }).ToArray();

    /// <summary>Three red balls in tube 0 and the fourth in tube 1: one move solves the level.</summary>
    public static readonly int[][] OneMove = { new[] { 0, 0, 0 }, new[] { 0 }, Array.Empty<int>() };

    public static Action<RemoteGameConfig> Then(this Action<RemoteGameConfig> first, Action<RemoteGameConfig> second) => config =>
    {
        first(config);
        second(config);
    };
}
