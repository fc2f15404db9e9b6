using Jomu.Engine;

namespace Jomu.Desktop.Hosting;

/// <summary>
/// The game without a window or sound: the same world loop at the fixed frame time, as fast as it goes.
/// Raylib is never touched, so it runs on machines without a display (CI).
/// </summary>
internal static class HeadlessHost
{
    /// <summary>Runs the game; <paramref name="signal"/> stands in for the process's own signal hooks (tests).</summary>
    public static int Run(HostSettings s, StopSignal? signal = null)
    {
        var world = new World();
        world.Mixer.Recording = s.Recording;
        HostHooks.SetScreenSize(world, HostHooks.ReferenceWidth, HostHooks.ReferenceHeight);
        long frame = 0;
        string? failure = null;
        using var own = signal is null ? new StopSignal() : null;
        var stop = signal ?? own!;
        try
        {
            world.LoadNow(s.Scene);
            // A script may end the run by itself (an autoplayed duty at its terminus).
            while (!stop.Requested && !AppLifetime.StopRequested && (s.Frames is not int n || frame < n))
            {
                world.Frame();
                frame++;
            }
            var cause = stop.Requested ? StopCause.Signal : AppLifetime.StopRequested ? StopCause.Ended : StopCause.Frames;
            failure = AppLifetime.NotifyStopping(cause.Reason(windowed: false));
        }
        catch (Exception ex)
        {
            return Crash.Report(ex, frame);
        }
        Prefs.Flush();
        Log.Info($"headless: {frame} frames of \"{s.Scene}\" done{(stop.Requested ? " (stopped by a signal)" : "")}");
        return failure is not null ? Program.Fail(Program.Failed, failure) : Program.Ok;
    }
}
