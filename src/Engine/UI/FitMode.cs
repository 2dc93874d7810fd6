namespace Plinkora.Engine.UI;

/// <summary>What a content size fitter sets its object's size to along one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,

    /// <summary>The minimum size of the object's layout elements.</summary>
    MinSize,

    /// <summary>The preferred size of the object's layout elements (a text's text, a group's children).</summary>
    PreferredSize,
}
