using System.Reflection;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// A lead car carrying <see cref="DriveController"/> on a straight run with the cab controls it finds by name
/// and one object per scene reference, named after its field. Starts from application-start state.
/// </summary>
internal sealed class DriveFixture
{
    /// <summary>Handle values in the middle of each band of the master controller, as constants for test rows.</summary>
    public const float EB = Min + 0.5f * Band, B4 = Min + 1.5f * Band, B3 = Min + 2.5f * Band, B2 = Min + 3.5f * Band, B1 = Min + 4.5f * Band,
        N = Min + 5.5f * Band, P1 = Min + 6.5f * Band, P2 = Min + 7.5f * Band, P3 = Min + 8.5f * Band;

    private const float Min = MasterControllerModel.Min, Band = MasterControllerModel.BandWidth;

    public static readonly IReadOnlyList<string> Lamps = MasterControllerModel.LampNames;

    // Objects the script finds by name; the fixture builds them as the cab's UI.
    private static readonly HashSet<string> FoundByName =
        ["lightbuttun", "mascon", "brake", "P0", "P1", "P2", "P3", "B0", "B1", "B2", "B3", "B4", "EB", "Forward", "Reverse", "kyoritext", "objB", "atsbuttunryukyu"];

    private static readonly HashSet<string> SoundObjects =
    [
        "kasoku001", "kasoku002", "kasoku003", "kasoku2001", "kasoku2002", "kasoku2003",
        "kasoku0000tokyu", "kasoku0001tokyu", "kasoku0002tokyu", "kasoku0003tokyu", "kasoku0004tokyu",
        "Gensoku", "Gensoku0", "dakou1", "dakou2", "carve", "PointSound", "joint",
        "kitekiobj", "kitekiobj2", "Buzzobj", "Meroobj", "EBsound", "teishiobj",
    ];

    private static int _serial;

    private DriveFixture(World world, DriveController dc)
    {
        World = world;
        Dc = dc;
    }

    public World World { get; }
    public DriveController Dc { get; }
    public GameObject Car => Dc.GameObject;

    /// <summary>
    /// Fresh state, the duty flags, then <paramref name="before"/> (preferences, selection flags) ahead of the
    /// scene's creation, which reads them; <paramref name="scenery"/> adds objects to the scene (markers).
    /// </summary>
    public static DriveFixture Start(bool conductor = false, Action? before = null, Action? scenery = null)
    {
        TestWorld.Fresh();
        StageController.Conductor = conductor;
        StageController.Driver = !conductor;
        before?.Invoke();

        var world = new World();
        DriveController? dc = null;
        string name = $"drive-fixture-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ =>
        {
            dc = Build();
            scenery?.Invoke();
        });
        world.LoadNow(name);
        return new DriveFixture(world, dc!);
    }

    private static DriveController Build()
    {
        var car = new GameObject("Ryukyu11") { Tag = "Player" };
        car.AddComponent<Body>();
        car.AddComponent(new Volume { Size = new System.Numerics.Vector3(2.8f, 3.6f, 12f) });
        car.AddComponent<AudioSource>();
        var dc = car.AddComponent<DriveController>();

        foreach (var f in typeof(DriveController).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType != typeof(GameObject) || FoundByName.Contains(f.Name)) continue;
            var go = new GameObject(f.Name, car);
            if (SoundObjects.Contains(f.Name)) go.AddComponent(new AudioSource { PlayWhileShown = true });
            if (f.Name is "DriveCamera" or "camera2") go.AddComponent<Camera>();
            f.SetValue(dc, go);
        }
        // The stop reference point sits at the front face of the lead car's volume, as on the real train.
        dc.objA!.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, CarFront);

        var canvas = new GameObject("Canvas01");
        canvas.AddComponent<Canvas>();
        new GameObject("acselSlider", canvas);
        var brakeSlider = Ui("brakeSlider", canvas, 40, 200, 60, 400);
        dc.Slider2 = brakeSlider.AddComponent(new Slider { Min = MasterControllerModel.Min, Max = MasterControllerModel.Max, Direction = SliderDirection.TopToBottom });

        for (int i = 0; i < Lamps.Count; i++)
            Ui(Lamps[i], canvas, 120, 200 + 40 * i, 40, 30).AddComponent(new Image { BlocksPresses = false });
        Ui("EB", canvas, 120, 600, 40, 30).AddComponent(new Image { BlocksPresses = false });

        Button("Forward", canvas, 300, 600).Pressed += dc.TappedForward;
        Button("Reverse", canvas, 420, 600).Pressed += dc.TappedReverse;
        var horn = Button("kiteki", canvas, 540, 600);
        horn.Pressed += dc.Tappedkiteki;
        horn.Released += dc.Hanasukiteki;
        var buzz = Button("buzz", canvas, 660, 600);
        buzz.Pressed += dc.TappedBuzz;
        buzz.Released += dc.HanasuBuzz;
        var mero = Button("mero", canvas, 780, 600);
        mero.Pressed += dc.TappeMero;
        mero.Released += dc.HanasuMero;
        var ats = Button("atsbuttunryukyu", canvas, 900, 600);
        ats.Pressed += dc.TappedATS;
        dc.atsbuttunryukyu = ats.GameObject;
        Button("lightbuttun", canvas, 1020, 600);
        var kyori = Ui("kyoritext", canvas, 600, 100, 200, 40);
        kyori.AddComponent(new teishiiti { text = kyori.AddComponent(new Label { Text = "" }) });
        return dc;
    }

    /// <summary>Distance from the lead car's origin to the front face of its volume (where objA sits).</summary>
    public const float CarFront = 6f;

    /// <summary>
    /// A marker volume on the fixture's straight track (x = 0, running towards +z): its object stands at
    /// <paramref name="z"/>, and the volume reaches <paramref name="length"/> forwards from
    /// <paramref name="from"/> beyond the object. Call it from the scenery of <see cref="Start"/>.
    /// </summary>
    public static GameObject Marker(string name, float z, float length = 1f, float from = 0f, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null) go.Tag = tag;
        go.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, z);
        go.AddComponent(new Volume
        {
            Center = new System.Numerics.Vector3(0f, 0f, from + length / 2f),
            Size = new System.Numerics.Vector3(2f, 3f, length),
        });
        return go;
    }

    /// <summary>World z of the stop reference point at the lead car's front.</summary>
    public float FrontZ => Dc.objA!.Transform.Position.Z;

    /// <summary>Moves the lead car so its front (objA) stands at <paramref name="z"/>.</summary>
    public void PlaceFront(float z) => Car.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, z - CarFront);

    private static GameObject Ui(string name, GameObject parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.TopLeft(x, y, w, h));
        return go;
    }

    private static Button Button(string name, GameObject parent, float x, float y)
    {
        var go = Ui(name, parent, x, y, 100, 60);
        go.AddComponent(new Image { Color = Color.Gray });
        return go.AddComponent<Button>();
    }

    public GameObject Obj(string name)
        => World.Scene.FindObject(name) ?? throw new InvalidOperationException($"fixture has no object \"{name}\"");

    public bool Shown(string name) => Obj(name).ActiveSelf;

    public void Frame(int n = 1) => World.Run(n);

    public float Handle
    {
        get => Dc.Slider2!.Value;
        set => Dc.Slider2!.Value = value;
    }

    /// <summary>Puts the handle in a band and lets one standing frame set the notch flags from it.</summary>
    public void Engage(float handle)
    {
        Handle = handle;
        Frame();
    }

    /// <summary>The lamp objects lit now, by object name.</summary>
    public string[] LitLamps() => Lamps.Where(Shown).ToArray();
}
