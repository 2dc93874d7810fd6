namespace Plinkora.Game.Services.Analytics.Sdk;

/// <summary>The value types an analytics SDK parameter can carry.</summary>
public enum AnalyticsValueKind
{
    Text,
    Integer,
    Float,
}
