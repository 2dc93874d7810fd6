/*
 * Checks desktop notifications shown by starting the notify-send program. Find searches the PATH
 * folders for an executable and falls back to a display that only writes to the log. Show passes
 * title and body as separate process arguments, and logs the notification instead when the program
 * cannot start. Most tests replace the process start with a function, while one runs a real shell
 * script to see what arrives.
 */
using System.ComponentModel;
using System.Diagnostics;
using Plinkora.Desktop.Notifications;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Notifications;

namespace Plinkora.Desktop.Tests.Notifications;

public sealed class NotifySendDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-notify-send-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TextsGoInAsPlainArgumentsAfterTheEndOfOptions()
    {
        var started = new List<ProcessStartInfo>();
        // The function records the start request and returns true for started, so no process runs.
        var display = new NotifySendDisplay("/usr/bin/notify-send", info =>
        {
            started.Add(info);
            return true;
        });

        display.Show(NotificationChannel.Default, Notification("--icon=/etc/passwd", "$(rm -rf ~); `id` \"quoted\" 'single'"));

        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/notify-send", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(string.Empty, info.Arguments);
        // ArgumentList hands over each text as one argument with no shell parsing, so quotes and
        // $( ) stay literal. The "--" ends the options, which keeps a title such as
        // --icon=/etc/passwd from being read as one.
        Assert.Equal(
            new[] { "--app-name=Plinkora", "--urgency=normal", "--category=plinkora-channel", "--", "--icon=/etc/passwd", "$(rm -rf ~); `id` \"quoted\" 'single'" },
            info.ArgumentList);
    }

    [Fact]
    public void ARealProgramReceivesTheTextsUnchanged()
    {
        // The script and the Unix file mode below do not exist on Windows, where the test ends
        // early and passes.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var output = Path.Combine(_folder, "received.txt");
        var program = Path.Combine(_folder, NotifySendDisplay.ProgramName);
        // The script prints one argument per line to a .tmp file and renames it when done, so the
        // wait below cannot find a half-written result.
        File.WriteAllText(program, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{output}.tmp' && mv '{output}.tmp' '{output}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var display = NotifySendDisplay.FindOnPath(NotifySendDisplay.ProgramName, _folder) is { } found ? new NotifySendDisplay(found) : null;
        Assert.NotNull(display);
        display!.Show(NotificationChannel.Default, Notification("Lunch break; $(touch pwned)", "Sort | some > tubes"));

        // The script runs as its own process, so the test polls for up to ten seconds. If the file
        // still isn't there, ReadAllLines throws and the test fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(output) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        var lines = File.ReadAllLines(output);
        // Only the last three lines are compared, as the options come before them.
        Assert.Equal(new[] { "--", "Lunch break; $(touch pwned)", "Sort | some > tubes" }, lines[^3..]);
        // Had a shell run the title, touch would have made this file in the script's working
        // folder, so both likely places are checked.
        Assert.False(File.Exists(Path.Combine(_folder, "pwned")));
        Assert.False(File.Exists("pwned"));
    }

    [Fact]
    public void OnlyExecutablesInAbsoluteFoldersAreFound()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var plain = Directory.CreateDirectory(Path.Combine(_folder, "plain")).FullName;
        var tools = Directory.CreateDirectory(Path.Combine(_folder, "tools")).FullName;
        File.WriteAllText(Path.Combine(plain, NotifySendDisplay.ProgramName), "not executable");
        var executable = Path.Combine(tools, NotifySendDisplay.ProgramName);
        File.WriteAllText(executable, "#!/bin/sh\n");
        File.SetUnixFileMode(executable, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The search has to pass over a relative folder and a file without the execute bit before
        // it reaches tools.
        var path = string.Join(Path.PathSeparator, "relative/bin", plain, "", tools);

        Assert.Equal(executable, NotifySendDisplay.FindOnPath(NotifySendDisplay.ProgramName, path));
        Assert.Null(NotifySendDisplay.FindOnPath(NotifySendDisplay.ProgramName, plain));
        Assert.Null(NotifySendDisplay.FindOnPath(NotifySendDisplay.ProgramName, null));
        // Find gets its path through a lookup function; with only the plain folder there is no
        // usable program, so the log display is returned.
        Assert.IsType<LogNotificationDisplay>(NotifySendDisplay.Find(_ => plain));
        Assert.IsType<NotifySendDisplay>(NotifySendDisplay.Find(_ => tools));
    }

    [Fact]
    public void AProgramThatCannotStartFallsBackToTheLog()
    {
        using var host = new HeadlessHost();
        // Process.Start throws Win32Exception when a program cannot be started; Show must turn
        // that into a warning and still log the text, not let it escape.
        var display = new NotifySendDisplay("/nonexistent/notify-send", _ => throw new Win32Exception(2, "No such file"));

        display.Show(NotificationChannel.Default, Notification("Title", "Body"));

        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Notifications: notify-send could not be started", StringComparison.Ordinal));
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Info && e.Message == "Notification (Plinkora notifications): Title | Body");
    }

    private static ScheduledNotification Notification(string title, string body) =>
        new(1, title, body, new DateTime(2026, 1, 6, 8, 0, 0, DateTimeKind.Local), "plinkora-channel", NotificationChannel.SmallIcon, NotificationChannel.LargeIcon);
}
