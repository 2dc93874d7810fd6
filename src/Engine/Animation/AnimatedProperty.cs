using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Animation;

/// <summary>Setters for the transform properties clips animate most, for use with <see cref="AnimationClip.AddTrack(string, Action{SceneObject, Vector3}, Keyframe{Vector3}[])"/>.</summary>
public static class AnimatedProperty
{
    public static readonly Action<SceneObject, Vector3> LocalPosition = static (o, v) => o.Transform.LocalPosition = v;

    public static readonly Action<SceneObject, Vector3> LocalScale = static (o, v) => o.Transform.LocalScale = v;

    /// <summary>Degrees about z, counter-clockwise.</summary>
    public static readonly Action<SceneObject, float> LocalRotation = static (o, v) => o.Transform.LocalRotation = v;

    /// <summary>The anchored position of an interface object; plain objects are left alone.</summary>
    public static readonly Action<SceneObject, Vector2> AnchoredPosition = static (o, v) =>
    {
        if (o.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = v;
        }
    };
}
