/*
 * Runs the built program through the dotnet host, since what lies next to the tests is a dll. Run
 * blocks until the program ends and returns what it printed; StartInfo is separate so that
 * RunningProgram can start the same program and leave it running.
 */
using System.Diagnostics;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>Runs the built desktop program (the copy next to the tests) and collects its exit code and output.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var info = StartInfo(args);
        // Changes the child's environment before it starts; the test process keeps its own.
        environment?.Invoke(info.Environment);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the desktop program did not start");
        // Both streams are read while the program runs: a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not finish within {Timeout}");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>How to start the program with the given arguments, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plinkora.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    private static string DotnetHost()
    {
        // Reuses the host that runs the tests when that is dotnet itself, otherwise leaves the
        // lookup to PATH.
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
