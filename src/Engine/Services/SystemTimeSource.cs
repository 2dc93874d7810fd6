/*
 * Serves elapsed seconds from a stopwatch started at construction, so changes to the wall clock do
 * not move them.
 */
using System.Diagnostics;

namespace Plinkora.Engine.Services;

/// <summary>Real time from the machine's monotonic and wall clocks.</summary>
#pragma warning disable RS0030 // the one reader of the system clock
public sealed class SystemTimeSource : ITimeSource
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public double ElapsedSeconds => _stopwatch.Elapsed.TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>
    /// Looked up for the current instant, so it follows daylight saving.
    /// </summary>
    public TimeSpan LocalOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
}
#pragma warning restore RS0030
