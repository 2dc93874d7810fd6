namespace Plinkora.Engine.Services;

/// <summary>
/// The engine log: every entry goes to the listeners in the order they subscribed.
/// A listener that throws is dropped from that delivery and never breaks the caller.
/// Entries written before anyone listens (while the engine starts, say) are kept, up to
/// <see cref="BacklogLimit"/>, and handed to the first listener or to the console once echo is turned on.
/// </summary>
public sealed class EngineLog
{
    public const int BacklogLimit = 256;

    private readonly List<Action<LogEntry>> _listeners = new();
    private readonly List<LogEntry> _backlog = new();
    private bool _delivering;
    private bool _echoToConsole;

    /// <summary>Echo entries to the console's error stream (the desktop runner turns this on).</summary>
    public bool EchoToConsole
    {
        get => _echoToConsole;
        set
        {
            _echoToConsole = value;
            if (value)
            {
                foreach (var entry in TakeBacklog())
                {
                    Echo(entry);
                }
            }
        }
    }

    public void AddListener(Action<LogEntry> listener)
    {
        _listeners.Add(listener);
        foreach (var entry in TakeBacklog())
        {
            Deliver(listener, entry);
        }
    }

    public void RemoveListener(Action<LogEntry> listener) => _listeners.Remove(listener);

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null, string.Empty));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, null, string.Empty));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null, Environment.StackTrace));

    /// <summary>An entry of the given level: Info, Warning or Error (Exception, carrying no exception, is written as an error).</summary>
    public void Add(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info:
                Info(message);
                break;
            case LogLevel.Warning:
                Warning(message);
                break;
            default:
                Error(message);
                break;
        }
    }

    public void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception, exception.StackTrace ?? string.Empty));

#pragma warning disable RS0030 // the log is the one writer to the console
    private static void Echo(LogEntry entry) => Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
#pragma warning restore RS0030

    private static void Deliver(Action<LogEntry> listener, LogEntry entry)
    {
        try
        {
            listener(entry);
        }
        catch (System.Exception ex)
        {
#pragma warning disable RS0030 // the log cannot report its own listener through itself
            Console.Error.WriteLine($"log listener failed: {ex.Message}");
#pragma warning restore RS0030
        }
    }

    private LogEntry[] TakeBacklog()
    {
        if (_backlog.Count == 0)
        {
            return Array.Empty<LogEntry>();
        }

        var entries = _backlog.ToArray();
        _backlog.Clear();
        return entries;
    }

    private void Write(LogEntry entry)
    {
        if (_echoToConsole)
        {
            Echo(entry);
        }
        else if (_listeners.Count == 0)
        {
            if (_backlog.Count < BacklogLimit)
            {
                _backlog.Add(entry);
            }

            return;
        }

        // A listener that logs must not recurse into itself forever.
        if (_delivering)
        {
            return;
        }

        _delivering = true;
        try
        {
            foreach (var listener in _listeners.ToArray())
            {
                Deliver(listener, entry);
            }
        }
        finally
        {
            _delivering = false;
        }
    }
}
