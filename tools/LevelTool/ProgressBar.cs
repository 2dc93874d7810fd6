namespace Plinkora.LevelTool;

/// <summary>A one-line progress bar on the error stream, safe to advance from several threads.</summary>
internal sealed class ProgressBar
{
    private const int Width = 30;

    private readonly string _label;
    private readonly TextWriter _output;
    private readonly object _gate = new();
    private int _shown = -1;

    public ProgressBar(string label, TextWriter output)
    {
        _label = label;
        _output = output;
    }

    public void Report(int done, int total)
    {
        lock (_gate)
        {
            // Redirected output gets a line per tenth; a terminal gets a redrawn bar.
            var step = Console.IsErrorRedirected ? Math.Max(1, total / 10) : 1;
            if (done <= _shown || (done % step != 0 && done != total))
            {
                return;
            }

            _shown = done;
            var filled = total == 0 ? Width : done * Width / total;
            var bar = $"{_label} [{new string('#', filled)}{new string('-', Width - filled)}] {done}/{total}";
            _output.Write(Console.IsErrorRedirected ? bar + Environment.NewLine : "\r" + bar);
            if (done == total && !Console.IsErrorRedirected)
            {
                _output.WriteLine();
            }
        }
    }
}
