using System.Runtime.InteropServices;
using Jomu.Engine;

namespace Jomu.Desktop.Hosting;

/// <summary>
/// The game without a window or sound: the same world loop at the fixed frame time, as fast as it goes.
/// Raylib is never touched, so it runs on machines without a display (CI).
/// </summary>
internal static class HeadlessHost
{
    public static int Run(HostSettings s)
    {
        var world = new World();
        world.Mixer.Recording = s.Recording;
        HostHooks.SetScreenSize(world, HostHooks.ReferenceWidth, HostHooks.ReferenceHeight);
        long frame = 0;
        using var stop = new StopSignal();
        try
        {
            world.LoadNow(s.Scene);
            // A script may end the run by itself (an autoplayed duty at its terminus).
            while (!stop.Requested && !AppLifetime.StopRequested && (s.Frames is not int n || frame < n))
            {
                world.Frame();
                frame++;
            }
            AppLifetime.NotifyStopping();
        }
        catch (Exception ex)
        {
            return Crash.Report(ex, frame);
        }
        Prefs.Flush();
        Log.Info($"headless: {frame} frames of \"{s.Scene}\" done");
        return Program.Ok;
    }

    /// <summary>Ctrl+C or SIGTERM end an open-ended headless run in order (preferences saved).</summary>
    private sealed class StopSignal : IDisposable
    {
        private volatile bool _requested;
        private readonly PosixSignalRegistration? _term;
        private readonly PosixSignalRegistration? _int;

        public StopSignal()
        {
            try
            {
                _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
                _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            }
            catch (PlatformNotSupportedException)
            {
                // Without signal hooks the default (immediate exit) applies.
            }
        }

        public bool Requested => _requested;

        private void OnSignal(PosixSignalContext c)
        {
            c.Cancel = true;
            _requested = true;
        }

        public void Dispose()
        {
            _int?.Dispose();
            _term?.Dispose();
        }
    }
}
