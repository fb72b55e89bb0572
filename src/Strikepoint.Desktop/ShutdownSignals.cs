using System.Runtime.InteropServices;

namespace Strikepoint.Desktop;

/// <summary>
/// SIGTERM and Ctrl+C (SIGINT) ask the game to close as the window's close button does: the
/// window closes and the hosted services stop. A second signal while that runs ends the process.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly object _gate = new();
    private Action? _onRequest;
    private int _received;

    public ShutdownSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    public bool Requested => Volatile.Read(ref _received) > 0;

    /// <summary>Runs <paramref name="close"/> on the next signal (at once when one came already), on the signal's thread.</summary>
    public void OnRequest(Action close)
    {
        lock (_gate)
        {
            _onRequest = close;
            if (!Requested) return;
        }
        close();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the default action: the process ends
        context.Cancel = true;
        Console.Error.WriteLine($"{context.Signal} received: closing the game.");
        Action? close;
        lock (_gate) close = _onRequest;
        close?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
