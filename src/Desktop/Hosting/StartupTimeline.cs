using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Where the time between process start and the first drawn frame goes: each step of start-up marks its end,
/// and the report lists the steps with their own time and the running total from process start (wall clock).
/// </summary>
public sealed class StartupTimeline
{
    public const string FirstFramePrefix = "startup: first frame ";

    private readonly List<(string Step, TimeSpan End)> _marks = [];
    private readonly Stopwatch _clock;
    private readonly TimeSpan _clockStart;

    /// <summary>Starts the timeline now; the time before it (runtime start) is counted from the process start.</summary>
    public StartupTimeline()
        : this(Process.GetCurrentProcess().StartTime.ToUniversalTime(), new SystemTimeSource().UtcNow)
    {
    }

    internal StartupTimeline(DateTime processStart, DateTime now)
    {
        _clock = Stopwatch.StartNew();
        _clockStart = now - processStart;
        _marks.Add(("runtime start", _clockStart));
    }

    /// <summary>Process start to now.</summary>
    public TimeSpan Elapsed => _clockStart + _clock.Elapsed;

    /// <summary>Records the end of a step that began at the previous mark.</summary>
    public void Mark(string step) => _marks.Add((step, Elapsed));

    /// <summary>The steps in order with their own time.</summary>
    public IReadOnlyList<(string Step, TimeSpan Duration)> Steps =>
        _marks.Select((mark, i) => (mark.Step, i == 0 ? mark.End : mark.End - _marks[i - 1].End)).ToArray();

    public void Report(TextWriter output)
    {
        var total = _marks[^1].End;
        output.WriteLine(FirstFramePrefix + Ms(total) + " ms after process start");
        foreach (var (step, duration) in Steps)
        {
            output.WriteLine($"  {step,-22} {Ms(duration),8} ms");
        }
    }

    private static string Ms(TimeSpan span) => span.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture);
}
