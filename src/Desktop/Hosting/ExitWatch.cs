using System.Runtime.InteropServices;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Logs why the program ends, on every way out. A termination signal (SIGTERM, SIGINT, SIGHUP) asks the window
/// loop to stop after its frame, so the game saves and logs as on a normal quit; the same signal again ends the
/// process at once. An exception nothing caught is logged before the process goes down.
/// </summary>
public sealed class ExitWatch : IDisposable
{
    public const string Prefix = "Plinkora ends: ";

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Lock _gate = new();
    private PosixSignal? _signal;
    private bool _logged;

    public ExitWatch()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }

        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    /// <summary>The termination signal received, once one arrived (the loop then stops).</summary>
    public PosixSignal? Signal
    {
        get
        {
            lock (_gate)
            {
                return _signal;
            }
        }
    }

    /// <summary>Logs the reason the program ends (as an error for a failure); only the first reason given counts.</summary>
    public void Ended(string reason, bool failure = false)
    {
        lock (_gate)
        {
            if (_logged)
            {
                return;
            }

            _logged = true;
        }

        if (failure)
        {
            Log.Error(Prefix + reason);
        }
        else
        {
            Log.Info(Prefix + reason);
        }
    }

    /// <summary>
    /// Logs an exception that is leaving the program. Meant for an exception filter, which runs before the
    /// <c>finally</c> blocks close the window and this watch: it returns false, so the exception goes on.
    /// </summary>
    public bool Crashed(Exception exception)
    {
        Ended($"unhandled {exception.GetType().Name}: {exception.Message}", failure: true);
        return false;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        lock (_gate)
        {
            if (_signal is null)
            {
                _signal = context.Signal;
                context.Cancel = true;
                return;
            }
        }

        Ended($"{context.Signal} again, stopping at once");
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception exception)
        {
            Crashed(exception);
        }
        else
        {
            Ended("unhandled exception", failure: true);
        }
    }
}
