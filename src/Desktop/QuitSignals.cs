using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (logging out, shutting down, Ctrl+C, closing the terminal) become
/// a request the frame loop sees, so the run ends through the normal quit on the main thread.
/// A second signal while that quit runs is let through and ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals()
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no meaning on some systems; the others still quit cleanly.
            }
        }
    }

    /// <summary>The first signal received, or null.</summary>
    public string? received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        if (_received is not null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
