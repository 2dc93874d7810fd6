using System.Globalization;
using System.Text;

namespace Plinkora.Engine.Services;

/// <summary>
/// Writes files so that a crash never leaves a half-written file behind: the text goes to a temporary
/// file that is flushed to disk and then renamed over the old one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable file, or a folder standing where a file belongs, aside (to "name.broken-TIMESTAMP",
    /// with "-2", "-3", ... when that name is taken) so it can be inspected; returns the new path, or null when
    /// there is nothing at the path.
    /// </summary>
    public static string? SetAside(string path, DateTime utcNow)
    {
        var isFolder = Directory.Exists(path);
        if (!isFolder && !File.Exists(path))
        {
            return null;
        }

        var stem = $"{path}.broken-{utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var target = stem;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        if (isFolder)
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }
}
