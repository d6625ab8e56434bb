using System.Runtime.InteropServices;

namespace Quorvel.Desktop;

/// <summary>
/// The signals that ask a program to end (SIGTERM from a session ending or <c>kill</c>, SIGINT from
/// Ctrl+C in its terminal, SIGHUP when the terminal closes) close the window as its close button
/// does, with the progress saved, instead of ending the process where it stands. The first one
/// asks; a second of the same kind while the game is closing ends it at once, as the system would.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private PosixSignal? _asked;
    private readonly object _gate = new();

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(signal, Received));
    }

    /// <summary>The signal that asked the game to close, or null; read by the window's loop each frame.</summary>
    public PosixSignal? Asked
    {
        get
        {
            lock (_gate)
                return _asked;
        }
    }

    private void Received(PosixSignalContext context)
    {
        lock (_gate)
        {
            // Asked once already: this one is let through and ends the process.
            if (_asked == context.Signal)
                return;
            _asked ??= context.Signal;
        }
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }
}
