namespace Plinkora.Engine.Services;

/// <summary>
/// The one rule for a file the game keeps in its data folder. Reading: a file that cannot be read, or whose text
/// its owner refuses, is logged by name and set aside as "name.broken-TIMESTAMP", and the owner goes on with a
/// fresh one. Writing: a folder standing where the file belongs is set aside first; a write that fails is logged
/// once, and not again until a write has succeeded (which is logged too), while the owner keeps its data and
/// tries again at its next write. Safe to use from any thread.
/// </summary>
public sealed class OwnedFile
{
    private readonly object _gate = new();
    private readonly Action<LogLevel, string> _report;
    private bool _writeFailing;
    private bool _readFailing;

    /// <param name="path">The file.</param>
    /// <param name="report">Where messages go; the engine log by default (pass a sink that posts to the main thread where needed).</param>
    public OwnedFile(string path, Action<LogLevel, string>? report = null)
    {
        Path = path;
        Name = System.IO.Path.GetFileName(path);
        _report = report ?? Log.Add;
    }

    public string Path { get; }

    /// <summary>The file's name, as messages give it.</summary>
    public string Name { get; }

    /// <summary>True from a failed write until a write succeeds.</summary>
    public bool IsWriteFailing
    {
        get
        {
            lock (_gate)
            {
                return _writeFailing;
            }
        }
    }

    /// <summary>The file's text, or null when there is none; a folder in its place or a file that cannot be read is refused (and set aside).</summary>
    public string? ReadText()
    {
        try
        {
            if (File.Exists(Path))
            {
                var text = File.ReadAllText(Path);
                lock (_gate)
                {
                    _readFailing = false;
                }

                return text;
            }

            if (Directory.Exists(Path))
            {
                Refuse("a folder stands in its place");
            }
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone since the check, or a link to nowhere: there is no file.
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Refuse(ex.Message);
        }

        return null;
    }

    /// <summary>
    /// The file cannot be used (<paramref name="reason"/> says why): it is set aside and logged by name. While
    /// it cannot even be set aside, the error is logged once.
    /// </summary>
    public void Refuse(string reason)
    {
        string? aside;
        try
        {
            aside = AtomicFile.SetAside(Path, EngineTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_gate)
            {
                if (_readFailing)
                {
                    return;
                }

                _readFailing = true;
            }

            _report(LogLevel.Error, $"{Name} cannot be used ({reason}) and could not be set aside ({ex.Message}); going on without it");
            return;
        }

        _report(LogLevel.Error, aside is null
            ? $"{Name} cannot be used ({reason}); going on with a fresh one"
            : $"{Name} cannot be used ({reason}); set aside as {System.IO.Path.GetFileName(aside)}, going on with a fresh one");
    }

    /// <summary>Writes the text atomically; see <see cref="Write"/>.</summary>
    public bool WriteAllText(string text) => Write(path => AtomicFile.WriteAllText(path, text));

    /// <summary>
    /// Runs a write of the file, after setting aside a folder that stands in its place. False when it fails: the
    /// first failure is logged, later ones only after a write has succeeded again.
    /// </summary>
    public bool Write(Action<string> write)
    {
        try
        {
            ClearWay();
            write(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_gate)
            {
                if (_writeFailing)
                {
                    return false;
                }

                _writeFailing = true;
            }

            _report(LogLevel.Error, $"{Name} could not be written ({ex.Message}); the data stays in memory and the next write tries again");
            return false;
        }

        bool recovered;
        lock (_gate)
        {
            recovered = _writeFailing;
            _writeFailing = false;
        }

        if (recovered)
        {
            _report(LogLevel.Info, $"{Name} is written again");
        }

        return true;
    }

    /// <summary>Sets aside a folder standing where the file belongs, so the file can be written.</summary>
    public void ClearWay()
    {
        if (!Directory.Exists(Path))
        {
            return;
        }

        var aside = AtomicFile.SetAside(Path, EngineTime.UtcNow);
        _report(LogLevel.Error, $"{Name}: a folder stood in its place; set aside as {System.IO.Path.GetFileName(aside)}");
    }

    /// <summary>The owned file in <paramref name="cache"/> when it is the one at <paramref name="path"/>, else a new one put there.</summary>
    public static OwnedFile At(ref OwnedFile? cache, string path) => cache is { } file && file.Path == path ? file : cache = new OwnedFile(path);

}
