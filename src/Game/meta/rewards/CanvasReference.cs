using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Rewards;

/// <summary>The reference resolution of the canvas an object draws on, which flights into counters scale by.</summary>
internal static class CanvasReference
{
    /// <summary>The reference width of the nearest canvas scaler above the object; 1 without one.</summary>
    public static float Width(Transform transform)
    {
        var scaler = transform.SceneObject.GetComponentInParent<CanvasScaler>();
        return scaler is null || scaler.ReferenceResolution.X <= 0f ? 1f : scaler.ReferenceResolution.X;
    }
}
