using Plinkora.Engine;
using Plinkora.Engine.Core;

namespace Plinkora.Game.Services.Feedback;

/// <summary>
/// The scene's sound effects: the clips of each feedback action, played on the engine's audio output. The last
/// one created is <see cref="instance"/>; when a scene has none, the first sound played creates one.
/// </summary>
public sealed class Sound : Component
{
    /// <summary>Clips for a ball being lifted.</summary>
    public List<string> ballPopClips = new() { "ball_up_1", "ball_up_2", "ball_up_3" };

    /// <summary>Clips for a ball settling in a tube.</summary>
    public List<string> ballPushClips = new() { "ball_down_1", "ball_down_2", "ball_down_3" };

    /// <summary>The win clip.</summary>
    public string winSound = "win";

    /// <summary>The button click clip.</summary>
    public string buttonSound = "click";

    [NonSerialized]
    private GameEngine? _engine;

    /// <summary>The last sound component created, or null once it is gone.</summary>
    public static Sound? instance { get; private set; }

    /// <summary>Plays a clip once, on top of whatever is playing, at a volume and a pitch.</summary>
    public void Play(string clip, float volume, float pitch) => Engine.Audio.Play(clip, volume, pitch);

    /// <summary>The live sound of the engine, created in its running scene when there is none.</summary>
    internal static Sound ForEngine(GameEngine engine)
    {
        if (instance is { IsDestroyed: false } current && ReferenceEquals(current._engine, engine))
        {
            return current;
        }

        return new SceneObject("Sound").AddComponent<Sound>();
    }

    protected override void Awake()
    {
        _engine = Engine;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
