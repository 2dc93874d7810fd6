namespace Plinkora.Engine.Services;

/// <summary>
/// The engine log: every entry goes to the listeners in the order they subscribed.
/// A listener that throws is dropped from that delivery and never breaks the caller.
/// </summary>
public sealed class EngineLog
{
    private readonly List<Action<LogEntry>> _listeners = new();
    private bool _delivering;

    /// <summary>Echo entries to the console's error stream (the desktop runner turns this on).</summary>
    public bool EchoToConsole { get; set; }

    public void AddListener(Action<LogEntry> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<LogEntry> listener) => _listeners.Remove(listener);

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null, string.Empty));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, null, string.Empty));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null, Environment.StackTrace));

    public void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception, exception.StackTrace ?? string.Empty));

    private void Write(LogEntry entry)
    {
        if (EchoToConsole)
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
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
                try
                {
                    listener(entry);
                }
                catch (System.Exception ex)
                {
                    Console.Error.WriteLine($"log listener failed: {ex.Message}");
                }
            }
        }
        finally
        {
            _delivering = false;
        }
    }
}
