namespace Plinkora.Engine.UI;

/// <summary>
/// A component that tells layout groups and size fitters how large its object wants to be. A negative value
/// means no opinion; among the enabled elements of one object the highest priority with an opinion wins, and
/// the largest value within that priority.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
