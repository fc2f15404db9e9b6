using Jomu.Desktop.Hosting;
using Jomu.Engine;

namespace Jomu.Desktop.Tests;

/// <summary>
/// The headless host in this process: a script ends the run through the engine's stop request, and the work
/// scripts registered for the host's stop runs once, however the run ended.
/// </summary>
[Collection("World")]
public sealed class HeadlessHostTests : IDisposable
{
    private const string SceneName = "__headless-stop";

    public HeadlessHostTests()
    {
        Time.Reset();
        AppLifetime.Reset();
        Prefs.UseMemory();
        StopsAt.Frames = 0;
        StopsAt.Stopped = 0;
    }

    public void Dispose()
    {
        AppLifetime.Reset();
        Time.Reset();
    }

    /// <summary>Asks for the end of the run at frame <see cref="At"/> (0: never) and counts the host's stops.</summary>
    private sealed class StopsAt : Behaviour
    {
        public static int Frames, Stopped;
        public int At;

        // Every copy registers the same work, as a script created in each new scene would.
        public override void OnCreate() => AppLifetime.OnStopping(static () => Stopped++);

        public override void OnFrame()
        {
            if (At > 0 && ++Frames == At) AppLifetime.RequestStop();
        }
    }

    [Theory]
    [InlineData(5, 50, 5)] // the script ends the run: not one frame more
    [InlineData(5, 3, 3)] // --frames runs out first
    [InlineData(0, 4, 4)] // nobody asks
    public void The_run_ends_at_a_request_or_its_frames_and_the_stop_work_runs_once(int stopAt, int frames, int expected)
    {
        Scenes.Register(SceneName, _ =>
        {
            new GameObject("stopper").AddComponent(new StopsAt { At = stopAt });
            new GameObject("second").AddComponent(new StopsAt());
        });
        int code = HeadlessHost.Run(new HostSettings(SceneName, Path.GetTempPath(), frames, null, false));
        Assert.Equal(Program.Ok, code);
        Assert.Equal(expected, Time.FrameCount);
        Assert.Equal(1, StopsAt.Stopped);
        // A second stop (a host that calls it twice) does not repeat the work.
        AppLifetime.NotifyStopping();
        Assert.Equal(1, StopsAt.Stopped);
    }
}
