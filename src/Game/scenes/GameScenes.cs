using Plinkora.Engine;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>The game's scenes by index: 0 the start-up loader, 1 the main scene. Every host starts the same way.</summary>
public static class GameScenes
{
    public const int LoaderIndex = 0;
    public const int MainIndex = BoardSceneBuilder.SceneIndex;

    /// <summary>Registers both scenes with the engine.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(LoaderIndex, LoaderScene.Name, LoaderScene.Build);
        engine.Scenes.Register(MainIndex, MainSceneBuilder.SceneName, BuildMain);
    }

    /// <summary>The main scene of the current mode: the stages scene for a staged-level preview, else the game's main scene.</summary>
    public static void BuildMain(GameEngine engine)
    {
        if (GameData.Instance.CurrentGameMode is StagesPreviewMode preview)
        {
            StagesSceneBuilder.Build(preview);
            return;
        }

        MainSceneBuilder.Build(engine);
    }

    /// <summary>Registers the scenes and builds the start-up scene at once.</summary>
    public static void Start(GameEngine engine)
    {
        Register(engine);
        engine.Scenes.LoadSceneNow(LoaderIndex);
    }
}
