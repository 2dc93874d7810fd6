using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Animation;

/// <summary>
/// A clip defined in code: a length in seconds, tracks that drive properties of objects below the animator's
/// object (found by path, so a clip works on every copy of a template), and named events at given times.
/// Clips hold no per-object state and may be shared by any number of animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip length is a finite number of seconds, 0 or more");
        }

        Name = name;
        Length = length;
        Loop = loop && length > 0f;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>A looping clip starts again when it ends; a clip that does not loop holds its last frame.</summary>
    public bool Loop { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public AnimationClip AddTrack(string path, Action<SceneObject, float> apply, params Keyframe<float>[] keys) =>
        Add(new KeyframeTrack<float>(path, apply, keys, static (a, b, t) => a + (b - a) * t));

    public AnimationClip AddTrack(string path, Action<SceneObject, Vector2> apply, params Keyframe<Vector2>[] keys) =>
        Add(new KeyframeTrack<Vector2>(path, apply, keys, Vector2.Lerp));

    public AnimationClip AddTrack(string path, Action<SceneObject, Vector3> apply, params Keyframe<Vector3>[] keys) =>
        Add(new KeyframeTrack<Vector3>(path, apply, keys, Vector3.Lerp));

    public AnimationClip AddTrack(string path, Action<SceneObject, Color> apply, params Keyframe<Color>[] keys) =>
        Add(new KeyframeTrack<Color>(path, apply, keys, Color.LerpUnclamped));

    /// <summary>Adds code run at every sample with the animator's object and the clip time in seconds.</summary>
    public AnimationClip AddEvaluator(Action<SceneObject, float> evaluate) => Add(new EvaluatorTrack(evaluate));

    /// <summary>Adds an event raised when the clip plays past <paramref name="time"/> (once per loop).</summary>
    public AnimationClip AddEvent(float time, string name, int intParameter = 0)
    {
        if (!(time >= 0f && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"an event of clip {Name} lies within 0..{Length}");
        }

        var index = _events.FindLastIndex(e => e.Time <= time) + 1;
        _events.Insert(index, new AnimationEvent(name, time, intParameter));
        return this;
    }

    /// <summary>The time within the clip for a time spent in its state.</summary>
    internal float ClipTime(double stateTime)
    {
        if (Loop)
        {
            return (float)(stateTime % Length);
        }

        return (float)Math.Min(stateTime, Length);
    }

    private AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }
}
