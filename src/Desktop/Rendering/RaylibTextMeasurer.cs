using Plinkora.Engine.UI;

namespace Plinkora.Desktop.Rendering;

/// <summary>Measures text with the real interface font, exactly as <see cref="TextRenderer"/> draws it.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;

    public RaylibTextMeasurer(FontSet fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => _fonts.Face(bold).Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * _fonts.Regular.LinePerEm;
}
