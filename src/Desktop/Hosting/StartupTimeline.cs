using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Where the time between process start and the first drawn frame goes: each step of the window's thread marks
/// its end, and the report lists the steps with their own time (wall clock), then the work done on a worker
/// thread beside them, and the processor time all threads had used by the report (on a busy machine the
/// work beside the window slows it as much as its own).
/// </summary>
public sealed class StartupTimeline
{
    public const string FirstFramePrefix = "startup: first frame ";

    private readonly List<(string Step, TimeSpan End)> _marks = [];
    private readonly List<(string Step, TimeSpan Duration)> _beside = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DateTime _created = new SystemTimeSource().UtcNow;
    private readonly Func<DateTime> _processStart;

    /// <summary>Starts the timeline now; the time before it (runtime start) is counted from the process start, read when reported.</summary>
    public StartupTimeline()
        : this(() => Process.GetCurrentProcess().StartTime.ToUniversalTime())
    {
    }

    internal StartupTimeline(Func<DateTime> processStart) => _processStart = processStart;

    /// <summary>Records the end of a step that began at the previous mark.</summary>
    public void Mark(string step) => _marks.Add((step, _clock.Elapsed));

    /// <summary>Records a step that ran on a worker thread beside the window's steps.</summary>
    public void Beside(string step, TimeSpan duration) => _beside.Add((step, duration));

    /// <summary>The window thread's steps in order with their own time, the first one (runtime start) from the process start.</summary>
    public IReadOnlyList<(string Step, TimeSpan Duration)> Steps
    {
        get
        {
            var runtime = _created - _processStart();
            var steps = new List<(string, TimeSpan)> { ("runtime start", runtime) };
            steps.AddRange(_marks.Select((mark, i) => (mark.Step, mark.End - (i == 0 ? TimeSpan.Zero : _marks[i - 1].End))));
            return steps;
        }
    }

    public void Report(TextWriter output)
    {
        var steps = Steps;
        var total = steps.Aggregate(TimeSpan.Zero, (sum, step) => sum + step.Duration);
        output.WriteLine(FirstFramePrefix + Ms(total) + " ms after process start");
        foreach (var (step, duration) in steps)
        {
            output.WriteLine($"  {step,-22} {Ms(duration),8} ms");
        }

        if (_beside.Count > 0)
        {
            output.WriteLine("  beside the window, on a worker thread:");
            foreach (var (step, duration) in _beside)
            {
                output.WriteLine($"    {step,-20} {Ms(duration),8} ms");
            }
        }

        output.WriteLine($"  {"processor, all threads",-22} {Ms(Process.GetCurrentProcess().TotalProcessorTime),8} ms");
    }

    private static string Ms(TimeSpan span) => span.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture);
}
