using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Collections.Concurrent;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Painted sprites kept in the data folder between starts, one file per sprite. Each file carries the key of the
/// art that painted it (the art code's build and the paint scale), its size and a checksum of its pixels; a file
/// with another key, another size, a bad checksum or a short read is ignored and the sprite is painted again.
/// Names are checked so a file is never read or written outside the cache folder.
/// </summary>
public sealed class AtlasCache
{
    public const string FolderName = "atlas-cache";

    private const string Extension = ".sprite";
    private static readonly byte[] Magic = "PLKSPRT1"u8.ToArray();
    private const int HashSize = 32;

    private readonly string _folder;
    private readonly byte[] _key;
    private readonly ConcurrentQueue<string> _warnings = new();

    public AtlasCache(string dataFolder, string key)
        : this(Path.Combine(dataFolder, FolderName), Encoding.UTF8.GetBytes(key))
    {
    }

    private AtlasCache(string folder, byte[] key)
    {
        _folder = Path.GetFullPath(folder);
        _key = key;
    }

    /// <summary>
    /// The cache of the sprites this build paints at a scale: scale 1 in the cache folder itself, each other scale
    /// in a folder of its own inside it, so a window that changes scale leaves the other scales' sprites cached.
    /// </summary>
    /// <remarks>
    /// The folders of other scales are kept for the <see cref="ScaleFoldersKept"/> scales used most recently (a
    /// player's window and fullscreen sizes); older ones are deleted, so a window resized through many sizes does
    /// not fill the disk.
    /// </remarks>
    public static AtlasCache At(string dataFolder, Assembly artCode, float scale)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        if (scale != 1f)
        {
            var root = folder;
            folder = Path.Combine(root, ScaleFolderPrefix + scale.ToString("0.###", CultureInfo.InvariantCulture));
            KeepRecentScales(root, folder);
        }

        return new AtlasCache(folder, Encoding.UTF8.GetBytes(KeyFor(artCode, scale)));
    }

    /// <summary>How many folders of scales other than 1 stay cached.</summary>
    public const int ScaleFoldersKept = 6;

    private const string ScaleFolderPrefix = "x";
    private const string UseMarker = ".used";
    private static readonly object PruneGate = new();

    /// <summary>Marks the folder as just used and deletes the scale folders used least recently beyond the kept number.</summary>
    private static void KeepRecentScales(string root, string used)
    {
        lock (PruneGate)
        {
            try
            {
                // The file system stamps the marker: its time orders the folders by their last use.
                Directory.CreateDirectory(used);
                File.WriteAllBytes(Path.Combine(used, UseMarker), []);
                var stale = new DirectoryInfo(root).GetDirectories(ScaleFolderPrefix + "*")
                    .Where(d => !string.Equals(d.FullName, Path.GetFullPath(used), StringComparison.Ordinal))
                    .OrderByDescending(d => new FileInfo(Path.Combine(d.FullName, UseMarker)).LastWriteTimeUtc)
                    .Skip(ScaleFoldersKept - 1);
                foreach (var folder in stale)
                {
                    folder.Delete(recursive: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be marked or deleted now is handled at a later use; the cache still works.
            }
        }
    }

    /// <summary>Problems met so far (reads and writes run on worker threads); the window's thread logs them.</summary>
    public bool TryTakeWarning(out string warning) => _warnings.TryDequeue(out warning!);

    /// <summary>The cache key of the art painted by this build of the program at a scale.</summary>
    public static string KeyFor(Assembly artCode, float scale)
    {
        var text = artCode.ManifestModule.ModuleVersionId.ToString("N") + "@" + scale.ToString("R", CultureInfo.InvariantCulture);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32];
    }

    /// <summary>The cached RGBA pixels of a sprite of the given size, or null when there is no sound cached copy.</summary>
    public byte[]? TryRead(string name, int width, int height)
    {
        if (PathOf(name) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            var file = File.ReadAllBytes(path);
            var pixels = Decode(file, width, height);
            if (pixels is null)
            {
                _warnings.Enqueue($"cached sprite '{name}' is stale or damaged: painting it again");
            }

            return pixels;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warnings.Enqueue($"cached sprite '{name}' could not be read ({ex.Message}): painting it again");
            return null;
        }
    }

    /// <summary>Stores a sprite's pixels (written to a temporary file, then moved over the old one).</summary>
    public void Write(string name, int width, int height, byte[] pixels)
    {
        if (PathOf(name) is not { } path)
        {
            return;
        }

        var temporary = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encode(width, height, pixels));
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warnings.Enqueue($"could not cache sprite '{name}': {ex.Message}");
            TryDelete(temporary);
        }
    }

    /// <summary>The cache file of a sprite name made of letters, digits and underscores; null for any other name.</summary>
    internal string? PathOf(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            return null;
        }

        var path = Path.GetFullPath(Path.Combine(_folder, name + Extension));
        return Path.GetDirectoryName(path) == _folder ? path : null;
    }

    private byte[] Encode(int width, int height, byte[] pixels)
    {
        var header = Magic.Length + 4 + _key.Length + 12;
        var file = new byte[header + pixels.Length + HashSize];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        var at = Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], _key.Length);
        _key.CopyTo(span[(at + 4)..]);
        at += 4 + _key.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], width);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], height);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], pixels.Length);
        at += 12;
        pixels.CopyTo(span[at..]);
        SHA256.HashData(span[..(at + pixels.Length)], span[(at + pixels.Length)..]);
        return file;
    }

    private byte[]? Decode(byte[] file, int width, int height)
    {
        var expected = width * height * 4;
        var header = Magic.Length + 4 + _key.Length + 12;
        if (file.Length != header + expected + HashSize)
        {
            return null;
        }

        var span = file.AsSpan();
        var at = Magic.Length;
        if (!span[..at].SequenceEqual(Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(span[at..]) != _key.Length
            || !span.Slice(at + 4, _key.Length).SequenceEqual(_key))
        {
            return null;
        }

        at += 4 + _key.Length;
        if (BinaryPrimitives.ReadInt32LittleEndian(span[at..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]) != height
            || BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]) != expected)
        {
            return null;
        }

        at += 12;
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(span[..(at + expected)], hash);
        return hash.SequenceEqual(span[(at + expected)..]) ? span.Slice(at, expected).ToArray() : null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind is overwritten by the next write.
        }
    }
}
