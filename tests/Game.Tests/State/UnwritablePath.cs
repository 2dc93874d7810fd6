namespace Plinkora.Game.Tests.State;

/// <summary>
/// Makes a data-folder file fail to write as a full disk would (even for root) while reads find no file: the
/// path a write opens becomes a link into a folder that does not exist. Logs (".jsonl") are appended in place;
/// the other files are written through their temporary twin. A folder in the file's place cannot do this,
/// since the game sets such a folder aside.
/// </summary>
internal static class UnwritablePath
{
    private const string Nowhere = "/nonexistent-plinkora-folder/file";

    /// <summary>Replaces the file a write opens (whatever stands there) with the link.</summary>
    public static void Block(string path)
    {
        var link = Written(path);
        File.Delete(link);
        File.CreateSymbolicLink(link, Nowhere);
    }

    public static void Unblock(string path)
    {
        var link = Written(path);
        if (new FileInfo(link).LinkTarget is not null)
        {
            File.Delete(link);
        }
    }

    private static string Written(string path) => path.EndsWith(".jsonl", StringComparison.Ordinal) ? path : path + ".tmp";
}
