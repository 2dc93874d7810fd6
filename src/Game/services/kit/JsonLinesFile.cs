using System.Text;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// A durable log of JSON lines: each append is flushed to disk before it returns, so a crash loses at most
/// the line being written. Appends from any thread are serialised. A log with a size limit moves its full
/// file to "name.1" (replacing an older one) and starts afresh.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly long _rotateAtBytes;

    /// <param name="path">The file.</param>
    /// <param name="rotateAtBytes">Size at which the file is rotated; 0 never rotates.</param>
    public JsonLinesFile(string path, long rotateAtBytes = 0)
    {
        Path = path;
        _rotateAtBytes = rotateAtBytes;
    }

    public string Path { get; }

    /// <summary>Appends one line (a JSON text without line breaks).</summary>
    public void Append(string jsonLine)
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

            if (_rotateAtBytes > 0 && File.Exists(Path) && new FileInfo(Path).Length >= _rotateAtBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Utf8.GetBytes(jsonLine + "\n");
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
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
}
