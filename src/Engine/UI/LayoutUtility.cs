/*
 * Answers size queries for one object and axis by polling its active layout elements. The three
 * size getters all go through GetProperty, which settles conflicts between elements by priority;
 * IsIgnored is a separate check on the same component list.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Combines the layout elements of an object into the sizes layout uses.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => GetProperty(rect, axis, Kind.Min);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetProperty(rect, axis, Kind.Min), GetProperty(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => GetProperty(rect, axis, Kind.Flexible);

    /// <summary>True when an enabled layout element takes the object out of its parent's layout.</summary>
    public static bool IsIgnored(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { IgnoreLayout: true } element && element.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The highest priority that supplies a value wins, and equal priorities give the larger value,
    /// so component order does not matter. With minimum widths of 50 at priority 0 and 30 and 40 at
    /// priority 1, the result is 40. An object with no usable element gets 0.
    /// </summary>
    private static float GetProperty(RectTransform rect, int axis, Kind kind)
    {
        var value = 0f;
        var priority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled)
            {
                continue;
            }

            var elementPriority = element.LayoutPriority;
            if (elementPriority < priority)
            {
                continue;
            }

            // Axis 0 reads the widths; any other axis value reads the heights.
            var property = (kind, axis) switch
            {
                (Kind.Min, 0) => element.MinWidth,
                (Kind.Min, _) => element.MinHeight,
                (Kind.Preferred, 0) => element.PreferredWidth,
                (Kind.Preferred, _) => element.PreferredHeight,
                (Kind.Flexible, 0) => element.FlexibleWidth,
                _ => element.FlexibleHeight,
            };
            // A negative size means the element has no opinion. It is skipped before its priority
            // is recorded, so -1 at priority 1 still leaves 50 at priority 0 in force.
            if (property < 0f)
            {
                continue;
            }

            if (elementPriority > priority)
            {
                value = property;
                priority = elementPriority;
            }
            else if (property > value)
            {
                value = property;
            }
        }

        return value;
    }

    private enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }
}
