using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Analytics;

/// <summary>The clock of level durations and analytics: the engine's UTC time (virtual in tests).</summary>
public static class TimeHelper
{
    public static readonly DateTime UnixEpoch = DateTime.UnixEpoch;

    /// <summary>The current UTC date and time.</summary>
    public static DateTime Now => EngineTime.UtcNow;

    /// <summary>Whole seconds from the Unix epoch to <see cref="Now"/>.</summary>
    public static int Timestamp => (int)Math.Floor((Now - UnixEpoch).TotalSeconds);
}
