using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Overrides the sizes layout groups see for its object (values below 0 leave them to the other components),
/// or takes the object out of automatic layout altogether with <see cref="IgnoreLayout"/>.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>While enabled and set, the parent's layout group neither places nor counts this object.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public int LayoutPriority { get; set; } = 1;
}
