using System.Text;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// A durable log of JSON lines: each append is flushed to disk before it returns, so a crash loses at most
/// the line being written, and a line torn by a crash is closed before the next one is appended. Appends
/// from any thread are serialised. A log with a rotation size moves its full file to "name.1" (replacing an
/// older one) and starts afresh; a log with a trim size drops its oldest lines instead, keeping the newest
/// half of that size.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly long _rotateAtBytes;
    private readonly long _trimAtBytes;
    private long _droppedLines;

    /// <param name="path">The file.</param>
    /// <param name="rotateAtBytes">Size at which the file is rotated; 0 never rotates.</param>
    /// <param name="trimAtBytes">Size at which the oldest lines are dropped; 0 never trims.</param>
    public JsonLinesFile(string path, long rotateAtBytes = 0, long trimAtBytes = 0)
    {
        Path = path;
        _rotateAtBytes = rotateAtBytes;
        _trimAtBytes = trimAtBytes;
    }

    public string Path { get; }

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

    /// <summary>Appends one line (a JSON text without line breaks); returns how many old lines were dropped to make room.</summary>
    public int Append(string jsonLine)
    {
        if (jsonLine.Contains('\n') || jsonLine.Contains('\r'))
        {
            throw new ArgumentException("a JSON line must not contain line breaks", nameof(jsonLine));
        }

        lock (_gate)
        {
            var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            var size = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            if (_rotateAtBytes > 0 && size >= _rotateAtBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            var dropped = _trimAtBytes > 0 && size >= _trimAtBytes ? Trim() : 0;
            using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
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
    }

    /// <summary>The complete lines of the file, oldest first (a torn last line is left out).</summary>
    public IReadOnlyList<string> ReadLines(int max = int.MaxValue)
    {
        lock (_gate)
        {
            if (!File.Exists(Path))
            {
                return Array.Empty<string>();
            }

            var text = File.ReadAllText(Path, Utf8);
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
            var lines = ReadLines();
            var rest = lines.Skip(count).ToArray();
            if (rest.Length == 0)
            {
                File.Delete(Path);
                return;
            }

            AtomicFile.WriteAllText(Path, string.Join("\n", rest) + "\n");
        }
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
