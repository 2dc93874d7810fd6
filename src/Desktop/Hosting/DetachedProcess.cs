using System.Diagnostics;

namespace Plinkora.Desktop.Hosting;

/// <summary>Starts a helper program the game does not wait for.</summary>
internal static class DetachedProcess
{
    /// <summary>
    /// Starts the process, drains its redirected output so it never blocks on a full pipe, and releases it when
    /// it ends. Returns whether it started.
    /// </summary>
    public static bool Start(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process is null)
        {
            return false;
        }

        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => process.Dispose();
        return true;
    }
}
