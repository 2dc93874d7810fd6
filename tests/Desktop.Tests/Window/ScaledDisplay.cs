using System.Diagnostics;
using System.Globalization;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>
/// A virtual display of its own whose monitor has a content scale: an Xvfb server with Xft.dpi set, which is where
/// the window system reads the scale from on X11. The server is stopped when disposed.
/// </summary>
internal sealed class ScaledDisplay : IDisposable
{
    private readonly Process _server;

    private ScaledDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value that reaches the server.</summary>
    public string Name { get; }

    public static ScaledDisplay Start(int dpi, int width, int height)
    {
        // -noreset keeps the resources once xrdb disconnects; -displayfd prints the display number the server chose.
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" })
        {
            info.ArgumentList.Add(arg);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        var display = new ScaledDisplay(server, ":" + number?.Trim());
        try
        {
            display.MergeResources(string.Create(CultureInfo.InvariantCulture, $"Xft.dpi: {dpi}\n"));
            return display;
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }

    private void MergeResources(string resources)
    {
        var info = new ProcessStartInfo("xrdb") { UseShellExecute = false, RedirectStandardInput = true };
        info.ArgumentList.Add("-nocpp");
        info.ArgumentList.Add("-merge");
        info.Environment["DISPLAY"] = Name;
        using var xrdb = Process.Start(info) ?? throw new InvalidOperationException("xrdb did not start");
        xrdb.StandardInput.Write(resources);
        xrdb.StandardInput.Close();
        if (!xrdb.WaitForExit(TimeSpan.FromSeconds(20)) || xrdb.ExitCode != 0)
        {
            throw new InvalidOperationException($"xrdb could not set the display's resources on {Name}");
        }
    }
}
