/*
 * Creates interface objects under a parent in one call each. Image builds on Rect, which sets
 * anchor, size and position, while Stretched fills the parent instead.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Desktop.Demo;

/// <summary>Small helpers that build interface objects in code for the art sheet.</summary>
public static class DemoUi
{
    public static SceneObject Rect(string name, Transform parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var child = new SceneObject(name, parent);
        var rect = child.RectTransform;
        // Without an anchor, the position is an offset from the parent's centre.
        rect.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return child;
    }

    public static SceneObject Stretched(string name, Transform parent)
    {
        var child = new SceneObject(name, parent);
        child.RectTransform.StretchToParent();
        return child;
    }

    public static Image Image(string name, Transform parent, string? sprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var image = Rect(name, parent, size, position, anchor).AddComponent<Image>();
        image.Sprite = sprite;
        // Off so that pictures do not catch clicks meant for what lies beneath; DemoScene.AddClick
        // switches it on for buttons.
        image.RaycastTarget = false;
        return image;
    }
}
