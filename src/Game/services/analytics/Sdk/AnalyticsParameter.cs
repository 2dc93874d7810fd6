/*
 * Holds an event value in one of three slots, with Kind telling which one counts. The constructor
 * is private, so the factories Text, Integer and Float pair each kind with its slot and set the
 * others to null or zero. AnalyticsSdk.LogEvent switches on Kind to choose a JSON string or
 * number.
 */
using System.Globalization;

namespace Plinkora.Game.Services.Analytics.Sdk;

/// <summary>One parameter of an analytics SDK event: a name with a text, integer or floating value.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsValueKind kind, string? text, long integer, double floating)
    {
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        FloatValue = floating;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    public string? TextValue { get; }

    public long IntegerValue { get; }

    public double FloatValue { get; }

    /// <summary>
    /// Null becomes empty text here, but a default struct still has kind Text with a null
    /// TextValue, which ToString covers.
    /// </summary>
    public static AnalyticsParameter Text(string name, string? value) => new(name, AnalyticsValueKind.Text, value ?? string.Empty, 0, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);

    public static AnalyticsParameter Float(string name, double value) => new(name, AnalyticsValueKind.Float, null, 0, value);

    /// <summary>The value as text, invariant culture.</summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Text => TextValue ?? string.Empty,
        AnalyticsValueKind.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        _ => FloatValue.ToString("R", CultureInfo.InvariantCulture),
    };
}
