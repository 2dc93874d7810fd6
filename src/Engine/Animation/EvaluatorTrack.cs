using Plinkora.Engine.Core;

namespace Plinkora.Engine.Animation;

/// <summary>Code that computes whatever it likes from the clip time; it receives the animator's object.</summary>
internal sealed class EvaluatorTrack : AnimationTrack
{
    private readonly Action<SceneObject, float> _evaluate;

    public EvaluatorTrack(Action<SceneObject, float> evaluate)
        : base(string.Empty) => _evaluate = evaluate;

    public override void Apply(SceneObject target, float time) => _evaluate(target, time);
}
