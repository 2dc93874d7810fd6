using Plinkora.Engine.Routines;

namespace Plinkora.Engine.Tweening;

/// <summary>A routine wait that ends when its tween completes or is killed.</summary>
internal sealed class TweenCompletionWait : IRoutineWait
{
    private readonly Tween _tween;

    public TweenCompletionWait(Tween tween) => _tween = tween;

    public void Begin(GameEngine engine)
    {
    }

    public bool KeepWaiting(GameEngine engine) => _tween.IsActive && !_tween.IsComplete;
}
