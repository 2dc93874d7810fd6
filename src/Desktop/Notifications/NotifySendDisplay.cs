using System.ComponentModel;
using System.Diagnostics;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Notifications;

namespace Plinkora.Desktop.Notifications;

/// <summary>
/// Shows due notifications through the desktop's notification service with notify-send. The title and body go
/// in as separate arguments after "--" (never through a shell, never read as options); when notify-send cannot
/// be started the notification is written to the log instead.
/// </summary>
public sealed class NotifySendDisplay : INotificationDisplay
{
    public const string ProgramName = "notify-send";
    public const string AppName = "Plinkora";

    private readonly string _program;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="program">The full path of notify-send.</param>
    /// <param name="start">Starts the process (tests pass a fake); returns whether it started.</param>
    public NotifySendDisplay(string program, Func<ProcessStartInfo, bool>? start = null)
    {
        _program = program;
        _start = start ?? DetachedProcess.Start;
    }

    /// <summary>notify-send when it is on the PATH, else the log.</summary>
    public static INotificationDisplay Find(Func<string, string?> environment)
    {
        var program = FindOnPath(ProgramName, environment("PATH"));
        if (program is null)
        {
            Log.Info("Notifications: notify-send is not installed, due notifications are logged");
            return LogNotificationDisplay.Instance;
        }

        return new NotifySendDisplay(program);
    }

    /// <summary>The first executable file of that name in the PATH's folders (absolute folders only).</summary>
    public static string? FindOnPath(string name, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public ProcessStartInfo BuildStartInfo(NotificationChannel channel, ScheduledNotification notification)
    {
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("--app-name=" + AppName);
        info.ArgumentList.Add("--urgency=" + (channel.Importance >= NotificationChannel.ImportanceHigh ? "normal" : "low"));
        info.ArgumentList.Add("--category=" + channel.Id);
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(notification.Title);
        info.ArgumentList.Add(notification.Body);
        return info;
    }

    public void Show(NotificationChannel channel, ScheduledNotification notification)
    {
        try
        {
            if (_start(BuildStartInfo(channel, notification)))
            {
                return;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Notifications: notify-send could not be started: " + ex.Message);
        }

        LogNotificationDisplay.Instance.Show(channel, notification);
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }
}
