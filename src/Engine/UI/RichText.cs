/*
 * Turns marked-up text into plain text and coloured runs in a single left-to-right scan.
 * Recognised tags only change the colour stack, and everything else is copied to the plain text.
 * Each colour change closes the run so far through EndRun, so run positions count characters of
 * the plain text, not of the source.
 */
using System.Text;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// The markup interface texts understand: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> (the value
/// may be quoted) up to <c>&lt;/color&gt;</c>, nested. Anything else, including a malformed tag or a closing tag with
/// nothing open, stays in the text as written; a tag left open colours the rest of the text.
/// </summary>
public static class RichText
{
    private const string CloseTag = "</color>";
    private const string OpenPrefix = "<color=";

    public static ParsedRichText Parse(string text)
    {
        var plain = new StringBuilder(text.Length);
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        Color? current = null;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryReadOpen(text, i, out var colour, out var openLength))
                {
                    // The run is closed with the old colour before the new one takes over. For
                    // a<color=#FF0000>b</color>c the plain text is abc, with runs of length 1 at
                    // 0, 1 and 2: no colour, red, no colour.
                    EndRun(runs, runStart, plain.Length, current);
                    runStart = plain.Length;
                    colours.Push(colour);
                    current = colour;
                    i += openLength;
                    continue;
                }

                // With nothing open the test fails and the tag is copied as text, which also keeps
                // Pop from meeting an empty stack.
                if (colours.Count > 0 && string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
                {
                    EndRun(runs, runStart, plain.Length, current);
                    runStart = plain.Length;
                    colours.Pop();
                    current = colours.Count > 0 ? colours.Peek() : null;
                    i += CloseTag.Length;
                    continue;
                }
            }

            plain.Append(text[i]);
            i++;
        }

        EndRun(runs, runStart, plain.Length, current);
        return new ParsedRichText(plain.ToString(), runs);
    }

    private static bool TryReadOpen(string text, int start, out Color colour, out int length)
    {
        colour = default;
        length = 0;
        if (string.CompareOrdinal(text, start, OpenPrefix, 0, OpenPrefix.Length) != 0)
        {
            return false;
        }

        var valueStart = start + OpenPrefix.Length;
        var close = text.IndexOf('>', valueStart);
        if (close < 0)
        {
            return false;
        }

        var value = text.AsSpan(valueStart, close - valueStart);
        // The length check keeps a lone quote, which is both first and last character, from being
        // sliced to an invalid range.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value.ToString(), out colour))
        {
            return false;
        }

        // Counts the whole tag including both brackets, so the caller can jump past it: 15 for
        // <color=#FF0000>.
        length = close + 1 - start;
        return true;
    }

    private static void EndRun(List<TextRun> runs, int start, int end, Color? colour)
    {
        // Adjacent tags, or a tag at the very start, leave no characters between them and so add
        // no run.
        if (end <= start)
        {
            return;
        }

        // Touching runs of equal colour are joined, so closing red and reopening the same red
        // still gives one run.
        if (runs.Count > 0 && runs[^1].Color == colour && runs[^1].Start + runs[^1].Length == start)
        {
            var last = runs[^1];
            runs[^1] = last with { Length = last.Length + end - start };
            return;
        }

        runs.Add(new TextRun(start, end - start, colour));
    }
}
