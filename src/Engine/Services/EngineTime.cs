namespace Plinkora.Engine.Services;

/// <summary>
/// The date and time of the running engine's clock (virtual in tests), for time stamps and durations; the
/// system clock while no engine runs.
/// </summary>
public static class EngineTime
{
    private static readonly SystemTimeSource SystemClock = new();

    /// <summary>The current UTC date and time.</summary>
    public static DateTime UtcNow => GameEngine.Current?.Clock.UtcNow ?? SystemClock.UtcNow;
}
