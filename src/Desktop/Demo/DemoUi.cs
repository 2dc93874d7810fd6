using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Desktop.Demo;

/// <summary>Small helpers that build interface objects in code for the demo screens.</summary>
public static class DemoUi
{
    public static SceneObject Rect(string name, Transform parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var child = new SceneObject(name, parent);
        var rect = child.RectTransform;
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
        image.RaycastTarget = false;
        return image;
    }

    public static Image Sliced(string name, Transform parent, string sprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var image = Image(name, parent, sprite, size, position, anchor);
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Text(string name, Transform parent, string value, float fontSize, Vector2 size, Vector2 position, bool bold = false, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(name, parent, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        if (color is { } c)
        {
            text.Color = c;
        }

        return text;
    }

    /// <summary>A subtle dark drop shadow under white text on coloured art.</summary>
    public static Text WithShadow(this Text text, float distance = 4f)
    {
        var shadow = text.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        shadow.EffectDistance = new Vector2(0f, -distance);
        return text;
    }

    /// <summary>A screen canvas scaled so the portrait reference resolution always fits the window (the rest extends).</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder = 0)
    {
        var root = new SceneObject(name, isRect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>A background picture that covers the whole canvas without distortion.</summary>
    public static Image Background(Transform parent, string sprite, float aspect)
    {
        var image = Stretched("Background", parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        var fitter = image.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = aspect;
        return image;
    }
}
