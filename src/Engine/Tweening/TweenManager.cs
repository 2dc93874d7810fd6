namespace Plinkora.Engine.Tweening;

/// <summary>Runs every tween of the engine.</summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;

    internal TweenManager(GameEngine engine) => _engine = engine;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = _engine;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
