/*
 * Creates interface nodes and components with shared defaults, so that scene builders state only
 * what differs. Rect and Stretch make a node under a parent, while Picture and Label add a graphic
 * to a node that already exists and return the component for further setup. The press helpers
 * return the button they were given, so they can wrap another call. Nothing is looked up or
 * reused: a second call adds a second object or component.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Behaviours;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Scenes;

/// <summary>Small helpers that build interface objects in code.</summary>
internal static class UiFactory
{
    /// <summary>
    /// A Vector2 value such as the centre cannot be a default parameter in C#, so null stands for
    /// it: no anchor means the parent's centre, no position means zero offset from the anchor.
    /// </summary>
    public static SceneObject Rect(string name, Transform parent, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var node = new SceneObject(name, parent);
        var rect = node.RectTransform;
        rect.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return node;
    }

    public static SceneObject Stretch(string name, Transform parent)
    {
        var node = new SceneObject(name, parent);
        node.RectTransform.StretchToParent();
        return node;
    }

    /// <summary>
    /// Raycasts are off unless asked for, so decoration does not swallow taps meant for what lies
    /// beneath. Pass true for a picture that has to catch them, such as a button's face or a
    /// blocking backdrop.
    /// </summary>
    public static Image Picture(SceneObject node, string sprite, Color? color = null, bool raycast = false, ImageType type = ImageType.Simple)
    {
        var picture = node.AddComponent<Image>();
        picture.Sprite = sprite;
        picture.Color = color ?? Color.White;
        picture.RaycastTarget = raycast;
        picture.Type = type;
        return picture;
    }

    public static Text Label(SceneObject node, string value, float size, Color color, bool bold = true, bool shadow = true)
    {
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        // Text too big for its rectangle runs past the edges in both directions instead of
        // wrapping or being cut, so the rectangle mainly sets where the text is centred.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        // Keeps a caption from taking the tap of the button it lies on.
        text.RaycastTarget = false;
        if (shadow)
        {
            var drop = node.AddComponent<Shadow>();
            drop.EffectColor = new Color(0f, 0f, 0f, 0.35f);
            drop.EffectDistance = new Vector2(0f, -5f);
        }

        return text;
    }

    /// <summary>The press feedback of a round icon button: it sinks while pressed and springs back.</summary>
    public static Button PressScale(Button button)
    {
        button.SceneObject.AddComponent<ButtonScaleAnimation>();
        return button;
    }

    /// <summary>The press feedback of a labelled button: its first child drops into the button's darker bottom edge.</summary>
    public static Button PressOffset(Button button)
    {
        button.SceneObject.AddComponent<ButtonWithPressedContentOffset>();
        return button;
    }

    /// <summary>A rewarded-ad button on a plain child of <paramref name="parent"/>; the caller wires its taps and its reward.</summary>
    public static RewardedVideoButton RewardedButton(Transform parent, string name, string placementId)
    {
        var button = new SceneObject(name, parent, isRect: false).AddComponent<RewardedVideoButton>();
        button.placementId = placementId;
        return button;
    }

    /// <summary>A screen canvas with its scaler.</summary>
    public static CanvasScaler ScreenCanvas(string name, int sortingOrder, ScreenMatchMode matchMode, float match = 0f)
    {
        // No parent is passed, so the canvas is created as a root object. Callers reach it through
        // the returned scaler's scene object.
        var node = new SceneObject(name, isRect: true);
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = BoardSceneBuilder.ReferenceResolution;
        scaler.ScreenMatchMode = matchMode;
        scaler.MatchWidthOrHeight = match;
        return scaler;
    }
}
