/*
 * Splits plain text into index spans, one per line, then turns the spans into positioned lines and
 * coloured pieces. `Build` runs the whole path: `BreakLines` cuts at line breaks, `BreakParagraph`
 * wraps each stretch between them, and `Build` aligns the result and cuts it where colour runs
 * change. `Text` also calls `BreakLines` on its own to measure preferred sizes, so wrapping rules
 * changed here affect layout as well as drawing. An instance is refilled in place, so lists read
 * from it earlier show the new content after the next `Build`.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A text broken into lines and coloured pieces and aligned in its rectangle: what a renderer draws. Built
/// by <see cref="Text.GetLayout"/>, which keeps it until the text or its rectangle changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private readonly List<TextPiece> _pieces = new();
    private readonly List<(int Start, int End)> _spans = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<TextPiece> Pieces => _pieces;

    public float FontSize { get; private set; }

    public bool Bold { get; private set; }

    /// <summary>The height of one line, line spacing included.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Breaks a text into lines, at line breaks and, when <paramref name="maxWidth"/> is finite, where lines grow too wide.</summary>
    internal static void BreakLines(string text, ITextMeasurer measurer, float fontSize, bool bold, float maxWidth, List<(int Start, int End)> lines)
    {
        // The caller's list is reused, and at least one span is always added, even for an empty
        // text.
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOfAny(['\n', '\r'], start);
            var paragraphEnd = end < 0 ? text.Length : end;
            BreakParagraph(text, start, paragraphEnd, measurer, fontSize, bold, maxWidth, lines);
            if (end < 0)
            {
                return;
            }

            // A "\r\n" pair counts as one break: in "a\r\nb" the next paragraph starts at 3. A
            // trailing break leaves an empty last line.
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }
    }

    internal void Build(Text text, ParsedRichText parsed, RectF rect, ITextMeasurer measurer)
    {
        _lines.Clear();
        _pieces.Clear();
        FontSize = text.FontSize;
        Bold = text.Bold;
        LineHeight = measurer.LineHeight(text.FontSize) * text.LineSpacing;
        var plain = parsed.PlainText;
        var maxWidth = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity;
        BreakLines(plain, measurer, FontSize, Bold, maxWidth, _spans);

        var count = _spans.Count;
        if (text.VerticalOverflow == VerticalWrapMode.Truncate && LineHeight > 0f)
        {
            // The small tolerance keeps rounding from dropping a line that fits exactly. Height
            // 100 with lines of 30 keeps 3; a rectangle too short for any still shows one.
            var fitting = (int)MathF.Floor((rect.Height + 0.001f) / LineHeight);
            count = Math.Clamp(fitting, 1, count);
        }

        var totalHeight = count * LineHeight;
        // With y up, the free space above is subtracted: height 100, two lines of 30 and a middle
        // anchor start 20 below the top.
        var top = rect.Top - (rect.Height - totalHeight) * text.Alignment.FromTop();
        var horizontal = text.Alignment.Horizontal();
        var runs = parsed.Runs;
        var run = 0;
        for (var i = 0; i < count; i++)
        {
            var (start, end) = _spans[i];
            var width = measurer.MeasureWidth(plain.AsSpan(start, end - start), FontSize, Bold);
            var x = rect.X + (rect.Width - width) * horizontal;
            var lineTop = top - i * LineHeight;
            var firstPiece = _pieces.Count;
            // Runs that end before this line cannot touch later ones, so `run` only moves forward;
            // this relies on runs being in text order.
            while (run < runs.Count && runs[run].Start + runs[run].Length <= start)
            {
                run++;
            }

            // A separate index leaves `run` in place, since a run may continue on the next line.
            for (var r = run; r < runs.Count && runs[r].Start < end; r++)
            {
                var pieceStart = Math.Max(runs[r].Start, start);
                var pieceEnd = Math.Min(runs[r].Start + runs[r].Length, end);
                // An empty line inside a run overlaps it by nothing, so it gets a line entry
                // without pieces.
                if (pieceEnd <= pieceStart)
                {
                    continue;
                }

                var offset = measurer.MeasureWidth(plain.AsSpan(start, pieceStart - start), FontSize, Bold);
                _pieces.Add(new TextPiece(plain.Substring(pieceStart, pieceEnd - pieceStart), x + offset, lineTop, runs[r].Color));
            }

            _lines.Add(new TextLine(x, lineTop, width, LineHeight, firstPiece, _pieces.Count - firstPiece));
        }
    }

    private static void BreakParagraph(string text, int start, int end, ITextMeasurer measurer, float fontSize, bool bold, float maxWidth, List<(int Start, int End)> lines)
    {
        // An empty paragraph still needs a span, or blank lines would take no height.
        if (float.IsPositiveInfinity(maxWidth) || end - start == 0)
        {
            lines.Add((start, end));
            return;
        }

        var lineStart = start;
        while (lineStart < end)
        {
            var fitEnd = lineStart;
            var position = lineStart;
            var broke = false;
            while (position < end)
            {
                // A word is taken with the spaces before it, so they count towards the width.
                var wordEnd = position;
                while (wordEnd < end && text[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                // At 10 units a character and a width of 70, "one two six" fits up to "one two",
                // giving span 0 to 7; the next line starts at 8.
                if (measurer.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), fontSize, bold) <= maxWidth)
                {
                    fitEnd = wordEnd;
                    position = wordEnd;
                    continue;
                }

                if (fitEnd == lineStart)
                {
                    // A single word wider than the line is cut where it overflows.
                    fitEnd = lineStart + 1;
                    // One character is taken even if it is too wide; otherwise the outer loop
                    // would never advance.
                    while (fitEnd < wordEnd && measurer.MeasureWidth(text.AsSpan(lineStart, fitEnd + 1 - lineStart), fontSize, bold) <= maxWidth)
                    {
                        fitEnd++;
                    }
                }

                broke = true;
                break;
            }

            lines.Add((lineStart, fitEnd));
            if (!broke)
            {
                return;
            }

            lineStart = fitEnd;
            // Spaces at a wrap belong to neither line, so spans can have gaps between them.
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }
}
