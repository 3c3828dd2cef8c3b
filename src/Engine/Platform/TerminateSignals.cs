using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Turns a terminate signal (SIGTERM, a closed console or terminal, Ctrl+C) into the host's ordinary
/// quit, so the game shuts down on its own thread as when its window is closed. A second signal ends
/// the process at once, for a game that no longer answers.
/// </summary>
public sealed class TerminateSignals : IDisposable
{
    // Windows ends the process when a console-close handler returns, so the handler waits for the host's
    // shutdown, up to about the time Windows allows it anyway.
    private static readonly TimeSpan _windowsGrace = TimeSpan.FromSeconds(4.5);

    private readonly Action _requestQuit;
    private readonly ManualResetEventSlim _shutDown = new();
    private readonly PosixSignalRegistration[] _registrations;
    private int _signals;

    /// <param name="requestQuit">Asks the host's loop to quit; called on a signal thread, once.</param>
    public TerminateSignals(Action requestQuit)
    {
        _requestQuit = requestQuit;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>Call once the host has shut down: a waiting console-close handler may then let the process end.</summary>
    public void Dispose()
    {
        _shutDown.Set();
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _signals) > 1)
        {
            return;
        }

        context.Cancel = true;
        _requestQuit();
        if (OperatingSystem.IsWindows())
        {
            _shutDown.Wait(_windowsGrace);
        }
    }
}
