using Plinkora.Engine;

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
        engine.Scenes.Register(MainIndex, MainSceneBuilder.SceneName, MainSceneBuilder.Build);
    }

    /// <summary>Registers the scenes and builds the start-up scene at once.</summary>
    public static void Start(GameEngine engine)
    {
        Register(engine);
        engine.Scenes.LoadSceneNow(LoaderIndex);
    }
}
