namespace Plinkora.Game.Services.Analytics.Backends;

/// <summary>The backend that answers calls made before the analytics facade exists: it does nothing.</summary>
public sealed class NoopAnalyticsService : AnalyticsServiceAdapter
{
    public static readonly NoopAnalyticsService Instance = new();

    private NoopAnalyticsService()
    {
    }
}
