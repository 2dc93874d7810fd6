using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// One game per data folder: a lock on a lock file in the folder, held for the life of the program. On Linux it
/// is an advisory lock (flock); elsewhere the file is opened for this process alone (Windows: others may only read
/// it; macOS: the runtime's own flock). Either way the system drops it when the process ends in any way, a kill
/// included, so a stale lock never blocks the next start. The file keeps the holder's process id for the message
/// a second start prints (where the system lets it be read); it is never deleted, since a new file in its place
/// would let two processes lock two different files.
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
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int MacWouldBlock = 35;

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
        FileStream? file;
        try
        {
            file = OperatingSystem.IsLinux() ? OpenLocked(path, out holder) : OpenAlone(path, out holder);
        }
        catch (DllNotFoundException)
        {
            // A Linux without the GNU C library.
            file = OpenAlone(path, out holder);
        }

        if (file is null)
        {
            return null;
        }

        try
        {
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

    /// <summary>The lock file opened by this process alone through the runtime; null (the holder named if it can be read) when another has it.</summary>
    internal static FileStream? OpenAlone(string path, out string holder)
    {
        holder = string.Empty;
        try
        {
            // Windows lets a second start read the holder's id but open the file for nothing else.
            var share = OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None;
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share);
        }
        catch (IOException ex) when ((ex.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation or WouldBlock or MacWouldBlock)
        {
            try
            {
                using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                holder = ReadHolder(reader);
            }
            catch (IOException)
            {
                holder = "another process";
            }

            return null;
        }
    }

    private static FileStream? OpenLocked(string path, out string holder)
    {
        holder = string.Empty;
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

            return file;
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
