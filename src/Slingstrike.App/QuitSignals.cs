using System.Runtime.InteropServices;

namespace Slingstrike.App;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C in the terminal) and SIGHUP (the terminal closed) into a quit request that the
/// window loop takes as it takes its close button: quit moments, the save, the record. A second signal does what
/// the system would have done with the first, so a quit that hangs can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly CancellationTokenSource _requested = new();
    private readonly List<PosixSignalRegistration> _registrations = [];
    private PosixSignal? _received;

    public QuitSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal never sends it.
            }
        }
    }

    /// <summary>Cancelled by the first signal.</summary>
    public CancellationToken Requested => _requested.Token;

    /// <summary>The first signal's name ("SIGTERM"), or null while none came.</summary>
    public string? Received => _received?.ToString();

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
        _requested.Dispose();
    }

    // Runs on a thread of the runtime's: it only records and asks; the loop does the quitting.
    private void OnSignal(PosixSignalContext context)
    {
        if (_received is not null)
        {
            return;
        }

        _received = context.Signal;
        context.Cancel = true;
        _requested.Cancel();
    }
}
