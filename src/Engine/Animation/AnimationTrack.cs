using Plinkora.Engine.Core;

namespace Plinkora.Engine.Animation;

/// <summary>Drives one property of an object found by a path below the animator's object.</summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path;

    /// <summary>Slash-separated names from the animator's object to the target; empty for the animator's own object.</summary>
    public string Path { get; }

    public abstract void Apply(SceneObject target, float time);
}
