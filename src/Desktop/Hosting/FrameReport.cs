using System.Diagnostics;
using System.Globalization;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Per-frame costs over a run, printed when the window closes: the renderer's own time on the window's thread,
/// the engine frame (update and draw), the whole frame including the buffer swap, the process's CPU time (every
/// thread, the software rasteriser's too), draw calls and the bytes the renderer allocated. The first frames,
/// which pay for loading, are left out of the figures (or all frames before a chosen one).
/// </summary>
public sealed class FrameReport
{
    public const string Prefix = "frames: ";

    /// <summary>Frames at the start of the run not counted by default (first uploads and compilation).</summary>
    public const int WarmUpFrames = 30;

    private readonly int _skipped;

    private readonly List<Sample> _samples = new(4096);
    private int _seen;
    private long _frameStart;
    private TimeSpan _cpuStart;

    public FrameReport(int skipped = WarmUpFrames) => _skipped = skipped;

    public readonly record struct Sample(double FrameMs, double EngineMs, double DrawMs, double CpuMs, int DrawCalls, long DrawBytes);

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _cpuStart = Environment.CpuUsage.TotalTime;
    }

    public void EndFrame(double engineMs, double drawMs, int drawCalls, long drawBytes)
    {
        if (++_seen <= _skipped)
        {
            return;
        }

        var cpu = (Environment.CpuUsage.TotalTime - _cpuStart).TotalMilliseconds;
        _samples.Add(new Sample(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds, engineMs, drawMs, cpu, drawCalls, drawBytes));
    }

    public void Report(TextWriter output)
    {
        if (_samples.Count == 0)
        {
            output.WriteLine($"{Prefix}none counted (the first {_skipped} frames are left out)");
            return;
        }

        output.WriteLine($"{Prefix}{_samples.Count} counted (after {_skipped} frames left out)");
        Line(output, "frame, wall ms", _samples.Select(s => s.FrameMs));
        Line(output, "process CPU ms", _samples.Select(s => s.CpuMs));
        Line(output, "engine frame ms", _samples.Select(s => s.EngineMs));
        Line(output, "renderer ms", _samples.Select(s => s.DrawMs));
        Line(output, "draw calls", _samples.Select(s => (double)s.DrawCalls));
        Line(output, "renderer bytes", _samples.Select(s => (double)s.DrawBytes));
    }

    private static void Line(TextWriter output, string name, IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        double At(double q) => sorted[(int)(q * (sorted.Length - 1))];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-16} median {At(0.5),9:F2}  p90 {At(0.9),9:F2}  worst {sorted[^1],9:F2}"));
    }
}
