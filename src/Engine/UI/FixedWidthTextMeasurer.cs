namespace Plinkora.Engine.UI;

/// <summary>A measurer in which every character has the same advance: predictable sizes for headless runs.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public FixedWidthTextMeasurer(float advanceEm = 0.5f, float lineHeightEm = 1.2f, float boldExtraEm = 0f)
    {
        AdvanceEm = advanceEm;
        LineHeightEm = lineHeightEm;
        BoldExtraEm = boldExtraEm;
    }

    /// <summary>The advance of one character as a share of the font size.</summary>
    public float AdvanceEm { get; }

    public float LineHeightEm { get; }

    /// <summary>The extra advance of a bold character as a share of the font size.</summary>
    public float BoldExtraEm { get; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (AdvanceEm + (bold ? BoldExtraEm : 0f));

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;
}
