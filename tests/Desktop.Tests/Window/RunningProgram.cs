/*
 * Keeps the desktop program running in the background while a test acts on it. Process events
 * append output lines to two buffers, and the test thread reads them through Output and Errors or
 * polls them with WaitForOutput. A test ends the program with Terminate and WaitForExit or with
 * KillHard; Dispose kills whatever is still running, so a failed test leaves no process behind on
 * its data folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>The built desktop program running in the background, its output collected as it comes.</summary>
internal sealed class RunningProgram : IDisposable
{
    private const int TerminateSignal = 15;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();

    private RunningProgram(Process process)
    {
        _process = process;
        // The handlers are attached before reading begins, so no early line is lost.
        _process.OutputDataReceived += (_, line) => Append(_output, line.Data);
        _process.ErrorDataReceived += (_, line) => Append(_errors, line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output => Read(_output);

    public string Errors => Read(_errors);

    public static RunningProgram Start(IEnumerable<string> args) => new(Process.Start(DesktopProcess.StartInfo(args)) ?? throw new InvalidOperationException("the desktop program did not start"));

    /// <summary>Waits until the program printed a line containing the text on its standard output.</summary>
    public void WaitForOutput(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            // An exited program ends the wait at once instead of using up the timeout.
            if (_process.HasExited || clock.Elapsed > timeout)
            {
                throw new TimeoutException($"the program printing '{text}': not seen after {clock.Elapsed.TotalSeconds:0} s (exited: {_process.HasExited}); errors: {Errors}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Sends SIGTERM, as a service manager or a shutting-down session does.</summary>
    public void Terminate() => Assert.Equal(0, kill(_process.Id, TerminateSignal));

    /// <summary>Ends the program at once (SIGKILL): nothing of it runs afterwards.</summary>
    public void KillHard()
    {
        _process.Kill();
        // Kill returns before the process is gone, so this wait makes sure it has ended when the
        // caller goes on.
        _process.WaitForExit();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            throw new TimeoutException($"the program did not end within {timeout.TotalSeconds} s");
        }

        // The wait with a timeout can return before the redirected output has been handled; this
        // one also waits for the end of both streams, so Errors is complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            KillHard();
        }

        _process.Dispose();
    }

    private static void Append(StringBuilder target, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }

        // Lines arrive on other threads than the test's. Read takes the same lock, so it never
        // sees a half-made append.
        lock (target)
        {
            target.AppendLine(line);
        }
    }

    private static string Read(StringBuilder source)
    {
        lock (source)
        {
            return source.ToString();
        }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, so SIGTERM goes through libc, where 0 means success.
    /// </summary>
    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
