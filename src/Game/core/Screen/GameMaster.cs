using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The game-wide master object: it keeps itself alive across scene loads, makes sure the ball pool exists
/// before the first level is built, and destroys any second copy of itself.
/// </summary>
public sealed class GameMaster : Component
{
    private static GameMaster? _instance;

    [NonSerialized]
    private GameEngine? _engine;

    /// <summary>True when the running engine already holds a master object.</summary>
    public static bool Exists => _instance is { IsDestroyed: false } master && ReferenceEquals(master._engine, GameEngine.Current);

    /// <summary>A template of the master object for <see cref="BaseController.gameMaster"/>.</summary>
    public static SceneObject CreateTemplate()
    {
        var template = SceneObject.CreateTemplate("[GameMaster]", isRect: false);
        template.AddComponent<GameMaster>();
        return template;
    }

    protected override void Awake()
    {
        if (Exists && !ReferenceEquals(_instance, this))
        {
            SceneObject.Destroy();
            return;
        }

        _instance = this;
        _engine = Engine;
        SceneObject.DontDestroyOnLoad();
        BubblesPool.GetOrCreate();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
