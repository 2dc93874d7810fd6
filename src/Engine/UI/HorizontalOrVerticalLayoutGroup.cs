/*
 * Turns child sizes into group totals, then totals into child positions, with the same code
 * serving rows and columns. CalculateAlongAxis stores the totals that SetChildrenAlongAxis reads
 * back through MinWidth, PreferredWidth and the like, so it has to run first on an axis. Both take
 * child sizes from GetChildSizes under the same settings, which keeps the totals in step with the
 * cells. Placement only queues values through PlaceChild; the base class writes them to the
 * children afterwards.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Lines its children up along one axis with <see cref="Spacing"/> between them. Along each axis the group
/// either leaves the children's sizes alone or controls them (min, preferred and flexible sizes of their layout
/// elements, with <c>ChildForceExpand</c> giving every child a share of the free space).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Counts on the stacking axis only; the other axis ignores it.
    /// </summary>
    public float Spacing { get; set; }

    /// <summary>
    /// When off, a child's current width serves as both its minimum and preferred width, and
    /// placement moves it without resizing.
    /// </summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>
    /// Also works without ChildControlWidth: the child's cell widens while the child keeps its
    /// width and is aligned inside the cell.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>True when the children stack from top to bottom.</summary>
    protected abstract bool IsVertical { get; }

    protected override void CalculateAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        // True when this is not the stacking axis: axis 0 of a column, or axis 1 of a row.
        var across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (across)
            {
                // Children sit side by side here, so the largest decides; padding joins each
                // candidate because the running total already contains it.
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }

        if (!across && children.Count > 0)
        {
            // The loop also added a gap after the last child. Three children of 100 with spacing
            // 10 and padding 20 give 20 + 330 - 10 = 340.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }

        SetLayoutInput(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    /// <summary>
    /// Queues one PlaceChild per child in RectChildren order, because the base class reads the
    /// queue back by child index.
    /// </summary>
    protected override void SetChildrenAlongAxis(int axis)
    {
        var size = RectTransform.Size[axis];
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        if (across)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // With inner 200, min 50 and preferred 120 this gives 120, or 200 when the child
                // is flexible.
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    PlaceChild(child, axis, start, required);
                }
                else
                {
                    var offsetInCell = (required - child.Size[axis]) * alignment;
                    PlaceChild(child, axis, start + offsetInCell, float.NaN);
                }
            }

            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var totalMin = axis == 0 ? MinWidth : MinHeight;
        var totalPreferred = axis == 0 ? PreferredWidth : PreferredHeight;
        var totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
            {
                // No child can grow, so all move as one block; padding comes off because
                // GetStartOffset adds it again.
                position = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else if (totalFlexible > 0f)
            {
                // A surplus of 60 over a flexible total of 3 gives 20 per flexible unit.
                flexibleMultiplier = surplus / totalFlexible;
            }
        }

        // Stays 0 when the totals are equal, which would otherwise divide by zero below.
        var minMaxLerp = 0f;
        if (totalMin != totalPreferred)
        {
            // Totals of 100 and 300 in a size of 200 give 0.5, halfway from minimum to preferred.
            // Below the minimum it stays 0, so children run past the end.
            minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = float.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize)
            {
                PlaceChild(child, axis, position, childSize);
            }
            else
            {
                // A child of 80 in a cell of 120 with alignment 0.5 shifts by 20.
                var offsetInCell = (childSize - child.Size[axis]) * alignment;
                PlaceChild(child, axis, position + offsetInCell, float.NaN);
            }

            // Advances by the cell, not the child's own size, so later children keep their share.
            position += childSize + Spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = child.Size[axis];
            preferred = min;
            flexible = 0f;
        }

        if (forceExpand)
        {
            // A weight of 0 becomes 1, while a weight of 3 still takes three shares.
            flexible = Math.Max(flexible, 1f);
        }
    }
}
