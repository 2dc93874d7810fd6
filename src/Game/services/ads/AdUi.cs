using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Services.Ads;

/// <summary>Small builders for the interface objects of the ad views, overlays and messages.</summary>
internal static class AdUi
{
    /// <summary>A child rectangle placed by anchors, pivot, position and size.</summary>
    public static SceneObject Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var child = new SceneObject(name, parent);
        var rect = child.RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return child;
    }

    /// <summary>A child rectangle at a point of the parent, centred on its pivot.</summary>
    public static SceneObject At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A child rectangle over the whole parent.</summary>
    public static SceneObject Stretch(Transform parent, string name)
    {
        var child = new SceneObject(name, parent);
        child.RectTransform.StretchToParent();
        return child;
    }

    public static Image Image(SceneObject target, Color color, string? sprite = null, bool raycast = false)
    {
        var image = target.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = sprite is "rounded" or "pill" or "panel" or "button_green" or "button_white" or "button_blue" ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(SceneObject target, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = target.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a picture and a centred label; the picture catches the taps.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite, Color color, string label,
        float fontSize, Color labelColor)
    {
        var target = At(parent, name, anchor, position, size);
        Image(target, color, sprite, raycast: true);
        var button = target.AddComponent<Button>();
        if (label.Length > 0)
        {
            Label(Stretch(target.Transform, "Label"), label, fontSize, labelColor, bold: true);
        }

        return button;
    }
}
