using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened. The window library talks X11 only and crashes the process when no
/// X server answers, so the runner checks first and exits with a clear message instead. The runner keeps the
/// probe's connection open until its window is open: an X server that resets when its last client leaves (Xvfb
/// as xvfb-run starts it) would otherwise reset between the probe and the window, which then waits for it.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Plinkora needs a display; run it under xvfb-run on a headless machine (xvfb-run -a dotnet run --project src/Desktop).";

    /// <summary>Null when the display in DISPLAY answers, else the message to print.</summary>
    public static string? FindProblem(Func<string, string?> environment, Func<string, bool>? canConnect = null)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? NoDisplayMessage
                : "Plinkora draws through X11 and DISPLAY is not set; enable XWayland or run it under xvfb-run -a.";
        }

        return (canConnect ?? CanConnect)(display)
            ? null
            : $"Plinkora cannot reach the display '{display}'; start the X server or run it under xvfb-run on a headless machine.";
    }

    /// <summary>As <see cref="FindProblem(Func{string, string?}, Func{string, bool}?)"/>, keeping the probe's connection open (<paramref name="probe"/>) when the display answers.</summary>
    public static string? FindProblem(Func<string, string?> environment, out IDisposable? probe)
    {
        IDisposable? connection = null;
        var problem = FindProblem(environment, display => (connection = Connect(display)) is not null);
        probe = connection;
        return problem;
    }

    /// <summary>Tries to connect to the X server named by a DISPLAY value ([host]:number[.screen]).</summary>
    public static bool CanConnect(string display)
    {
        using var connection = Connect(display);
        return connection is not null;
    }

    /// <summary>An open connection to the X server named by a DISPLAY value, or null when none answers.</summary>
    private static IDisposable? Connect(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return null;
        }

        if (host.Contains('/', StringComparison.Ordinal))
        {
            // A socket path in front of the number (launchd style): let the window library decide.
            return new UnixConnection(-1);
        }

        if (host.Length == 0 || host == "unix")
        {
            var path = $"/tmp/.X11-unix/X{number.ToString(CultureInfo.InvariantCulture)}";
            return ConnectUnix(path) ?? ConnectUnix("\0" + path);
        }

        var tcp = new TcpClient();
        try
        {
            if (tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected)
            {
                return tcp;
            }
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            // Reported as no answer.
        }

        tcp.Dispose();
        return null;
    }

    /// <summary>
    /// Connects to a Unix socket (a leading NUL names an abstract one) straight through the C library: this runs
    /// before the window opens, where the runtime's socket classes would cost several milliseconds to set up.
    /// </summary>
    internal static unsafe IDisposable? ConnectUnix(string path)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(path);
        if (name.Length >= UnixAddress.PathSize)
        {
            return null;
        }

        var address = default(UnixAddress);
        address.Family = UnixFamily;
        name.CopyTo(new Span<byte>(address.Path, UnixAddress.PathSize));
        // An abstract name is exactly its bytes long; a path ends at its NUL.
        var length = sizeof(ushort) + name.Length + (path.StartsWith('\0') ? 0 : 1);
        var descriptor = socket(UnixFamily, StreamSocket | CloseOnExec, 0);
        if (descriptor < 0)
        {
            return null;
        }

        if (connect(descriptor, &address, length) != 0)
        {
            _ = close(descriptor);
            return null;
        }

        return new UnixConnection(descriptor);
    }

    // Linux's numbers: AF_UNIX, SOCK_STREAM, SOCK_CLOEXEC.
    private const ushort UnixFamily = 1;
    private const int StreamSocket = 1;
    private const int CloseOnExec = 0x80000;

    /// <summary>A connected socket's descriptor (none for -1), closed once.</summary>
    private sealed class UnixConnection(int descriptor) : IDisposable
    {
        private int _descriptor = descriptor;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _descriptor, -1) is var open and >= 0)
            {
                _ = close(open);
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct UnixAddress
    {
        public const int PathSize = 108;
        public ushort Family;
        public fixed byte Path[PathSize];
    }

    [DllImport("libc.so.6")]
    private static extern int socket(int domain, int type, int protocol);

    [DllImport("libc.so.6")]
    private static extern unsafe int connect(int descriptor, UnixAddress* address, int length);

    [DllImport("libc.so.6")]
    private static extern int close(int descriptor);
}
