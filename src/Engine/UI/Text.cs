using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A text label. Its string may carry colour markup (<see cref="RichText"/>); the engine's text measurer
/// (<see cref="UiContext.TextMeasurer"/>) sizes it for layout and for <see cref="GetLayout"/>, which breaks and
/// aligns it for drawing.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _value = string.Empty;
    private bool _supportRichText = true;

    [NonSerialized]
    private readonly TextLayout _layout = new();

    [NonSerialized]
    private readonly List<(int Start, int End)> _measureSpans = new();

    [NonSerialized]
    private ParsedRichText? _parsed;

    [NonSerialized]
    private LayoutKey? _layoutKey;

    [NonSerialized]
    private LayoutKey? _preferredWidthKey;

    [NonSerialized]
    private float _preferredWidth;

    [NonSerialized]
    private LayoutKey? _preferredHeightKey;

    [NonSerialized]
    private float _preferredHeight;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The text as written, markup included.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                _parsed = null;
            }
        }
    }

    public float FontSize { get; set; } = 40f;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>A multiplier on the measurer's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether colour markup is read; when off the tags show as written.</summary>
    public bool SupportRichText
    {
        get => _supportRichText;
        set
        {
            if (_supportRichText != value)
            {
                _supportRichText = value;
                _parsed = null;
            }
        }
    }

    /// <summary>The text without markup.</summary>
    public string PlainText => Parsed.PlainText;

    /// <summary>The coloured runs of <see cref="PlainText"/>.</summary>
    public IReadOnlyList<TextRun> Runs => Parsed.Runs;

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var key = Key(default, measureOnly: true);
            if (_preferredWidthKey != key)
            {
                var measurer = key.Measurer;
                TextLayout.BreakLines(PlainText, measurer, FontSize, Bold, float.PositiveInfinity, _measureSpans);
                var widest = 0f;
                foreach (var (start, end) in _measureSpans)
                {
                    widest = Math.Max(widest, measurer.MeasureWidth(PlainText.AsSpan(start, end - start), FontSize, Bold));
                }

                _preferredWidth = widest;
                _preferredWidthKey = key;
            }

            return _preferredWidth;
        }
    }

    /// <summary>The height of all lines, wrapped at the current width when the text wraps.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.PositiveInfinity;
            var key = Key(new RectF(0f, 0f, width, 0f), measureOnly: true);
            if (_preferredHeightKey != key)
            {
                var measurer = key.Measurer;
                TextLayout.BreakLines(PlainText, measurer, FontSize, Bold, width, _measureSpans);
                _preferredHeight = _measureSpans.Count * measurer.LineHeight(FontSize) * LineSpacing;
                _preferredHeightKey = key;
            }

            return _preferredHeight;
        }
    }

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    private ParsedRichText Parsed => _parsed ??= _supportRichText
        ? RichText.Parse(_value)
        : new ParsedRichText(_value, _value.Length == 0 ? Array.Empty<TextRun>() : [new TextRun(0, _value.Length, null)]);

    /// <summary>The text broken into lines and aligned in the current rectangle; rebuilt only when something changed.</summary>
    public TextLayout GetLayout()
    {
        var rect = RectTransform.Rect;
        var key = Key(rect, measureOnly: false);
        if (_layoutKey != key)
        {
            _layout.Build(this, Parsed, rect, key.Measurer);
            _layoutKey = key;
        }

        return _layout;
    }

    private LayoutKey Key(RectF rect, bool measureOnly) => new(
        Parsed,
        FontSize,
        Bold,
        LineSpacing,
        rect,
        measureOnly ? TextAnchor.UpperLeft : Alignment,
        measureOnly ? HorizontalWrapMode.Wrap : HorizontalOverflow,
        measureOnly ? VerticalWrapMode.Overflow : VerticalOverflow,
        UiContext.For(this).TextMeasurer);

    private readonly record struct LayoutKey(
        ParsedRichText Parsed,
        float FontSize,
        bool Bold,
        float LineSpacing,
        RectF Rect,
        TextAnchor Alignment,
        HorizontalWrapMode Wrap,
        VerticalWrapMode Truncate,
        ITextMeasurer Measurer);
}
