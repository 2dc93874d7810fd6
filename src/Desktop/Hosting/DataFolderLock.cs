using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// One game per data folder: an advisory lock (flock) on a lock file in the folder, held for the life of the
/// program. The system drops it when the process ends in any way, a kill included, so a stale lock never blocks
/// the next start. The file keeps the holder's process id for the message a second start prints; it is never
/// deleted, since a new file in its place would let two processes lock two different files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "plinkora.lock";

    // Linux's numbers: open(2) flags O_RDWR, O_CREAT, O_CLOEXEC; flock(2) LOCK_EX, LOCK_NB; errno EWOULDBLOCK.
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int Exclusive = 2;
    private const int NonBlocking = 4;
    private const int WouldBlock = 11;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock (creating the folder if needed). Null when another process holds it:
    /// <paramref name="holder"/> then names that process as far as it is known.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be opened or locked.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the lock file may not be written.</exception>
    public static DataFolderLock? TryAcquire(string folder, out string holder)
    {
        holder = string.Empty;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var descriptor = open(path, ReadWrite | Create | CloseOnExec, Convert.ToInt32("644", 8));
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(error)}");
        }

        var file = new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.ReadWrite);
        try
        {
            if (flock(descriptor, Exclusive | NonBlocking) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error != WouldBlock)
                {
                    throw new IOException($"cannot lock {path}: {Marshal.GetPInvokeErrorMessage(error)}");
                }

                holder = ReadHolder(file);
                file.Dispose();
                return null;
            }

            file.SetLength(0);
            var id = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n";
            file.Write(System.Text.Encoding.ASCII.GetBytes(id));
            file.Flush();
            return new DataFolderLock(file);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Releases the lock (the file stays).</summary>
    public void Dispose() => _file.Dispose();

    private static string ReadHolder(FileStream file)
    {
        using var reader = new StreamReader(file, leaveOpen: true);
        var text = reader.ReadToEnd().Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? $"process {id}" : "another process";
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int flock(int descriptor, int operation);
}
