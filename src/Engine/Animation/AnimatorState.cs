namespace Plinkora.Engine.Animation;

/// <summary>A state of a controller: the clip it plays (none for an empty state), its speed and the transitions out of it.</summary>
internal sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    public float Length => Clip?.Length ?? 0f;

    public bool Loop => Clip?.Loop ?? false;

    public List<AnimatorTransition> Transitions { get; } = new();
}
