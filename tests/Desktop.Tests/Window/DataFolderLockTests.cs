/*
 * Checks that one data folder serves one running game at a time, both with real processes and with
 * the lock file opened twice inside the test process. The process tests keep a first game running
 * in the background, then run another to its end and judge it by exit code and standard error.
 * Dispose deletes the temporary folder after the using statements of a test have ended its games.
 */
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>Two real processes on one data folder: the second refuses to start; a killed first never blocks the next. The lock of the other systems, in one process.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-lock-").FullName;

    [DisplayFact]
    public void ASecondGameOnTheSameFolderExitsWithCodeFourUntilTheFirstEnds()
    {
        using var first = StartAndWaitForFirstFrame();

        var (exitCode, _, errors) = DesktopProcess.Run(["--hidden", "--frames", "3", "--data-dir", _folder]);

        Assert.Equal(DesktopRunner.ExitFolderInUse, exitCode);
        Assert.Contains($"Plinkora is already running on the data folder {_folder} (process {first.Id})", errors);

        // The first game must be gone before the third run starts, or that run would meet the same
        // lock. WaitForExit also drains the output, so the log line checked next has arrived.
        first.Terminate();
        Assert.Equal(DesktopRunner.ExitOk, first.WaitForExit(Timeout));
        Assert.Contains(ExitWatch.Prefix + "stopped by SIGTERM", first.Errors);

        var (againCode, _, againErrors) = DesktopProcess.Run(["--hidden", "--frames", "3", "--data-dir", _folder]);
        Assert.True(againCode == DesktopRunner.ExitOk, $"exit code {againCode}: {againErrors}");
        Assert.Contains(ExitWatch.Prefix + "drew the 3 frames asked for", againErrors);
    }

    [DisplayFact]
    public void AKilledGameNeverBlocksTheNextStart()
    {
        using (var killed = StartAndWaitForFirstFrame())
        {
            killed.KillHard();
        }

        var (exitCode, _, errors) = DesktopProcess.Run(["--hidden", "--frames", "3", "--data-dir", _folder]);

        Assert.True(exitCode == DesktopRunner.ExitOk, $"exit code {exitCode}: {errors}");
        Assert.DoesNotContain("already running", errors);
    }

    [Fact]
    public void TheRuntimesOwnLockKeepsASecondOpenOutUntilTheFirstCloses()
    {
        var path = Path.Combine(_folder, DataFolderLock.FileName);
        using (var first = DataFolderLock.OpenAlone(path, out _))
        {
            Assert.NotNull(first);
            // A held lock comes back as null, not as an exception, and the holder is described
            // without a process id.
            Assert.Null(DataFolderLock.OpenAlone(path, out var holder));
            Assert.Equal("another process", holder);
        }

        using var again = DataFolderLock.OpenAlone(path, out _);
        Assert.NotNull(again);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private RunningProgram StartAndWaitForFirstFrame()
    {
        var program = RunningProgram.Start(["--hidden", "--report-startup", "--data-dir", _folder]);
        // The first frame line is the signal that start-up is over; starting a second game earlier
        // would make the outcome a race.
        program.WaitForOutput(StartupTimeline.FirstFramePrefix, Timeout);
        return program;
    }
}
