using Plinkora.Engine;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// What the level controllers and the economy rules need of the main screen of the running scene: the shared
/// game data, the background and tube pictures, the request for the extra tube and the won flag that makes
/// tubes ignore taps.
/// </summary>
public interface IMainScreen
{
    /// <summary>The shared game data.</summary>
    GameData Data { get; }

    /// <summary>The level of this scene is won; tubes ignore taps from then on.</summary>
    bool isCompleted { get; }

    /// <summary>Loads the chosen background and shows it behind the board.</summary>
    void LoadCurrentBackgroundVisuals();

    /// <summary>Gives the picture the skin's sprite at its natural size, with the skin's vertical pivot.</summary>
    void UpdateTubeRect(Image picture, TubeData tube);

    /// <summary>The player asked for the extra tube (placeholder or button).</summary>
    void OnExtraStack();

    /// <summary>The main screen of the running scene, or null when the scene has none.</summary>
    static IMainScreen? FindActive()
    {
        var engine = GameEngine.Current;
        if (engine is null)
        {
            return null;
        }

        foreach (var root in engine.Scenes.SceneRoots)
        {
            var screen = root.GetComponentInChildren<IMainScreen>(includeInactive: true);
            if (screen is not null)
            {
                return screen;
            }
        }

        return null;
    }
}
