using System.Runtime.InteropServices;

namespace Jomu.Desktop.Hosting;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP end a run in order in both hosts: the loop sees <see cref="Requested"/> at its next
/// frame and leaves as it would at its last one (preferences saved, the run's report written).
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private volatile bool _requested;
    private readonly List<PosixSignalRegistration> _registrations = [];

    public StopSignal()
    {
        try
        {
            foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            // Without signal hooks the default (immediate exit) applies.
        }
    }

    public bool Requested => _requested;

    /// <summary>As if a signal had come (tests).</summary>
    public void Request() => _requested = true;

    private void OnSignal(PosixSignalContext c)
    {
        // A second signal while the first is being handled keeps the default: a stuck exit can still be ended.
        if (_requested) return;
        c.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
