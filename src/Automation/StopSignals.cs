using System.Runtime.InteropServices;

namespace Automation;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM and SIGHUP ask the run to stop: the first is held back and noted, and the run ends
/// after its current frame the way a normal end does (settings saved, state written); a second one, should the
/// close hang, ends the process at once as the system would. Handlers run on a thread-pool thread, so they only
/// set the note the main thread reads.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // no such signal here: the system's own handling stays
        }
    }

    /// <summary>The first stop signal received ("SIGTERM"), or null.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        if (_received != null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
