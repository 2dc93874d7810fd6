/*
 * Puts the level's mode into the shared GameData, then registers the board scene and loads it by
 * index.
 */
using Plinkora.Desktop.Hosting;
using Plinkora.Engine;
using Plinkora.Game.Core;
using Plinkora.Game.Scenes;
using Plinkora.Game.State;

namespace Plinkora.Desktop;

/// <summary>Opens the board scene on the level given with --level.</summary>
public static class LevelScene
{
    public static void Install(GameEngine engine, RunnerOptions options)
    {
        // Without a level, GameData keeps the mode it already has.
        if (options.Level is { } level)
        {
            GameData.Instance.SetGameMode(new NormalMode(level));
        }

        BoardSceneBuilder.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(BoardSceneBuilder.SceneIndex);
    }
}
