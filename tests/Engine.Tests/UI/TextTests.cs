/*
 * Checks how a Text turns its string into coloured runs, wrapped and aligned lines, and pieces
 * ready to draw. Parsing is tested on RichText alone; the other tests make a Text with Label and
 * read its preferred size or layout. Expected numbers rest on the fixture's fixed-width measurer,
 * with half the font size per character and 1.2 times it per line, which is 20 and 48 at size 40.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class TextTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public TextTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Each row holds the source, the plain text and the runs as start+length, followed by the
    /// colour if there is one. An unclosed tag colours to the end, a closing tag returns to the
    /// enclosing colour, and colours without alpha get FF. Tags that cannot be read, or close
    /// nothing, stay as text and count towards the length.
    /// </summary>
    public static TheoryData<string, string, string> Markup => new()
    {
        { "Level 5", "Level 5", "0+7" },
        { "You've passed <color=#FEEC91>May 3", "You've passed May 3", "0+14 14+5#FEEC91FF" },
        { "<color=#FDEC96>May</color> daily challenge\ncompleted!", "May daily challenge\ncompleted!", "0+3#FDEC96FF 3+27" },
        { "<color=#FF000080>half</color>", "half", "0+4#FF000080" },
        { "a<color=#00FF00>b<color=#0000FF>c</color>d</color>e", "abcde", "0+1 1+1#00FF00FF 2+1#0000FFFF 3+1#00FF00FF 4+1" },
        { "<color=\"#112233\">q</color>", "q", "0+1#112233FF" },
        { "x</color>y", "x</color>y", "0+10" },
        { "<color=red>r</color>", "<color=red>r</color>", "0+20" },
        { "<color=#12345>z", "<color=#12345>z", "0+15" },
        { "<b>bold</b> <color=#FFFFFF", "<b>bold</b> <color=#FFFFFF", "0+26" },
        { "<color=#FFFFFF></color>", "", "" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void ColourMarkupBecomesRuns(string source, string plain, string runs)
    {
        var parsed = RichText.Parse(source);

        Assert.Equal(plain, parsed.PlainText);
        Assert.Equal(runs, string.Join(" ", parsed.Runs.Select(r => $"{r.Start}+{r.Length}{r.Color?.ToHex()}")));
    }

    [Fact]
    public void RichTextCanBeSwitchedOff()
    {
        var text = Label("<color=#FF0000>x</color>", 1000f, 100f);

        text.SupportRichText = false;

        Assert.Equal("<color=#FF0000>x</color>", text.PlainText);
        Assert.Null(Assert.Single(text.Runs).Color);
    }

    [Fact]
    public void PreferredSizeUsesTheMeasurerAndLineBreaks()
    {
        var text = Label("COMPLETE\r\n12 classic lvls", 1000f, 100f);
        text.FontSize = 50f;

        // The longer line has 15 characters of 25 each. The carriage return and line feed together
        // make one break, so there are two lines of 60.
        Assert.Equal(15 * 25f, text.PreferredWidth, 3);
        Assert.Equal(2 * 60f, text.PreferredHeight, 3);
    }

    [Fact]
    public void PreferredHeightWrapsAtTheCurrentWidth()
    {
        var text = Label("one two three four", 190f, 100f);

        // 20 units a character: "one two" is 140 wide, "three four" 200.
        Assert.Equal(360f, text.PreferredWidth);
        Assert.Equal(3 * 48f, text.PreferredHeight, 3);

        // At 300 wide, "one two three" fits with 260, which leaves only "four" for a second line.
        text.RectTransform.SizeDelta = new Vector2(300f, 100f);
        Assert.Equal(2 * 48f, text.PreferredHeight, 3);

        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(48f, text.PreferredHeight, 3);
    }

    [Fact]
    public void LayoutWrapsWordsAndCutsAWordThatCannotFit()
    {
        var text = Label("one two three four abcdefghijklmnop", 190f, 1000f);

        var layout = text.GetLayout();

        // Nine characters fit in 190. The 16 letter word is cut after nine, and the spaces at
        // which lines break are dropped.
        Assert.Equal(new[] { "one two", "three", "four", "abcdefghi", "jklmnop" }, layout.Lines.Select(l => LineText(layout, l)).ToArray());
    }

    /// <summary>
    /// The line is 100 by 48 in a rectangle from (-500, -100) to (500, 100). Centred, its top is at
    /// 24; at the lower right, x is 500 - 100 and the top -100 + 48 = -52.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -500f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, -50f, 24f)]
    [InlineData(TextAnchor.LowerRight, 400f, -52f)]
    public void LinesAreAlignedInTheRectangle(TextAnchor alignment, float x, float top)
    {
        var text = Label("Level", 1000f, 200f);
        text.FontSize = 40f;
        text.Alignment = alignment;

        var line = Assert.Single(text.GetLayout().Lines);

        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
        Assert.Equal(100f, line.Width, 3);
    }

    [Fact]
    public void TruncatedTextKeepsOnlyTheLinesThatFitButAlwaysTheFirst()
    {
        var text = Label("a\nb\nc\nd", 500f, 100f);

        // Two lines take 96 of the 100; a third would not fit.
        Assert.Equal(2, text.GetLayout().Lines.Count);

        text.RectTransform.SizeDelta = new Vector2(500f, 10f);
        Assert.Single(text.GetLayout().Lines);

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, text.GetLayout().Lines.Count);
    }

    [Fact]
    public void PiecesSplitAtColourChangesAndLineBreaks()
    {
        var text = Label("ab<color=#FF0000>cd\nef</color>g", 1000f, 500f);

        var layout = text.GetLayout();

        // Each x is where the piece starts: two characters of 20 put the second piece of a line at
        // -460. The colour carries on over the line break, but the piece does not.
        Assert.Equal(
            new[] { "ab@-500", "cd@-460#FF0000FF", "ef@-500#FF0000FF", "g@-460" },
            layout.Pieces.Select(p => $"{p.Text}@{p.X}{p.Color?.ToHex()}").ToArray());
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(layout.Lines[0].Top - 48f, layout.Lines[1].Top, 3);
    }

    [Fact]
    public void LayoutIsReusedUntilSomethingChanges()
    {
        var text = Label("Coins", 500f, 100f);
        var first = text.GetLayout().Pieces[0];

        // Comparing the string instance, not its content, shows that the layout was not built
        // again.
        Assert.Same(first.Text, text.GetLayout().Pieces[0].Text);

        text.Value = "Keys";
        Assert.Equal("Keys", text.GetLayout().Pieces[0].Text);

        // The text itself is untouched here; a new measurer alone must renew the layout, giving 4
        // * 40 = 160.
        _ui.Ui.TextMeasurer = new FixedWidthTextMeasurer(advanceEm: 1f);
        Assert.Equal(160f, text.GetLayout().Lines[0].Width);
    }

    [Fact]
    public void MarkupColourKeepsTheTextsFade()
    {
        var text = Label("<color=#FF0000>x</color>y", 500f, 100f);
        text.Color = new Color(0f, 0f, 0f, 0.5f);
        var group = text.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        _ui.Layout();

        var item = Assert.Single(UiDrawList.Build(_ui.Engine));
        var pieces = text.GetLayout().Pieces;

        // Markup replaces red, green and blue, while the alphas multiply: 1 * 0.5 from the text *
        // 0.5 from the group = 0.25.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), item.PieceColor(pieces[0]));
        Assert.Equal(new Color(0f, 0f, 0f, 0.25f), item.PieceColor(pieces[1]));
    }

    private Text Label(string value, float width, float height)
    {
        var text = UiFixture.Rect("Label", _canvas.Transform, width, height).AddComponent<Text>();
        text.Value = value;
        return text;
    }

    /// <summary>
    /// A line stores only a range into the layout's shared list of pieces, so its text is joined
    /// from that range.
    /// </summary>
    private static string LineText(TextLayout layout, TextLine line) =>
        string.Concat(Enumerable.Range(line.FirstPiece, line.PieceCount).Select(i => layout.Pieces[i].Text));
}
