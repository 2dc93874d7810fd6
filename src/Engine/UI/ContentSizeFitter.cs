using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Sizes its own object to the min or preferred size of its layout elements in the layout phase.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }

        var target = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        var size = rect.Size;
        if (size[axis] != target)
        {
            rect.Size = axis == 0 ? size with { X = target } : size with { Y = target };
        }
    }
}
