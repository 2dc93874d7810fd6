using System.Globalization;
using System.Net.Sockets;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened. The window library talks X11 only and crashes the process when no
/// X server answers, so the runner checks first and exits with a clear message instead.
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

    /// <summary>Tries to connect to the X server named by a DISPLAY value ([host]:number[.screen]).</summary>
    public static bool CanConnect(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        if (host.Contains('/', StringComparison.Ordinal))
        {
            // A socket path in front of the number (launchd style): let the window library decide.
            return true;
        }

        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number.ToString(CultureInfo.InvariantCulture)}";
                return TryUnix(path) || TryUnix("\0" + path);
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
