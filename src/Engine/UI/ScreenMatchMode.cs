namespace Plinkora.Engine.UI;

/// <summary>How a scaler fits the reference resolution into a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width and fitting the height (in log space).</summary>
    MatchWidthOrHeight,

    /// <summary>Grow the canvas so the whole reference area fits on screen.</summary>
    Expand,

    /// <summary>Shrink the canvas so it never exceeds the reference area.</summary>
    Shrink,
}
