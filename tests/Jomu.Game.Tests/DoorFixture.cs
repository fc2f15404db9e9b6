using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// The player's lead car with its four door-leaf groups (each holding a middle leaf), the front end <c>kao4</c>,
/// <see cref="DriveDoor"/> on a child with its own audio source, and the door panel built by
/// <see cref="DoorUiKit"/> on a cab canvas with its buttons bound as the game scene binds them. The train's
/// speed, rest and zone flags and the departure signals are class-wide fields the test sets directly.
/// The door clips are silent test clips of different lengths, so the clip a one-shot played can be told by
/// how long its voice lives; the kit's sound objects are muted so that only those one-shots make voices.
/// </summary>
internal sealed class DoorFixture
{
    /// <summary>Lengths of the fixture's clips, far enough apart to tell them by frames.</summary>
    public static readonly Dictionary<string, float> ClipSeconds = new()
    {
        ["sound1"] = 0.1f,
        ["sound2"] = 0.25f,
        ["sound3"] = 0.4f,
        ["soundkati"] = 0.55f,
    };

    private static int _serial;

    private DoorFixture(World world, TestDriveDoor door, DoorUi ui, GameObject car)
    {
        World = world;
        Door = door;
        Ui = ui;
        Car = car;
    }

    public World World { get; }
    public TestDriveDoor Door { get; }
    public DoorUi Ui { get; }
    public GameObject Car { get; }

    /// <summary>
    /// Application start, the stage selected as the menus leave it and its duty and direction published as the
    /// stage set-up does, then <paramref name="before"/> (train variant, preferences), then the scene is built
    /// and created. Stage 0 leaves duty and direction as <paramref name="before"/> sets them.
    /// </summary>
    public static DoorFixture Start(int stage, bool express = false, Action? before = null)
    {
        TestWorld.Fresh();
        if (stage > 0)
        {
            StageFixture.Select(stage, express);
            var info = new StageInfo(stage, express);
            StageController.Conductor = info.Conductor;
            StageController.Driver = info.Driver;
            StageController.kudari = info.Down;
        }
        before?.Invoke();

        var world = new World();
        TestDriveDoor? door = null;
        DoorUi? ui = null;
        GameObject? car = null;
        string name = $"door-fixture-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ => (door, ui, car) = Build());
        world.LoadNow(name);
        return new DoorFixture(world, door!, ui!, car!);
    }

    /// <summary>Driver, one-man and conductor stages of each course, by direction.</summary>
    public const int DriverUp = 7, DriverDown = 8, OneManUp = 4, OneManDown = 5, ConductorUp = 1, ConductorDown = 2;

    private static (TestDriveDoor, DoorUi, GameObject) Build()
    {
        var car = new GameObject("Ryukyu11");
        var frame = new GameObject("frame", car);
        // Leaves start away from their shut places: the script puts them there.
        var door1 = LeafGroup(frame, "Door1", "nakadoor1");
        var door2 = LeafGroup(frame, "Door2", "nakadoor2");
        var door12 = LeafGroup(frame, "Door12", "nakadoor3");
        var door22 = LeafGroup(frame, "Door22", "nakadoor4");
        var kao4 = new GameObject("kao4", frame);
        kao4.SetActive(false);

        var canvas = new GameObject(CabUiKit.CanvasName);
        canvas.AddComponent<Canvas>();
        var ui = DoorUiKit.Build(canvas, car);
        foreach (var s in new[] { ui.MoveObj, ui.MoveObj2, ui.Buzz }) s.GetComponent<AudioSource>()!.Enabled = false;

        var carrier = new GameObject("DriveDoor", car);
        carrier.AddComponent<AudioSource>();
        var door = carrier.AddComponent(new TestDriveDoor
        {
            Door1 = door1, Door2 = door2, Door12 = door12, Door22 = door22,
            nakadoor1 = door1.FindChild("nakadoor1"), nakadoor2 = door2.FindChild("nakadoor2"),
            nakadoor3 = door12.FindChild("nakadoor3"), nakadoor4 = door22.FindChild("nakadoor4"),
            kao4 = kao4,
        });
        ui.Wire(door);
        foreach (var (field, seconds) in ClipSeconds)
            typeof(DriveDoor).GetField(field)!.SetValue(door, new AudioClip(field, new float[(int)(seconds * AudioClip.DefaultSampleRate)]));
        ui.OpenRButton.Pressed += door.TappedOpen;
        ui.CloseRButton.Pressed += door.TappedClose;
        ui.OpenLButton.Pressed += door.TappedOpen2;
        ui.CloseLButton.Pressed += door.TappedClose2;
        return (door, ui, car);
    }

    private static GameObject LeafGroup(GameObject frame, string name, string middle)
    {
        var group = new GameObject(name, frame);
        group.Transform.LocalPosition = new Vector3(3f, -2f, 7f);
        new GameObject(middle, group);
        return group;
    }

    // ---- stepping ----

    public void Frames(int n) => World.Run(n);

    public void Seconds(float s) => World.Run((int)MathF.Round(s * 60f));

    /// <summary>The eleven frames the script only counts; the next frame is the first with door logic.</summary>
    public void PastStartUp() => World.Run(11);

    // ---- reading ----

    public GameObject Get(string name) => World.Scene.FindObject(name) ?? throw new InvalidOperationException($"fixture has no {name}");

    public bool Shown(string name) => Get(name).ActiveSelf;

    public Vector3 Leaf(string name) => Get(name).Transform.LocalPosition;

    /// <summary>Front and rear leaf of a side: "R" (Door1, Door2) or "L" (Door12, Door22).</summary>
    public (GameObject Front, GameObject Rear) Pair(string side)
        => side == "R" ? (Door.Door1!, Door.Door2!) : (Door.Door12!, Door.Door22!);

    public void Open(string side)
    {
        if (side == "R") Door.TappedOpen(); else Door.TappedOpen2();
    }

    public void Close(string side)
    {
        if (side == "R") Door.TappedClose(); else Door.TappedClose2();
    }

    public static bool Opened(string side) => side == "R" ? DriveDoor.RightOpened : DriveDoor.LeftOpened;

    public bool Lamp(string side) => Shown(side == "R" ? "sokutouRight" : "sokutouLeft");

    public bool Opening(string side) => side == "R" ? Door.isOpen : Door.isOpen2;

    public bool Closing(string side) => side == "R" ? Door.isClose : Door.isClose2;

    /// <summary>Voices playing now: with the sound objects muted, the door's own one-shots.</summary>
    public int Voices => World.Mixer.VoiceCount;

    /// <summary>
    /// Runs frames until the door's one-shot voices have ended and names the clip by how long the last one
    /// lived; null when none was playing.
    /// </summary>
    public string? HeardClip()
    {
        if (Voices == 0) return null;
        int frames = 0;
        while (Voices > 0 && frames < 120)
        {
            World.Frame();
            frames++;
        }
        float lived = frames / 60f;
        foreach (var (clip, seconds) in ClipSeconds)
            if (MathF.Abs(seconds - lived) <= 2.5f / 60f) return clip;
        return $"a voice of {lived:0.000} s";
    }
}

/// <summary>The door script with the announcements' departure flags of stations 3 and 7 under the test's control.</summary>
public sealed class TestDriveDoor : DriveDoor
{
    public bool Sta3, Sta7;
    protected override bool sta3hassyaok => Sta3;
    protected override bool sta7hassyaok => Sta7;
}
