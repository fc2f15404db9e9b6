using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Passengers;

namespace Jomu.Bench;

/// <summary>
/// The busiest view of the line: stage 14 local at high quality, autoplayed from seed 1, standing at its first
/// stop (the station it starts from, station 9) with the doors open and the platform's passengers walking in. Found by running the course headless in
/// this process; the window run replays it with <c>--skip</c> (the same fixed frame time and seed give the
/// same frames).
/// </summary>
internal static class BusiestMoment
{
    public const string Stage = "14", Quality = "high", Seed = "1";

    /// <summary>Frames after the doors have opened before the measured frames begin: the queue is on its way in.</summary>
    private const int AfterOpening = 30;

    /// <summary>The options of the run, for the window child.</summary>
    public static string[] RunOptions => ["--stage", Stage, "--service", "local", "--time", "day", "--quality", Quality, "--seed", Seed, "--autoplay"];

    /// <summary>The frame to skip to, and the passengers standing on the line then.</summary>
    public static (int Frame, int Passengers) Find()
    {
        SceneShape.PrepareSim1(Stage, Quality, autoplay: true);
        var world = new World();
        world.LoadNow("sim1");
        for (int frame = 0; frame < 60 * 60 * 10; frame++)
        {
            world.Frame();
            if (!DriveDoor.LeftOpened && !DriveDoor.RightOpened) continue;
            for (int i = 0; i < AfterOpening; i++) world.Frame();
            int passengers = world.Scene.FindAll<human>(includeHidden: false).Count;
            return (frame + 1 + AfterOpening, passengers);
        }
        throw new InvalidOperationException($"stage {Stage} never opened its doors");
    }
}
