using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Behaviours;

public static class TransformExtension
{
    /// <summary>Destroys every child, from the last to the first.</summary>
    public static void ClearChildren(this Transform that)
    {
        for (var i = that.ChildCount - 1; i >= 0; i--)
        {
            that.GetChild(i).SceneObject.Destroy();
        }
    }
}
