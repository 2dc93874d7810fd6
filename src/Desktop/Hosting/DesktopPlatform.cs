using System.ComponentModel;
using System.Diagnostics;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The desktop's platform services: web addresses open in the user's browser through xdg-open (never through a
/// shell, so an address cannot run commands), and quitting ends the window loop.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the launcher process (tests pass a fake); returns whether it started.</param>
    public DesktopPlatform(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? DetachedProcess.Start;

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!AppInfo.IsWebAddress(url))
        {
            Log.Warning($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }

        var info = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            return _start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open '{url}': {ex.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
