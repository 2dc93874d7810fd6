namespace Plinkora.Engine.UI;

/// <summary>Text with its markup removed, and the coloured runs that cover it from start to end.</summary>
public sealed record ParsedRichText(string PlainText, IReadOnlyList<TextRun> Runs);
