using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Puts the automatic train's scripts on its three cars (the train kit builds the cars): the lead car's controller
/// with its running sounds, lights and handles, the trailing cars, the lead car's doors with their lamps, and the
/// second door set on the trailing cars. On the lowest quality the train is absent: its cars are built hidden, so
/// none of its scripts ever starts and the run draws nothing for it.
/// </summary>
public static class AutoTrainKit
{
    /// <summary>What the kit put on the train.</summary>
    public sealed class Result
    {
        public TrainControllerRyukyu Controller { get; internal set; } = null!;
        public HuzuiDummy Middle { get; internal set; } = null!;
        public KoubiDummy Rear { get; internal set; } = null!;
        public DoorDummy Doors { get; internal set; } = null!;
        /// <summary>The second door set of the middle and the rear car.</summary>
        public DoorNewDummy[] CarDoors { get; } = new DoorNewDummy[2];
    }

    // Side lamps (lit while a door of that side is open) and the cab's pilot lamp.
    private static readonly Material SideLamp = new("autoDoorSideLamp", new Color(1f, 0.42f, 0.08f)) { Emission = 1f };
    private static readonly Material Pilot = new("pilotLamp", new Color(1f, 0.75f, 0.2f)) { Emission = 1f };

    /// <summary>Wires the scripts onto <paramref name="train"/>; hides the cars on the lowest quality.</summary>
    public static Result Build(TrainKit.AutoTrain train, GameObject unused)
    {
        ArgumentNullException.ThrowIfNull(train);
        GameObject Dummy(string name) => new(name, unused);
        var lead = train.Lead;
        var result = new Result();

        lead.Root.AddComponent(new AudioSource());
        var sounds = BuildRunningSounds(lead.Root);
        var controller = lead.Root.AddComponent(new TrainControllerRyukyu
        {
            lightobj = train.lightobj,
            teishiobj = Dummy("teishiobj01"),
            accelhandle = train.accelhandle, brakehandle = train.brakehandle,
            kao1 = lead.Kao[1], kao2 = lead.Kao[2], kao3 = lead.Kao[3], kao4 = lead.Kao[4],
            AmeObj = train.AmeObj,
        });
        sounds.Wire(controller);
        result.Controller = controller;
        result.Middle = train.Middle.Root.AddComponent(new HuzuiDummy());
        var rear = train.Rear;
        result.Rear = rear.Root.AddComponent(new KoubiDummy { kao1 = rear.Kao[1], kao2 = rear.Kao[2], kao3 = rear.Kao[3], kao4 = rear.Kao[4] });

        var carrier = new GameObject("DoorDummy", lead.Root);
        carrier.AddComponent(new AudioSource { Spatial = true, MinDistance = 4f, MaxDistance = 80f });
        var (right, left) = SideLamps(lead);
        result.Doors = carrier.AddComponent(new DoorDummy
        {
            pilotlamp = PilotLamp(lead),
            sound2 = SoundBank.Get("door"),
            Door1 = lead.Door1, Door2 = lead.Door2, Door12 = lead.Door12, Door22 = lead.Door22,
            sokutouRight = right, sokutouLeft = left,
            OpenObj = Dummy("OpenObj01"), CloseObj = Dummy("CloseObj01"), OpenObj2 = Dummy("OpenObj201"), CloseObj2 = Dummy("CloseObj201"),
            OpenObjred = Dummy("OpenObjred01"), CloseObjred = Dummy("CloseObjred01"),
            OpenObj2red = Dummy("OpenObj2red01"), CloseObj2red = Dummy("CloseObj2red01"),
            MoveObj = Dummy("MoveObj01"), MoveObj2 = Dummy("MoveObj201"),
        });

        // The trailing cars work their own leaves, following the lead car's station flags.
        int i = 0;
        foreach (var car in new[] { train.Middle, rear })
        {
            var (r, l) = SideLamps(car);
            result.CarDoors[i++] = car.Root.AddComponent(new DoorNewDummy
            {
                pilotlamp = Dummy($"pilotlamp0{car.Index}"),
                Door1 = car.Door1, Door2 = car.Door2, Door12 = car.Door12, Door22 = car.Door22,
                sokutouRight = r, sokutouLeft = l,
            });
        }

        if (QualityLevels.Stored == Quality.VeryLow)
            foreach (var car in train.Cars) car.Root.SetActive(false);
        return result;
    }

    /// <summary>The side lamps of a car, right and left, high on its flanks as on the player's train, dark until a door opens.</summary>
    private static (GameObject Right, GameObject Left) SideLamps(TrainKit.Car car)
    {
        string n = car.Root.Name;
        GameObject Side(string name, float x)
        {
            var lamp = TrainKit.Part(car.BodyFrame, name, new(x, DoorNewKit.SideLampY, car.BodyCentreZ), new(0.02f, 0.06f, 0.12f), SideLamp);
            lamp.SetActive(false);
            return lamp;
        }
        return (Side($"sokutouRight-{n}", TrainKit.HalfWidth + 0.012f), Side($"sokutouLeft-{n}", -TrainKit.HalfWidth - 0.012f));
    }

    private static GameObject PilotLamp(TrainKit.Car lead)
    {
        var group = new GameObject("pilotlamp01", lead.BodyFrame);
        TrainKit.Part(group, "lamp", new(0.35f, 0.17f, lead.FrontZ - 0.45f), new(0.05f, 0.02f, 0.05f), Pilot);
        return group;
    }

    // ---------------------------------------------------------------- running sounds

    /// <summary>The sound objects of the lead car, heard from beside the line (a passing train is heard).</summary>
    public sealed class Sounds
    {
        public Dictionary<string, GameObject> Objects { get; } = new(StringComparer.Ordinal);

        public void Wire(TrainControllerRyukyu c)
        {
            GameObject? O(string name) => Objects.GetValueOrDefault(name);
            c.kasoku001 = O("kasoku001"); c.kasoku002 = O("kasoku002"); c.kasoku003 = O("kasoku003");
            c.kasoku2001 = O("kasoku2001"); c.kasoku2002 = O("kasoku2002"); c.kasoku2003 = O("kasoku2003");
            c.kasoku0000tokyu = O("kasoku0000tokyu"); c.kasoku0001tokyu = O("kasoku0001tokyu"); c.kasoku0002tokyu = O("kasoku0002tokyu");
            c.kasoku0003tokyu = O("kasoku0003tokyu"); c.kasoku0004tokyu = O("kasoku0004tokyu");
            c.Gensoku = O("Gensoku"); c.Gensoku0 = O("Gensoku0");
            c.kitekiobj = O("kitekiobj"); c.kitekiobj2 = O("kitekiobj2");
            c.dakou1 = O("dakou1"); c.dakou2 = O("dakou2"); c.carve = O("carve"); c.PointSound = O("PointSound"); c.joint = O("joint");
        }
    }

    /// <summary>
    /// The running and motor sound objects of the automatic train, hidden until the script shows them. This is the one
    /// place that picks their clips; the train sounds of the player's train can take it over whole.
    /// </summary>
    public static Sounds BuildRunningSounds(GameObject lead)
    {
        var sounds = new Sounds();
        var holder = new GameObject("AutoTrainSounds", lead);
        void Add(string name, string clip, bool loop, float volume)
        {
            // Names of their own: the player's cab has sound objects of the same roles.
            var go = new GameObject(name + "01", holder);
            go.AddComponent(new AudioSource
            {
                Clip = SoundBank.Get(clip), Loop = loop, PlayWhileShown = true, Volume = volume,
                Spatial = true, MinDistance = 6f, MaxDistance = 160f,
            });
            // One-shots sound again on every show: they hide themselves once played.
            if (!loop) go.AddComponent(new SoundOnce());
            go.SetActive(false);
            sounds.Objects[name] = go;
        }
        foreach (var m in new[] { "kasoku001", "kasoku002", "kasoku003", "kasoku2001", "kasoku2002", "kasoku2003",
                     "kasoku0000tokyu", "kasoku0001tokyu", "kasoku0002tokyu", "kasoku0003tokyu", "kasoku0004tokyu", "Gensoku", "Gensoku0" })
            Add(m, "motor", loop: true, volume: 0.5f);
        Add("kitekiobj", "horn", loop: true, volume: 0.8f);
        Add("kitekiobj2", "horn", loop: false, volume: 0.6f);
        Add("dakou1", "running", loop: true, volume: 0.9f);
        Add("dakou2", "running", loop: true, volume: 1f);
        Add("carve", "running", loop: true, volume: 0.4f);
        Add("joint", "joint", loop: false, volume: 0.9f);
        Add("PointSound", "joint", loop: false, volume: 0.9f);
        return sounds;
    }
}
