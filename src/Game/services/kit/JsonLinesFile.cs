using System.Text;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// A durable log of JSON lines: each append is flushed to disk before it returns, so a crash loses at most
/// the line being written, and a line torn by a crash is closed before the next one is appended. Appends
/// from any thread are serialised. A log with a rotation size moves its full file to "name.1" (replacing an
/// older one) and starts afresh; a log with a trim size drops its oldest lines instead, keeping the newest
/// half of that size. The file follows the data folder's rule (<see cref="OwnedFile"/>): a folder in its place is
/// set aside, and a failing write is logged once until a write succeeds again; the line is then lost, the game
/// goes on.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly long _rotateAtBytes;
    private readonly long _trimAtBytes;
    private readonly OwnedFile _file;
    private readonly OwnedFile _rotated;
    private long _droppedLines;

    /// <param name="path">The file.</param>
    /// <param name="rotateAtBytes">Size at which the file is rotated; 0 never rotates.</param>
    /// <param name="trimAtBytes">Size at which the oldest lines are dropped; 0 never trims.</param>
    /// <param name="report">Where failures are reported; the engine log by default.</param>
    public JsonLinesFile(string path, long rotateAtBytes = 0, long trimAtBytes = 0, Action<LogLevel, string>? report = null)
    {
        Path = path;
        _rotateAtBytes = rotateAtBytes;
        _trimAtBytes = trimAtBytes;
        _file = new OwnedFile(path, report);
        _rotated = new OwnedFile(path + ".1", report);
    }

    public string Path { get; }

    /// <summary>True from a failed write until a write succeeds.</summary>
    public bool IsWriteFailing => _file.IsWriteFailing;

    /// <summary>Lines dropped by trimming since this object was made; they are always the oldest ones.</summary>
    public long DroppedLines
    {
        get
        {
            lock (_gate)
            {
                return _droppedLines;
            }
        }
    }

    /// <summary>
    /// Appends one line (a JSON text without line breaks); false when it could not be written (reported once
    /// until a write succeeds). <paramref name="dropped"/> counts the old lines dropped to make room.
    /// </summary>
    public bool TryAppend(string jsonLine, out int dropped)
    {
        if (jsonLine.Contains('\n') || jsonLine.Contains('\r'))
        {
            throw new ArgumentException("a JSON line must not contain line breaks", nameof(jsonLine));
        }

        lock (_gate)
        {
            var trimmed = 0;
            var written = _file.Write(path => trimmed = Append(path, jsonLine));
            dropped = trimmed;
            return written;
        }
    }

    /// <summary>Appends one line; false when it could not be written (see <see cref="TryAppend(string, out int)"/>).</summary>
    public bool TryAppend(string jsonLine) => TryAppend(jsonLine, out _);

    /// <summary>The complete lines of the file, oldest first (a torn last line is left out).</summary>
    public IReadOnlyList<string> ReadLines(int max = int.MaxValue)
    {
        lock (_gate)
        {
            var text = _file.ReadText();
            if (text is null)
            {
                return Array.Empty<string>();
            }

            var lines = new List<string>();
            var start = 0;
            while (lines.Count < max)
            {
                var end = text.IndexOf('\n', start);
                if (end < 0)
                {
                    break;
                }

                if (end > start)
                {
                    lines.Add(text[start..end]);
                }

                start = end + 1;
            }

            return lines;
        }
    }

    /// <summary>Removes the oldest lines (for example those a server accepted), rewriting the file atomically.</summary>
    public void RemoveFirst(int count)
    {
        if (count <= 0)
        {
            return;
        }

        lock (_gate)
        {
            var rest = ReadLines().Skip(count).ToArray();
            _file.Write(path =>
            {
                if (rest.Length == 0)
                {
                    File.Delete(path);
                }
                else
                {
                    AtomicFile.WriteAllText(path, string.Join("\n", rest) + "\n");
                }
            });
        }
    }

    /// <summary>Rotates or trims the file as its size asks, then appends the line; returns the lines trimmed.</summary>
    private int Append(string path, string jsonLine)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var size = File.Exists(path) ? new FileInfo(path).Length : 0;
        if (_rotateAtBytes > 0 && size >= _rotateAtBytes)
        {
            _rotated.ClearWay();
            File.Move(path, _rotated.Path, overwrite: true);
        }

        var dropped = _trimAtBytes > 0 && size >= _trimAtBytes ? Trim() : 0;
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n')
            {
                // The last line was torn by a crash: close it, so the new line stays a line of its own.
                stream.WriteByte((byte)'\n');
            }
        }

        var bytes = Utf8.GetBytes(jsonLine + "\n");
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
        return dropped;
    }

    /// <summary>Keeps the newest lines that fit in half the trim size; returns how many were dropped.</summary>
    private int Trim()
    {
        var lines = ReadLines();
        var keepFrom = lines.Count;
        long kept = 0;
        while (keepFrom > 0)
        {
            var size = Utf8.GetByteCount(lines[keepFrom - 1]) + 1;
            if (kept + size > _trimAtBytes / 2)
            {
                break;
            }

            kept += size;
            keepFrom--;
        }

        AtomicFile.WriteAllText(Path, string.Concat(lines.Skip(keepFrom).Select(line => line + "\n")));
        _droppedLines += keepFrom;
        return keepFrom;
    }
}
